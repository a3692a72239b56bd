/*
 * Checks that preferences survive being saved and read back, and that a damaged file does not stop
 * the store from working. Preferences is used through static members, so each test creates a new
 * HeadlessHost to play a restart and then sets FilePath again before touching any value. The file
 * lives in a temporary directory of the test's own, deleted on Dispose.
 */
using Engine;

namespace Engine.Tests;

public sealed class PreferencesTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("prefs-").FullName;

    private string FilePath => Path.Combine(_dir, "preferences.json");

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Values_survive_a_save_and_a_fresh_start()
    {
        _ = new HeadlessHost();
        Preferences.FilePath = FilePath;
        Preferences.SetInt("Quality", 8);
        Preferences.SetFloat("MusicVolume", 0.25f);
        Preferences.SetString("Account", "张三 a\"b");
        Preferences.SetString("Gone", "x");
        Preferences.DeleteKey("Gone");
        Preferences.Save();

        _ = new HeadlessHost();
        Preferences.FilePath = FilePath;

        Assert.Equal(8, Preferences.GetInt("Quality"));
        Assert.Equal(0.25f, Preferences.GetFloat("MusicVolume"));
        Assert.Equal("张三 a\"b", Preferences.GetString("Account"));
        Assert.False(Preferences.HasKey("Gone"));
        // A value asked for as another kind than it was stored gives the default.
        Assert.Equal(-1, Preferences.GetInt("MusicVolume", -1));
        Assert.Equal("none", Preferences.GetString("Quality", "none"));

        Preferences.DeleteAll();
        Preferences.Save();
        _ = new HeadlessHost();
        Preferences.FilePath = FilePath;
        Assert.False(Preferences.HasKey("Quality"));
    }

    /// <summary>
    /// The rows go from text that is no JSON, through JSON of the wrong shape at the root, in a
    /// typed value and in a bare value, to an empty file.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("[1, 2, 3]")]
    [InlineData("""{ "Quality": { "int": "eight" } }""")]
    [InlineData("""{ "Quality": 8 }""")]
    [InlineData("")]
    public void An_unreadable_file_is_set_aside_and_the_store_starts_empty(string content)
    {
        File.WriteAllText(FilePath, content);
        _ = new HeadlessHost();
        Preferences.FilePath = FilePath;
        var warnings = new List<string>();
        using (LogCapture.Of(LogLevel.Warning, warnings))
        {
            // The warning is expected inside this capture, although FilePath was set before it:
            // the file is read on first use, not when the path is assigned.
            Assert.Equal(5, Preferences.GetInt("Quality", 5));
        }

        Assert.Single(warnings, w => w.Contains("set aside", StringComparison.Ordinal));
        Assert.Equal(content, File.ReadAllText(FilePath + ".corrupt"));
        Assert.False(File.Exists(FilePath));

        // With the bad file moved away, its path is free for a normal save.
        Preferences.SetInt("Quality", 1);
        Preferences.Save();
        _ = new HeadlessHost();
        Preferences.FilePath = FilePath;
        Assert.Equal(1, Preferences.GetInt("Quality"));
    }
}
