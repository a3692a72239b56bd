using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// Makes sure the sound library finds a device. Without one, the OpenAL library is told to use its
/// silent null driver, so the client runs mute instead of failing. The variable must be set in the
/// native environment (libc setenv): the managed environment does not reach the native library.
/// </summary>
public static partial class AudioDevice
{
    public static bool Silent { get; private set; }

    /// <summary>Call before the window host starts its audio.</summary>
    public static void PrepareForHost()
    {
        if (HasDevice())
        {
            return;
        }

        Silent = true;
        if (OperatingSystem.IsLinux() && Environment.GetEnvironmentVariable("ALSOFT_DRIVERS") == null)
        {
            _ = SetEnv("ALSOFT_DRIVERS", "null", 1);
            Environment.SetEnvironmentVariable("ALSOFT_DRIVERS", "null");
        }

        EngineLog.Info("no sound device found: running silent");
    }

    private static bool HasDevice()
    {
        if (!OperatingSystem.IsLinux())
        {
            return true;
        }

        if (Environment.GetEnvironmentVariable("ALSOFT_DRIVERS") == "null")
        {
            return false;
        }

        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))
            || (runtime != null && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0")))))
        {
            return true;
        }

        return Directory.Exists("/dev/snd") && Directory.EnumerateFiles("/dev/snd", "pcmC*p").Any();
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
