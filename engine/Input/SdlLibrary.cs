using System.Reflection;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// The few functions of the window's SDL2 library that MonoGame does not expose: the event watch and
/// the clipboard. They are taken from the very copy of the library MonoGame has loaded and set up (a
/// second copy would be a second, silent, event queue), checked by its video being initialised.
/// </summary>
internal static unsafe class SdlLibrary
{
    private const uint InitVideo = 0x20;

    private static readonly string[] Names = ["libSDL2-2.0.so.0", "SDL2.dll", "libSDL2-2.0.0.dylib", "libSDL2.so"];

    public static delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, byte*, int>, nint, void> AddEventWatch { get; private set; }

    public static delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, byte*, int>, nint, void> DelEventWatch { get; private set; }

    public static delegate* unmanaged[Cdecl]<byte*> GetClipboardText { get; private set; }

    public static delegate* unmanaged[Cdecl]<byte*, int> SetClipboardText { get; private set; }

    public static delegate* unmanaged[Cdecl]<void*, void> Free { get; private set; }

    public static delegate* unmanaged[Cdecl]<byte*> GetError { get; private set; }

    /// <summary>Finds the functions in the window's library; false, with the reason, when that library
    /// is not loaded or not the one the window runs on.</summary>
    public static bool TryBind(out string reason)
    {
        foreach (var path in Candidates())
        {
            if (!NativeLibrary.TryLoad(path, out var handle))
            {
                continue;
            }

            if (!NativeLibrary.TryGetExport(handle, "SDL_WasInit", out var wasInit)
                || ((delegate* unmanaged[Cdecl]<uint, uint>)wasInit)(InitVideo) == 0)
            {
                // A copy of the library that the window does not run on.
                NativeLibrary.Free(handle);
                continue;
            }

            AddEventWatch = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, byte*, int>, nint, void>)NativeLibrary.GetExport(handle, "SDL_AddEventWatch");
            DelEventWatch = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, byte*, int>, nint, void>)NativeLibrary.GetExport(handle, "SDL_DelEventWatch");
            GetClipboardText = (delegate* unmanaged[Cdecl]<byte*>)NativeLibrary.GetExport(handle, "SDL_GetClipboardText");
            SetClipboardText = (delegate* unmanaged[Cdecl]<byte*, int>)NativeLibrary.GetExport(handle, "SDL_SetClipboardText");
            Free = (delegate* unmanaged[Cdecl]<void*, void>)NativeLibrary.GetExport(handle, "SDL_free");
            GetError = (delegate* unmanaged[Cdecl]<byte*>)NativeLibrary.GetExport(handle, "SDL_GetError");
            reason = "";
            return true;
        }

        reason = "no SDL2 library with its video set up was found beside MonoGame";
        return false;
    }

    /// <summary>The library's last error message.</summary>
    public static string LastError() => Marshal.PtrToStringUTF8((nint)GetError()) ?? "";

    /// <summary>By name first (the loaded copy answers to its own name), then where MonoGame keeps it.</summary>
    private static IEnumerable<string> Candidates()
    {
        var folders = new[]
        {
            Path.Combine(AppContext.BaseDirectory, "runtimes", RuntimeInformation.RuntimeIdentifier, "native"),
            AppContext.BaseDirectory,
            Path.GetDirectoryName(typeof(Microsoft.Xna.Framework.Game).GetTypeInfo().Assembly.Location) ?? AppContext.BaseDirectory,
        };
        foreach (var name in Names)
        {
            yield return name;
            foreach (var folder in folders)
            {
                var path = Path.Combine(folder, name);
                if (File.Exists(path))
                {
                    yield return path;
                }
            }
        }
    }
}
