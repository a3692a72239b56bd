/*
 * Checks how settings from several sources are layered and read, and how the persistent data
 * folder gets its place. The Load helper writes the JSON constant to a temporary file and passes
 * it to AppSettings.Load with environment entries and arguments under the prefix MJ_. The
 * environment test calls AppSettings.Load directly, without a file, because it varies the prefix.
 * The folder test works on the static AppFolders, so it resets that state before each Configure
 * and once more at the end.
 */
using Engine;

namespace Engine.Tests;

public sealed class AppSettingsTests
{
    /// <summary>
    /// The lowest layer for tests that go through Load. It holds a number, non-ASCII text, an array
    /// and a boolean, so lookups also cover index keys such as Portal:Hosts:1 and the text form of
    /// false.
    /// </summary>
    private const string Json = """
        { "Window": { "Width": 1280, "Title": "上海麻将" }, "Portal": { "Hosts": [ "a.example", "b.example" ], "Port": 19810 }, "Debug": false }
        """;

    /// <summary>
    /// Window:Width climbs through the layers: 1280 from the file, 1600 from the environment, 1920
    /// from an argument over both. The argument rows cover one token with an equals sign, two
    /// tokens, and --set.
    /// </summary>
    [Theory]
    [InlineData("Window:Width", new string[0], new string[0], "1280")]
    [InlineData("window:width", new string[0], new string[0], "1280")]
    [InlineData("Window:Width", new[] { "MJ_Window__Width=1600" }, new string[0], "1600")]
    [InlineData("Window:Width", new[] { "MJ_Window__Width=1600" }, new[] { "--Window:Width=1920" }, "1920")]
    [InlineData("Window:Width", new string[0], new[] { "--Window:Width", "800" }, "800")]
    [InlineData("Window:Width", new string[0], new[] { "--set", "Window:Width=640" }, "640")]
    [InlineData("Portal:Hosts:1", new string[0], new string[0], "b.example")]
    [InlineData("Debug", new string[0], new string[0], "false")]
    [InlineData("Window:Title", new string[0], new string[0], "上海麻将")]
    [InlineData("Window:Title", new[] { "OTHER_Window__Title=x" }, new string[0], "上海麻将")]
    public void Later_sources_override_earlier_ones(string key, string[] env, string[] args, string expected)
    {
        var settings = Load(env, args);

        Assert.Equal(expected, settings.GetString(key));
    }

    [Fact]
    public void Arguments_that_are_not_settings_are_left_to_the_program()
    {
        var settings = Load([], ["--screenshot", "out.png", "--Window:Width=10", "--frames", "30"]);

        Assert.Equal(["--screenshot", "out.png", "--frames", "30"], settings.RemainingArguments);
        Assert.Equal(10, settings.GetInt("Window:Width", 0));
        Assert.Equal(["a.example", "b.example"], settings.GetList("Portal:Hosts"));
        // The fallback must come back for an absent key and also, in the next check, for a value
        // that is present but not a number.
        Assert.Equal(7, settings.GetInt("Missing", 7));
        Assert.Equal(3, settings.GetInt("Window:Title", 3));
    }

    [Fact]
    public void Environment_variables_are_read_only_under_the_programs_own_prefix()
    {
        var env = new Dictionary<string, string?> { ["MJ_Window__Width"] = "1600", ["PATH"] = "/bin" };

        // Assert.Throws accepts this exact type only, so a derived ArgumentNullException would
        // fail the test.
        Assert.Throws<ArgumentException>(() => AppSettings.Load(null, env, [], null));
        var settings = AppSettings.Load(null, env, [], "OTHER_");
        Assert.Null(settings.GetString("Window:Width"));
        Assert.Null(settings.GetString("PATH"));
    }

    [Fact]
    public void The_persistent_folder_is_named_after_the_program_unless_a_setting_places_it()
    {
        try
        {
            // AppFolders outlives a single test, so a folder configured elsewhere in the process
            // could otherwise decide this result.
            AppFolders.Reset();
            AppFolders.Configure(new AppSettings(), "some-app");
            Assert.Equal("some-app", Path.GetFileName(AppFolders.PersistentData));

            AppFolders.Reset();
            var placed = Path.Combine(Path.GetTempPath(), "placed");
            var settings = new AppSettings();
            settings.Set("Folders:PersistentData", placed);
            AppFolders.Configure(settings, "some-app");
            Assert.Equal(placed, AppFolders.PersistentData);

            Assert.Throws<ArgumentException>(() => AppFolders.AppFolderName = "../elsewhere");
            Assert.Throws<ArgumentException>(() => AppFolders.AppFolderName = " ");
        }
        finally
        {
            AppFolders.Reset();
        }
    }

    private static AppSettings Load(string[] env, string[] args)
    {
        var path = Path.GetTempFileName();
        try
        {
            File.WriteAllText(path, Json);
            // Splitting into at most two parts keeps any further equals signs in the value. An
            // entry without one would fail at p[1].
            var vars = env.Select(e => e.Split('=', 2)).Select(p => new KeyValuePair<string, string?>(p[0], p[1]));
            // The finally block deletes the file before the caller reads a key, so the returned
            // settings must not need it any more.
            return AppSettings.Load(path, vars, args, "MJ_");
        }
        finally
        {
            File.Delete(path);
        }
    }
}
