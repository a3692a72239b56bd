using Engine;

namespace Common;

/// <summary>What the program hands the client before the first scene loads: its settings, the names
/// under which scene files find the client's components, and the shell's own services in the seams of
/// the shell core.</summary>
public static class ClientStart
{
    public static void Configure(AppSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        RegisterComponents();
        ShellHooks.InitResources = ResourceIO.Init;
        ShellHooks.InitTip = Tip.Init;
        ShellHooks.LoadTemplate = ResourceIO.GetResByPath<Template>;
        ShellHooks.LoadSprite = ResourceIO.GetResByPath<Sprite>;
        ShellHooks.SetCenter = UIMgr.SetCenter;
        // A program started in a scene of its own choosing (a preview, a gallery) stays there; only the
        // boot scene leads on to the start scene.
        if (settings.GetString("Client:FirstScene", "Boot") == "Boot")
        {
            ShellHooks.EnterStartScene = SceneMgr.EnterStart;
        }

        ShellHooks.EnterLogin = SceneMgr.EnterLogin;
        Hotfix.PathConfig.Configure(settings);
        WebViewUI.IcpAddress = settings.GetString("Web:IcpUrl", "");
        WebViewUI.SiteAddress = settings.GetString("Web:SiteUrl", "");
        PackageInfo.VersionName = settings.GetString("Client:VersionName", "");
        LuaManager.Configure(settings);

        var marker = settings.GetString("Server:MarkerWord");
        try
        {
            StringUtils.MarkerWord = marker;
        }
        catch (ArgumentException e)
        {
            EngineLog.Error("setting Server:MarkerWord: " + e.Message);
        }

        if (StringUtils.MarkerWord == null)
        {
            EngineLog.Error("setting Server:MarkerWord is missing: scrambled texts pass unchanged");
        }

        SocketCommon.NetSettings.Configure(settings);
        Platform.Bridge = new DesktopBridge(settings.GetString("Client:Channel", ""), Path.Combine(AppFolders.PersistentData, "device-id"),
            DesktopLoginKits.FromSettings(settings));

        // The portal's answers go to the login services from the first connection on.
        LoginConfig.KORVATH_CUSTOM_KEY = settings.GetString("Server:KorvathCustomKey", "");
        PlatformCompenent.OperatorSite = settings.GetString("Web:SiteUrl", "");
        LocalLoginProcess.Bind();
        Login.LobbyStart.Configure();
    }

    /// <summary>The client's components that scene and template files name.</summary>
    internal static void RegisterComponents()
    {
        ComponentTypes.Register<AppMgr>();
        ComponentTypes.Register<AudioMgr>();
        ComponentTypes.Register<LuaManager>();
        ComponentTypes.Register<BtnClickComponent>();
        ComponentTypes.Register<CommonMsg>();
        ComponentTypes.Register<ConnectLoading>();
        ComponentTypes.Register<ReconnectNode>();
        ComponentTypes.Register<WebViewUI>();
        ComponentTypes.Register<TamWebView>();
        ComponentTypes.Register<HighLightButtonGroup>();
        ComponentTypes.Register<HighLightButtonGroupComponent>();
        ComponentTypes.Register<DropdownEx>();
        ComponentTypes.Register<LoadingRotation>();
        ComponentTypes.Register<FullScreen>();
        ComponentTypes.Register<TouchIgnore>();
        ComponentTypes.Register<DorvinCompleteDestroy>();
        ComponentTypes.Register<ParticleEmitter>();
        ComponentTypes.Register<UIParticleSystem>();
        ComponentTypes.Register<ScreenPreview>();
        ComponentTypes.Register<SceneEntry>();
        ComponentTypes.Register<StartEntry>();
        ComponentTypes.Register<StartLayer>();
        ComponentTypes.Register<PlatformCompenent>();
        ComponentTypes.Register<Login.LoadingLayer>();
        ComponentTypes.Register<Login.LoginEntry>();
        ComponentTypes.Register<Login.LoginLayer>();
        ComponentTypes.Register<Login.LoginClick>();
        ComponentTypes.Register<Login.RepairLayer>();
        ComponentTypes.Register<Login.AccountLayer>();
        ComponentTypes.Register<Login.AccountClick>();
        ComponentTypes.Register<Hall.LoginLayerPrefab>();
        ComponentTypes.Register<Hall.LoginClickPrefab>();
        ComponentTypes.Register<Login.LoginPreview>();
        ComponentTypes.Register<Hotfix.TestManager>();
        ComponentTypes.Register<Hotfix.UpdateAssets>();
    }
}
