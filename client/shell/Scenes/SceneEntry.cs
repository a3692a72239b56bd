using Engine;

namespace Common;

/// <summary>Sits in every scene and, when the scene wakes, makes the scene's root object from its
/// template.</summary>
public sealed class SceneEntry : Behaviour
{
    private static readonly Dictionary<string, string> Roots = new(StringComparer.Ordinal)
    {
        ["login"] = "Login/LoginScene",
        ["hall"] = "Hall/HallScene",
        ["mahjong"] = "Mahjong/MahjongScene",
        ["debug"] = "Debug/DebugScene",
        ["hotfix"] = "Hotfix/Prefabs/HotfixScene",
    };

    public string sceneName = "";

    /// <summary>The root template of a scene name (any case), or null for "ddz" and unknown names.</summary>
    public static string? RootPath(string sceneName) =>
        Roots.TryGetValue(sceneName.ToLowerInvariant(), out var path) ? path : null;

    protected override void OnWake()
    {
        Log.Debug("[SceneEntry.Awake] name = {0}", [sceneName]);
        var path = RootPath(sceneName);
        if (path == null)
        {
            return;
        }

        var template = ResourceIO.GetResByPath<Template>(path);
        if (template == null)
        {
            Log.Error("[SceneEntry] root " + path + " not found");
            return;
        }

        template.Instantiate();
    }
}
