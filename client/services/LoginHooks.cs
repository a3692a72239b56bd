using Engine;

namespace Common;

/// <summary>
/// Where the login services reach what other parts of the client own: the scene switches, the message
/// box and the toast, quitting, and the room entry. Each does nothing (or reads the engine) until its
/// owner plugs itself in; tests put recorders here.
/// </summary>
public static class LoginHooks
{
    public const string LOGIN_SCENE = "LoginScene";
    public const string HALL_SCENE = "HallScene";
    public const string MAHJONG_SCENE = "MahjongScene";

    private static readonly Action Nothing = static () => { };
    private static readonly Func<string> EngineScene = static () => Scene.Active.name;
    private static readonly Action<string, VoidDelegate?, VoidDelegate?, bool> NoBox = static (_, _, _, _) => { };
    private static readonly Action<string, VoidDelegate?> NoOkBox = static (_, _) => { };
    private static readonly Action<string, float> NoTip = static (_, _) => { };
    private static readonly Action<GameEnum.GameIndex, int[]?> NoGame = static (_, _) => { };

    /// <summary>Loads the hall scene.</summary>
    public static Action EnterHall { get; set; } = Nothing;

    /// <summary>Loads the login scene.</summary>
    public static Action EnterLogin { get; set; } = Nothing;

    /// <summary>The name of the active scene.</summary>
    public static Func<string> ActiveSceneName { get; set; } = EngineScene;

    /// <summary>Shows the two-button message box: text, confirm, cancel, and whether its close button is hidden.</summary>
    public static Action<string, VoidDelegate?, VoidDelegate?, bool> ShowMessageBox { get; set; } = NoBox;

    /// <summary>Shows the one-button message box.</summary>
    public static Action<string, VoidDelegate?> ShowOkBox { get; set; } = NoOkBox;

    /// <summary>Shows a toast for the given seconds.</summary>
    public static Action<string, float> ShowTip { get; set; } = NoTip;

    /// <summary>Quits the application.</summary>
    public static Action Quit { get; set; } = Nothing;

    /// <summary>Enters a game at a stake range (loads the table scene).</summary>
    public static Action<GameEnum.GameIndex, int[]?> EnterGame { get; set; } = NoGame;

    /// <summary>Starts the room road in a table scene that is already up.</summary>
    public static Action EnterRoomProcess { get; set; } = Nothing;

    /// <summary>Opens the shop on its exchange tab.</summary>
    public static Action OpenShopExchange { get; set; } = Nothing;

    /// <summary>Reloads the welfare data ("vip/loading_v3k") with an empty callback.</summary>
    public static Action ReloadWelfare { get; set; } = Nothing;

    /// <summary>The login or the hall scene is active.</summary>
    public static bool IsLobbyScene()
    {
        var name = ActiveSceneName();
        return name == LOGIN_SCENE || name == HALL_SCENE;
    }

    internal static void Reset()
    {
        EnterHall = Nothing;
        EnterLogin = Nothing;
        ActiveSceneName = EngineScene;
        ShowMessageBox = NoBox;
        ShowOkBox = NoOkBox;
        ShowTip = NoTip;
        Quit = Nothing;
        EnterGame = NoGame;
        EnterRoomProcess = Nothing;
        OpenShopExchange = Nothing;
        ReloadWelfare = Nothing;
    }
}
