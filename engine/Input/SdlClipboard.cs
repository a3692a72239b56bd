/*
 * Carries clipboard text between managed strings and SDL's UTF-8 buffers, throwing SDL's error on
 * failure for Clipboard to log; SdlLibrary.TryBind must have succeeded first.
 */
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>The desktop clipboard, through the window's SDL library.</summary>
internal sealed unsafe class SdlClipboard : IClipboardStore
{
    public string Get()
    {
        var text = SdlLibrary.GetClipboardText();
        if (text == null)
        {
            throw new InvalidOperationException(SdlLibrary.LastError());
        }

        try
        {
            return Marshal.PtrToStringUTF8((nint)text) ?? "";
        }
        finally
        {
            // SDL allocated this buffer for the caller, so SDL's own free releases it, even if
            // decoding throws.
            SdlLibrary.Free(text);
        }
    }

    public void Set(string text)
    {
        var utf8 = Marshal.StringToCoTaskMemUTF8(text);
        try
        {
            if (SdlLibrary.SetClipboardText((byte*)utf8) < 0)
            {
                throw new InvalidOperationException(SdlLibrary.LastError());
            }
        }
        finally
        {
            // Zeroes the unmanaged copy before freeing it, since the text may be a password.
            Marshal.ZeroFreeCoTaskMemUTF8(utf8);
        }
    }
}
