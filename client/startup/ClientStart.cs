/*
 * Sets up the client by writing to static state in other classes; nothing is kept here. Configure
 * runs from top to bottom: component types, settings, the platform bridge, the login and room
 * bindings, and the seams last. RegisterComponents hands one group of screens to
 * RegisterExchangeComponents, and FillSeams connects login and activity calls to the lobby and
 * room code. ConfigureMarkerWord is the one step with a catch of its own, so an exception from
 * another step ends Configure and leaves the later steps undone. ClientState.Reset puts much of
 * this state back, after which Configure has to run again to fill the seams.
 */
using Engine;

namespace Common;

/// <summary>
/// The composition root: what the program hands the client before the first scene loads. It passes the
/// settings to each part of the client, registers the names under which scene files find the client's
/// components, binds the login services to the portal, and fills every seam (see <see cref="Seam{T}"/>),
/// either with its owner or, for an owner that is not in this client yet, with a placeholder that warns.
/// Everything else calls across the client's parts directly.
/// </summary>
public static class ClientStart
{
    /// <summary>The name of the program's own first scene; any other first scene stays put.</summary>
    public const string BootScene = "Boot";

    /// <summary>
    /// Must run before the first scene loads, because scene files look up components by the names
    /// registered here. The second argument of GetString stands in for a setting that is not given:
    /// without Client:FirstScene the comparison is "Boot" against "Boot", so StayInFirstScene
    /// becomes false and the boot scene leads on.
    /// </summary>
    public static void Configure(AppSettings settings)
    {
        // Checked before anything static is touched, so a null argument leaves the client's state
        // as it was.
        ArgumentNullException.ThrowIfNull(settings);
        RegisterComponents();

        // A program started in a scene of its own choosing (a preview, a gallery) stays there; only the
        // boot scene leads on to the start scene.
        global::Main.StayInFirstScene = settings.GetString("Client:FirstScene", BootScene) != BootScene;

        // ZanthAssetManager builds each bundle path from PathConfig.localUrl and the manifest file
        // name, so the settings have to reach PathConfig before the first bundle is asked for.
        Hotfix.PathConfig.Configure(settings);
        LoadPackage.MaxPictureBytes = WebRequest.BytesSetting(settings, "Net:MaxPictureBytes", LoadPackage.StandardMaxPictureBytes);
        WebViewUI.IcpAddress = settings.GetString("Web:IcpUrl", "");
        // Web:SiteUrl is read twice in this method, here and for PlatformCompenent.OperatorSite
        // below; renaming the key means changing both reads.
        WebViewUI.SiteAddress = settings.GetString("Web:SiteUrl", "");
        PackageInfo.VersionName = settings.GetString("Client:VersionName", "");
        LuaManager.Configure(settings);
        // A marker word that is refused with an ArgumentException is logged inside this call, so
        // the steps below still run.
        ConfigureMarkerWord(settings);
        Hall.ActionCtr.Configure(settings);

        SocketCommon.NetSettings.Configure(settings);
        SDKMgr.Configure(settings);
        // Path.Combine only joins the folder and the name "device-id"; this line itself neither
        // reads nor creates that file. The login and pay kits are both made from the same settings
        // before the bridge is constructed, so an exception from either leaves Platform.Bridge
        // unassigned by this call.
        Platform.Bridge = new DesktopBridge(settings.GetString("Client:Channel", ""), Path.Combine(AppFolders.PersistentData, "device-id"),
            DesktopLoginKits.FromSettings(settings), DesktopPayKits.FromSettings(settings));

        // The portal's answers go to the login services from the first connection on.
        LoginConfig.KORVATH_CUSTOM_KEY = settings.GetString("Server:KorvathCustomKey", "");
        PlatformCompenent.OperatorSite = settings.GetString("Web:SiteUrl", "");
        LocalLoginProcess.Bind();
        // ClientState.Reset makes the same call, so the gate starts from its reset state both
        // after a test reset and on a plain start-up.
        Login.LoginGate.Reset();

        // The room's answers go to the room road from the first room connection on.
        SocketCommon.RoomSocket.Instance.BindReceiver(new RoomReceive());

        // The privacy page has its built-in address until the platform reports one.
        if (Me.privacyUrl.Length == 0)
        {
            // Runs only while no address is held. In a process where Configure runs again, an
            // address already in Me.privacyUrl is kept and not replaced.
            PlatformCompenent.OnReceivePrivacyUrl("");
        }

        // Comes last, so if an earlier step throws, the seams stay as they were. In a new process
        // that means unset: a call through one logs an error with the seam's name and does
        // nothing.
        FillSeams();
    }

    /// <summary>The client's components that scene and template files name.</summary>
    internal static void RegisterComponents()
    {
        // Each call passes only the type, with no instance and no name string, so nothing is
        // created here. A new component that a scene or template file names needs its own line in
        // this method or in RegisterExchangeComponents.
        ComponentTypes.Register<AppMgr>();
        // AudioMgrEx plays the table's sounds through AudioMgr.Instance and skips the call when
        // there is none, so a scene without this component is silent and logs no error there.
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
        ComponentTypes.Register<SceneEntry>();
        ComponentTypes.Register<StartEntry>();
        ComponentTypes.Register<StartLayer>();
        ComponentTypes.Register<PlatformCompenent>();
        ComponentTypes.Register<SocketCommon.PortalComponent>();
        ComponentTypes.Register<SocketCommon.RoomComponent>();
        ComponentTypes.Register<SocketCommon.NetHttpProbe>();
        ComponentTypes.Register<Login.LoadingLayer>();
        ComponentTypes.Register<Login.LoginEntry>();
        ComponentTypes.Register<Login.LoginLayer>();
        ComponentTypes.Register<Login.LoginClick>();
        ComponentTypes.Register<Login.RepairLayer>();
        ComponentTypes.Register<Login.AccountLayer>();
        ComponentTypes.Register<Login.AccountClick>();
        ComponentTypes.Register<Hall.LoginLayerPrefab>();
        ComponentTypes.Register<Hall.LoginClickPrefab>();
        // ZanthAssetManager reports the outcome of a bundle load by setting IsBundleSuccess on
        // TestManager.Instance, and drops the report when there is no instance. ZanthAssetManager
        // has no line in this list because it adds itself to a new scene object on first use.
        ComponentTypes.Register<Hotfix.TestManager>();
        ComponentTypes.Register<Hotfix.UpdateAssets>();
        ComponentTypes.Register<Hall.RewardEffect>();
        ComponentTypes.Register<Hall.RewardChild>();
        ComponentTypes.Register<Hall.HallEntry>();
        ComponentTypes.Register<Hall.HallLayer>();
        ComponentTypes.Register<Hall.HallClick>();
        ComponentTypes.Register<TopNode>();
        ComponentTypes.Register<RedPointAction>();
        ComponentTypes.Register<BgLightAction>();
        ComponentTypes.Register<BgSunAction>();
        ComponentTypes.Register<PetalLauncher>();
        ComponentTypes.Register<ZGUISpriteAnimation>();
        ComponentTypes.Register<Hall.RoomLayer>();
        ComponentTypes.Register<Hall.RoomClick>();
        ComponentTypes.Register<Hall.GameRuleLayer>();
        ComponentTypes.Register<Hall.GameRuleClick>();
        ComponentTypes.Register<Hall.ShopLayer>();
        ComponentTypes.Register<Hall.ShopClick>();
        ComponentTypes.Register<Hall.ConfirmPayLayer>();
        ComponentTypes.Register<Hall.ConfirmPayClick>();
        ComponentTypes.Register<Hall.TaskLayer>();
        ComponentTypes.Register<Hall.TaskClick>();
        ComponentTypes.Register<Hall.TaskChildItem>();
        ComponentTypes.Register<Hall.EmailLayer>();
        ComponentTypes.Register<Hall.EmailClick>();
        ComponentTypes.Register<Hall.EmailChild>();
        ComponentTypes.Register<Hall.EmailReward>();
        ComponentTypes.Register<Hall.PlayerInfoLayer>();
        ComponentTypes.Register<Hall.PlayerInfoClick>();
        ComponentTypes.Register<Hall.GameItemLayer>();
        ComponentTypes.Register<Hall.SettingLayer>();
        ComponentTypes.Register<Hall.SettingClick>();
        ComponentTypes.Register<Hall.OldprivacyLayer>();
        ComponentTypes.Register<Hall.OldPrivacyClick>();
        ComponentTypes.Register<Login.PrivacyLayer>();
        ComponentTypes.Register<Login.PrivacyClick>();
        // The exchange screens are registered from here, so one call to RegisterComponents covers
        // them too.
        RegisterExchangeComponents();
        ComponentTypes.Register<Hall.ActionLayer>();
        ComponentTypes.Register<Hall.ActionClick>();
        ComponentTypes.Register<Hall.ActionChild>();
        ComponentTypes.Register<Hall.InviteLayer>();
        ComponentTypes.Register<Hall.InviteClick>();
        ComponentTypes.Register<NewActionButton>();
        ComponentTypes.Register<Hall.SignInVipLayer>();
        ComponentTypes.Register<Hall.SignInShopLayer>();
        ComponentTypes.Register<Hall.SignInShopClick>();
        ComponentTypes.Register<Hall.SignInLayer>();
        ComponentTypes.Register<Hall.SignInClick>();
        ComponentTypes.Register<Hall.SignItem>();
        ComponentTypes.Register<Hall.WelfareLayer>();
        ComponentTypes.Register<Hall.WelfareClick>();
        ComponentTypes.Register<Hall.WelfareChildItem>();
        // CameraControl takes the table camera and its view positions from GameEntity.Instance.
        // Without one, its camera moves log a warning and return.
        ComponentTypes.Register<Mahjong.GameEntity>();
        ComponentTypes.Register<Mahjong.PositionMgr>();
        // When the player is seated, CameraControl locks the gameProcess found through
        // GameEntry.Instance for the length of the camera move, and unlocks it only if that move
        // took the lock.
        ComponentTypes.Register<Mahjong.GameEntry>();
        ComponentTypes.Register<Mahjong.Head>();
        // Seat heads, table buttons and the chat screen.
        ComponentTypes.Register<Mahjong.HeadInfo>();
        ComponentTypes.Register<Mahjong.HeadPanel>();
        ComponentTypes.Register<Mahjong.GameClick>();
        ComponentTypes.Register<Mahjong.ChatLayer>();
        ComponentTypes.Register<Mahjong.ChatClick>();
        ComponentTypes.Register<Mahjong.RoomInfoNode>();
        ComponentTypes.Register<Mahjong.HongBaoLayer>();
        ComponentTypes.Register<Mahjong.BaidaInfo>();
        ComponentTypes.Register<Mahjong.Tile>();
        ComponentTypes.Register<Mahjong.TileAction>();
        ComponentTypes.Register<Mahjong.TileColor>();
        ComponentTypes.Register<Mahjong.TileShadow>();
        ComponentTypes.Register<Mahjong.Front>();
        ComponentTypes.Register<Mahjong.TileTouch>();
        ComponentTypes.Register<Mahjong.HandActionCtr>();
        ComponentTypes.Register<Mahjong.TipAction>();
        ComponentTypes.Register<Mahjong.HandFadeAction>();
        ComponentTypes.Register<Mahjong.PlayEffectAni>();
        ComponentTypes.Register<Mahjong.DeskCenterDirection>();
        ComponentTypes.Register<Mahjong.DeskCenterTimer>();

        // The table's effects, dice, settings and red packet.
        ComponentTypes.Register<Mahjong.DiceAction>();
        // Not a repeat of Hall.SettingLayer above: the lobby and the table each have their own
        // SettingLayer and SettingClick, and all four types need a line.
        ComponentTypes.Register<Mahjong.SettingLayer>();
        ComponentTypes.Register<Mahjong.SettingClick>();
        ComponentTypes.Register<Mahjong.HongBaoClick>();
        ComponentTypes.Register<Mahjong.HongBaoAniEvent>();

        // The account screens.
        ComponentTypes.Register<Hall.PhoneRegisterLayer>();
        ComponentTypes.Register<Hall.PhoneRegisterClick>();
        ComponentTypes.Register<Hall.ResetPwdLayer>();
        ComponentTypes.Register<Hall.ResetPwdClick>();
        ComponentTypes.Register<Hall.BindPhoneLayer>();
        ComponentTypes.Register<Hall.BindPhoneClick>();
        ComponentTypes.Register<Hall.RealnameConfirm>();
        ComponentTypes.Register<Hall.RealNameLayer>();
        ComponentTypes.Register<Hall.RealNameClick>();
        ComponentTypes.Register<Hall.ModifyHeadLayer>();
        ComponentTypes.Register<Hall.ModifyHeadClick>();
        ComponentTypes.Register<Hall.ModifyNickNameLayer>();
        ComponentTypes.Register<Hall.ModifyNickNameClick>();
        ComponentTypes.Register<Hall.ModifyPasswordLayer>();
        ComponentTypes.Register<Hall.ModifyPasswordClick>();
        ComponentTypes.Register<Hall.CheckNameLengthScript>();
        ComponentTypes.Register<Hall.LogoutAccountLayer>();
        ComponentTypes.Register<Hall.LogoutAccountClick>();
        ComponentTypes.Register<Hall.LogoutLayer>();
        ComponentTypes.Register<Hall.LogoutClick>();
        ComponentTypes.Register<Hall.LogoutSubmitLayer>();
        ComponentTypes.Register<Hall.LogoutSubmitClick>();
        ComponentTypes.Register<Hall.CustomerLayer>();
        ComponentTypes.Register<Hall.CustomerClick>();
        ComponentTypes.Register<Hall.FeedBackLayer>();
        ComponentTypes.Register<Hall.FeedBackClick>();
        ComponentTypes.Register<Hall.AboutUsLayer>();
        ComponentTypes.Register<Hall.AboutUsClick>();
        ComponentTypes.Register<RealNameMsg>();
    }

    /// <summary>The lucky-card exchange and raffle: window, rows, popups, records and address form.</summary>
    private static void RegisterExchangeComponents()
    {
        ComponentTypes.Register<Hall.IndianaLayer>();
        ComponentTypes.Register<Hall.IndianaClick>();
        ComponentTypes.Register<Hall.ExchangeItemChild>();
        ComponentTypes.Register<Hall.IndianaItemChild>();
        ComponentTypes.Register<Hall.IndianaItemChildClick>();
        ComponentTypes.Register<Hall.IndianaProductLayer>();
        ComponentTypes.Register<Hall.IndianaProductClick>();
        ComponentTypes.Register<Hall.IndianaMyCodeLayer>();
        ComponentTypes.Register<Hall.IndianaMyCodeClick>();
        ComponentTypes.Register<Hall.IndianaMyRewardLayer>();
        ComponentTypes.Register<Hall.IndianaMyRewardClick>();
        ComponentTypes.Register<Hall.RecordRewardItemChild>();
        ComponentTypes.Register<Hall.IndianaHelpLayer>();
        ComponentTypes.Register<Hall.IndianaHelpClick>();
        ComponentTypes.Register<Hall.ExchangeRecordLayer>();
        ComponentTypes.Register<Hall.ExchangeRecordClick>();
        ComponentTypes.Register<Hall.RecordExchangeItemChild>();
        ComponentTypes.Register<Hall.RecordIndianaItemChild>();
        ComponentTypes.Register<Hall.IndianaSelectAreaLayer>();
        ComponentTypes.Register<Hall.IndianaSelectAreaClick>();
        ComponentTypes.Register<Hall.IndianaSuccessLayer>();
    }

    /// <summary>Every seam of the client, each set by its owner here.</summary>
    private static void FillSeams()
    {
        // Set replaces whatever the seam held and marks it as Set, so running Configure again
        // simply fills it anew. It throws on a null delegate.
        LoginHooks.EnterGame.Set(RoomProcess.EnterGame);
        LoginHooks.EnterRoomProcess.Set(RoomProcess.EnterRoomProcess);
        // The seam's caller passes no argument, so the lambda fixes the shop page here. The shop
        // opens when the seam is called, not at start-up.
        LoginHooks.OpenShopExchange.Set(static () => Hall.LobbyOpeners.ShowShop(Hall.ShopType.ShopTpe_Exchange));
        // The controller is looked up inside the lambda at each call. Handing over a method of
        // CtrMgr.welfareCtr directly would touch the controller at start-up and tie the seam to
        // that one object, even after CtrMgr.Reset has dropped it. The empty callback means this
        // caller does nothing once loading ends.
        LoginHooks.ReloadWelfare.Set(static () => CtrMgr.welfareCtr.Http_loading(static () => { }));
        Hall.ActivityHooks.OpenSignInReward.Set(Hall.ActivityOpeners.OpenSignInReward);
    }

    /// <summary>
    /// Hands the marker word to StringUtils and turns a bad or absent setting into a log line, so
    /// start-up goes on either way.
    /// </summary>
    private static void ConfigureMarkerWord(AppSettings settings)
    {
        // No fallback is passed, unlike the other text settings, so that an absent word can be
        // told apart by the null check below.
        var marker = settings.GetString("Server:MarkerWord");
        try
        {
            // The setter may refuse a value with an ArgumentException. Only that type and those
            // derived from it are caught; another exception would leave Configure before the
            // bridge, the bindings and the seams are set.
            StringUtils.MarkerWord = marker;
        }
        catch (ArgumentException e)
        {
            // Names the setting's key beside the exception's message, so the log shows which
            // setting to correct.
            EngineLog.Error("setting Server:MarkerWord: " + e.Message);
        }

        // Tests the property after the assignment, not the local value, so it reports the state
        // that text handling will really meet: no word in place, whether the setting was absent or
        // a refused value left the property null.
        if (StringUtils.MarkerWord == null)
        {
            EngineLog.Error("setting Server:MarkerWord is missing: scrambled texts pass unchanged");
        }
    }
}
