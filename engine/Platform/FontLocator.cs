using System.Diagnostics;

namespace Engine;

/// <summary>
/// Finds a font that covers Chinese: the configured file first, then what fontconfig offers for
/// Chinese, then the known places of the Debian CJK font packages.
/// </summary>
public static class FontLocator
{
    public const string FontPackage = "fonts-wqy-microhei";

    public static readonly string[] KnownPaths =
    [
        "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc",
        "/usr/share/fonts/truetype/wqy/wqy-zenhei.ttc",
        "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc",
    ];

    /// <summary>The font file and face index to use. Throws <see cref="FileNotFoundException"/> with a
    /// message naming the font package when there is none.</summary>
    public static (string Path, int Face) Find(string? configuredPath)
    {
        if (!string.IsNullOrWhiteSpace(configuredPath))
        {
            if (File.Exists(configuredPath))
            {
                return (configuredPath, 0);
            }

            EngineLog.Warning($"configured font {configuredPath} does not exist; looking elsewhere");
        }

        var fromFontconfig = AskFontconfig();
        if (fromFontconfig != null)
        {
            return fromFontconfig.Value;
        }

        foreach (var path in KnownPaths)
        {
            if (File.Exists(path))
            {
                return (path, 0);
            }
        }

        throw new FileNotFoundException(
            $"No font with Chinese characters was found. Install the Debian package {FontPackage} (apt-get install {FontPackage}) or set Fonts:Path to a CJK font file.");
    }

    /// <summary>Loads the found font as a single-face file.</summary>
    public static byte[] LoadFontBytes(string? configuredPath)
    {
        var (path, face) = Find(configuredPath);
        var data = File.ReadAllBytes(path);
        EngineLog.Info($"font: {path} face {face}");
        return TrueTypeCollection.ExtractFace(data, TrueTypeCollection.IsCollection(data) ? face : 0);
    }

    private static (string, int)? AskFontconfig()
    {
        try
        {
            var info = new ProcessStartInfo("fc-match", ["-f", "%{file}\n%{index}\n%{lang}\n", ":lang=zh-cn"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var p = Process.Start(info);
            if (p == null)
            {
                return null;
            }

            var output = p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(5000))
            {
                p.Kill();
                return null;
            }

            var parts = output.Split('\n');
            // fc-match always answers with something; only a face that claims Chinese will do.
            if (parts.Length < 3 || !File.Exists(parts[0]) || !parts[2].Split('|').Any(l => l.StartsWith("zh", StringComparison.Ordinal)))
            {
                return null;
            }

            return (parts[0], int.TryParse(parts[1], out var face) ? face : 0);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }
}
