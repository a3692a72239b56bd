using Engine;

namespace Common;

/// <summary>The desktop's device id: a random identifier made on first use and kept in a file, so it
/// stays the same for the install.</summary>
internal static class DeviceId
{
    internal static string Load(string path)
    {
        try
        {
            if (File.Exists(path) && Guid.TryParseExact(File.ReadAllText(path).Trim(), "D", out var kept))
            {
                return kept.ToString("D");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"the device id file {path} cannot be read: {e.Message}");
        }

        var id = Guid.NewGuid().ToString("D");
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            File.WriteAllText(path, id);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"the device id could not be kept in {path}: {e.Message}; it holds for this run only");
        }

        return id;
    }
}
