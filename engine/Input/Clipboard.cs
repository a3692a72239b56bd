namespace Engine;

/// <summary>
/// The desktop clipboard's text, for text fields (a player pastes an account or a password). The
/// window host connects it to the window system; without a window it keeps the text itself, so a
/// headless run can copy and paste within the process.
/// </summary>
public static class Clipboard
{
    private static IClipboardStore _store = new ProcessClipboard();

    /// <summary>The clipboard's text; empty when it holds none. A clipboard that cannot be read reads
    /// as empty and one that cannot be written keeps what it had; both are logged.</summary>
    public static string text
    {
        get
        {
            try
            {
                return _store.Get();
            }
#pragma warning disable CA1031 // The window system's fault: nothing to paste, and the edit goes on.
            catch (Exception e)
#pragma warning restore CA1031
            {
                EngineLog.Error($"the clipboard could not be read: {e.Message}");
                return "";
            }
        }

        set => Write(value);
    }

    /// <summary>Puts text on the clipboard; false, logged, when the clipboard refused it.</summary>
    public static bool Write(string? value)
    {
        try
        {
            _store.Set(value ?? "");
            return true;
        }
#pragma warning disable CA1031 // The window system's fault: nothing copied, and the edit goes on.
        catch (Exception e)
#pragma warning restore CA1031
        {
            EngineLog.Error($"the clipboard could not be written: {e.Message}");
            return false;
        }
    }

    internal static void Use(IClipboardStore store) => _store = store;

    internal static void Reset() => _store = new ProcessClipboard();

    /// <summary>A clipboard of the process's own.</summary>
    private sealed class ProcessClipboard : IClipboardStore
    {
        private string _text = "";

        public string Get() => _text;

        public void Set(string text) => _text = text;
    }
}

/// <summary>Where the clipboard's text lives.</summary>
internal interface IClipboardStore
{
    string Get();

    void Set(string text);
}
