using System.Globalization;
using System.Text;
using Engine.Tests.Content;

namespace Engine.Tests.Media;

/// <summary>Writes generated films into folders: frame i is a small PNG whose red is <see cref="Red"/>(i),
/// so a test can tell from a picture which frame it is.</summary>
internal static class FilmFolder
{
    public const int Width = 8;
    public const int Height = 4;

    public static byte Red(int frame) => (byte)(frame * 5);

    /// <summary>Writes "film.json" and <paramref name="frames"/> numbered frames (from 1, "0001.png") into
    /// <paramref name="folder"/>, and a sound "sound.wav" when asked.</summary>
    public static string Write(string folder, int frames = 48, float fps = 24, bool sound = false)
    {
        Directory.CreateDirectory(folder);
        var rate = fps.ToString(CultureInfo.InvariantCulture);
        var info = sound ? $$"""{ "fps": {{rate}}, "audio": "sound.wav" }""" : $$"""{ "fps": {{rate}} }""";
        File.WriteAllText(Path.Combine(folder, "film.json"), info, new UTF8Encoding(false));
        for (var i = 0; i < frames; i++)
        {
            File.WriteAllBytes(Path.Combine(folder, $"{i + 1:D4}.png"), ContentFixture.Png(Width, Height, Red(i), 90, 30));
        }

        if (sound)
        {
            File.WriteAllBytes(Path.Combine(folder, "sound.wav"), ContentFixture.Wav([0, 1000, -1000, 0]));
        }

        return folder;
    }
}
