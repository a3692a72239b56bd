/// <summary>
/// The process-wide switches, set once when the class is first read. A released (online) build never
/// starts in the debug table, always loads from content bundles and starts in the review state.
/// </summary>
public static class Config
{
    static Config() => Apply(debug: false, debugGame: false, onlineVersion: true, abUse: true);

    public static bool DEBUG { get; private set; }

    public static bool DEBUG_GAME { get; private set; }

    public static bool ONLINE_VERSION { get; private set; }

    public static bool AB_USE { get; private set; }

    /// <summary>Written by the launch's review query.</summary>
    public static bool REVIEW_STATE { get; set; }

    /// <summary>Skips the review query and hides the WeChat and QQ logins.</summary>
    public static bool iOS_FIRST_REVIEW { get; set; }

    /// <summary>Sets the switches as the static initialiser does, with its one rule for online builds;
    /// tests use it to run as a developer build.</summary>
    internal static void Apply(bool debug, bool debugGame, bool onlineVersion, bool abUse)
    {
        DEBUG = debug;
        DEBUG_GAME = debugGame;
        ONLINE_VERSION = onlineVersion;
        AB_USE = abUse;
        REVIEW_STATE = true;
        iOS_FIRST_REVIEW = false;
        if (ONLINE_VERSION)
        {
            DEBUG_GAME = false;
            AB_USE = true;
            REVIEW_STATE = true;
        }
    }
}
