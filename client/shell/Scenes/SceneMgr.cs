using System.Globalization;
using Engine;
using Login;

namespace Common;

/// <summary>
/// Moves between the client's scenes and runs, after each load, the callbacks registered for that scene.
/// The table scenes load behind a loading bar: their bundles first, then the scene itself with its
/// activation held until the bar reaches 100 %.
/// </summary>
public static class SceneMgr
{
    private const string ResourceText = "加载资源{0}%";
    private const string SceneText = "加载场景{0}%";

    /// <summary>Game index 4 plays at the table scene of its own.</summary>
    private const int DdzGameIndex = 4;

    private static readonly Dictionary<SceneType, List<VoidDelegate>> _sceneCallBackDic = [];
    private static SceneLoadOperation? _gameOperation;
    private static LoadingLayer? _loadingLayer;
    private static bool _preparing;
    private static bool _listening;

    public static void EnterStart() => Load(SceneType.StartScene);

    public static void EnterDebug() => Load(SceneType.DebugScene);

    /// <summary>The callback is not used; callers pass none.</summary>
    public static void EnterHotfix(VoidDelegate? callback = null) => Load(SceneType.HotfixScene);

    /// <summary>Loads the login scene; a given callback runs once, after this load only.</summary>
    public static void EnterLogin(VoidDelegate? callback)
    {
        // Registered before the load: a load asked for between frames completes at once.
        if (callback != null)
        {
            AddCallBack(SceneType.LoginScene, () =>
            {
                callback();
                RemoveCallBack(SceneType.LoginScene);
            });
        }

        Load(SceneType.LoginScene);
    }

    /// <summary>Loads the hall over the next frames; the engine switches to it when it is ready.</summary>
    public static void EnterHall()
    {
        Listen();
        SceneLoader.LoadAsync(nameof(SceneType.HallScene));
    }

    /// <summary>Loads the table scene of a game behind the loading bar. Nothing happens at a table, nor
    /// while a table load is under way: a second tap must not start a second preparation.</summary>
    public static void EnterGame(int gameIndex, object[]? args = null)
    {
        var active = SceneLoader.ActiveSceneName;
        if (active is nameof(SceneType.MahjongScene) or nameof(SceneType.DdzScene) || _preparing || _gameOperation != null)
        {
            return;
        }

        Listen();
        var sceneName = gameIndex == DdzGameIndex ? nameof(SceneType.DdzScene) : nameof(SceneType.MahjongScene);
        ShowLoadingSceneLayer();
        if (Config.AB_USE)
        {
            var bundle = gameIndex == DdzGameIndex ? "ddz.cask3d" : "mahjong.cask3d";
            var host = AppMgr.Instance;
            if (host == null)
            {
                Log.Error("[SceneMgr.EnterGame] no application object to load the table bundles on");
                return;
            }

            _preparing = true;
            host.StartRoutine(AsyncLoadSceneCor(bundle, sceneName));
        }
        else
        {
            StartHeldLoad(sceneName);
        }
    }

    public static void AddCallBack(SceneType type, VoidDelegate callback)
    {
        Listen();
        if (!_sceneCallBackDic.TryGetValue(type, out var list))
        {
            list = [];
            _sceneCallBackDic[type] = list;
        }

        list.Add(callback);
    }

    /// <summary>Removes every registration of the callback; without one, the scene type's whole list.</summary>
    public static void RemoveCallBack(SceneType type, VoidDelegate? callback = null)
    {
        if (callback == null)
        {
            _sceneCallBackDic.Remove(type);
        }
        else if (_sceneCallBackDic.TryGetValue(type, out var list))
        {
            list.RemoveAll(c => c == callback);
        }
    }

    public static bool IsLobbyScene() =>
        SceneLoader.ActiveSceneName is nameof(SceneType.HallScene) or nameof(SceneType.LoginScene);

    internal static void Reset()
    {
        _sceneCallBackDic.Clear();
        _gameOperation = null;
        _loadingLayer = null;
        _preparing = false;
        if (_listening)
        {
            SceneLoader.SceneLoaded -= OnSceneLoaded;
            _listening = false;
        }

        AppMgr.ON_APP_UPDATE -= LoadGameSceneEvent;
    }

    private static void Load(SceneType type)
    {
        Listen();
        SceneLoader.Load(type.ToString());
    }

    private static void Listen()
    {
        if (!_listening)
        {
            SceneLoader.SceneLoaded += OnSceneLoaded;
            _listening = true;
        }
    }

    private static void OnSceneLoaded(Scene scene)
    {
        // Only a scene type's exact name: the parser would also take "4" or " HallScene".
        if (!Enum.TryParse<SceneType>(scene.name, ignoreCase: false, out var type) || type.ToString() != scene.name ||
            !_sceneCallBackDic.TryGetValue(type, out var list))
        {
            return;
        }

        // Callbacks added or removed by a callback take effect from the next load.
        foreach (var callback in list.ToArray())
        {
            callback();
        }
    }

    private static void ShowLoadingSceneLayer()
    {
        var template = ResourceIO.GetResByPath<Template>(ResDefine.LOADING_LAYER_PREFAB);
        if (template == null)
        {
            Log.Error("[SceneMgr] loading bar " + ResDefine.LOADING_LAYER_PREFAB + " not found");
            _loadingLayer = null;
            return;
        }

        var ui = template.Instantiate();
        _loadingLayer = ui.GetComponent<LoadingLayer>();
        _loadingLayer?.Show(0f, string.Format(CultureInfo.InvariantCulture, SceneText, 0));
        UIMgr.SetCenter(ui);
    }

    private static System.Collections.IEnumerator AsyncLoadSceneCor(string bundle, string sceneName)
    {
        var deps = AssetsManifestMgr.GetAllDepends(bundle);
        for (var i = 0; i < deps.Length; i++)
        {
            _loadingLayer?.Show((float)i / deps.Length, ResourceProgressText(i, deps.Length));
            AssetsBundleMgr.LoadBundle(deps[i]);
            if (i > 0 && i % 7 == 0)
            {
                yield return null;
            }
        }

        _preparing = false;
        StartHeldLoad(sceneName);
    }

    /// <summary>The bar's text after <paramref name="loaded"/> of <paramref name="count"/> bundles: the
    /// share truncated in whole numbers, as floats would show 53 of 100 as 52 %.</summary>
    internal static string ResourceProgressText(int loaded, int count) =>
        string.Format(CultureInfo.InvariantCulture, ResourceText, loaded * 100 / count);

    private static void StartHeldLoad(string sceneName)
    {
        _gameOperation = SceneLoader.LoadAsync(sceneName);
        _gameOperation.allowSceneActivation = false;
        AppMgr.ON_APP_UPDATE += LoadGameSceneEvent;
    }

    private static void LoadGameSceneEvent()
    {
        if (_gameOperation == null)
        {
            AppMgr.ON_APP_UPDATE -= LoadGameSceneEvent;
            return;
        }

        var p = _gameOperation.progress;
        var percent = p >= 0.9f ? 100 : (int)(p * 100);
        _loadingLayer?.Show(percent / 100f, string.Format(CultureInfo.InvariantCulture, SceneText, percent));
        if (percent == 100)
        {
            _gameOperation.allowSceneActivation = true;
            _gameOperation = null;
            _loadingLayer = null;
            AppMgr.ON_APP_UPDATE -= LoadGameSceneEvent;
        }
    }
}
