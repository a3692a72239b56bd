namespace Engine;

/// <summary>
/// The folders the client reads and writes: persistent data (downloads, caches, preferences), app data
/// (the installed program), packaged content (what ships beside the executable) and streaming assets.
/// Set from settings at start; each has a sensible default. The persistent folder's default is named
/// after the program (<see cref="AppFolderName"/>), which the program gives at start.
/// </summary>
public static class AppFolders
{
    private static string? _persistent;
    private static string? _appData;
    private static string? _packaged;
    private static string? _streaming;
    private static string? _appFolderName;

    /// <summary>The name of the program's folder in the user's data folder, where the persistent
    /// folder lies unless a setting puts it elsewhere; without one, the entry assembly's name.</summary>
    public static string AppFolderName
    {
        get => _appFolderName ?? System.Reflection.Assembly.GetEntryAssembly()?.GetName().Name ?? "app";
        set
        {
            ArgumentException.ThrowIfNullOrWhiteSpace(value);
            if (value.IndexOfAny(['/', '\\']) >= 0 || value is "." or "..")
            {
                throw new ArgumentException($"\"{value}\" is not a plain folder name", nameof(value));
            }

            _appFolderName = value;
        }
    }

    public static string PersistentData => _persistent ??= DefaultPersistent();

    public static string AppData => _appData ??= AppContext.BaseDirectory;

    public static string PackagedContent => _packaged ??= Path.Combine(AppContext.BaseDirectory, "content");

    public static string StreamingAssets => _streaming ??= PackagedContent;

    /// <summary>Sets the folders; empty or null values keep the default.</summary>
    public static void Configure(string? persistentData = null, string? appData = null, string? packagedContent = null, string? streamingAssets = null)
    {
        _persistent = Full(persistentData) ?? _persistent;
        _appData = Full(appData) ?? _appData;
        _packaged = Full(packagedContent) ?? _packaged;
        _streaming = Full(streamingAssets) ?? _streaming;
    }

    /// <summary>Sets the folders from the "Folders:*" settings; the persistent folder's default is
    /// named <paramref name="appFolderName"/>.</summary>
    public static void Configure(AppSettings settings, string appFolderName)
    {
        ArgumentNullException.ThrowIfNull(settings);
        AppFolderName = appFolderName;
        Configure(
            settings.GetString("Folders:PersistentData"),
            settings.GetString("Folders:AppData"),
            settings.GetString("Folders:PackagedContent"),
            settings.GetString("Folders:StreamingAssets"));
    }

    internal static void Reset()
    {
        _persistent = _appData = _packaged = _streaming = _appFolderName = null;
    }

    private static string? Full(string? path) => string.IsNullOrWhiteSpace(path) ? null : Path.GetFullPath(Environment.ExpandEnvironmentVariables(path));

    private static string DefaultPersistent()
    {
        var data = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(data))
        {
            data = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }

        return Path.Combine(data, AppFolderName);
    }
}
