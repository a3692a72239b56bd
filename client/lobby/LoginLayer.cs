using System.Globalization;
using Common;
using Engine;
using SocketCommon;

namespace Login;

/// <summary>
/// The login screen: the login panel (the ordinary logins, or in a channel build only the channel's
/// own button) and the progress panel, which takes the panel's place while a login runs. Each start
/// of the screen also starts the patch scripts anew.
/// </summary>
public sealed class LoginLayer : UIBase
{
    public const string MAIN = "Main";

    public SceneObject? login;

    public SceneObject? ChannelPrivacy;

    public Toggle? channelIsAgreePrivacy;

    public SceneObject? loadingLayer;

    public SceneObject? back;

    public InputField? accountInput;

    public InputField? passwordInput;

    public SceneObject? accountLogin;

    public SceneObject? wechat;

    public SceneObject? qq;

    public SceneObject? tourist;

    public Toggle? isAgreePrivacy;

    public DropdownEx? AccountDropdown;

    public SceneObject? tamwebLayer;

    private string _priAcount = "";

    /// <summary>Created empty; nothing fills them in this version.</summary>
    public List<string> AccountList { get; } = [];

    public List<string> PasswordList { get; } = [];

    public string priAcount
    {
        get => _priAcount;
        set => _priAcount = value ?? "";
    }

    /// <summary>Back from the lobby (an account change): the login panel again, with the back button.</summary>
    public void ChangeAccount()
    {
        back?.SetActive(true);
        ShowLoginPanel();
    }

    public void ShowTamwebLayer() => WebPage.Open(tamwebLayer, Me.privacyUrl);

    /// <summary>A channel build offers only its channel's login; any other build the ordinary panel.</summary>
    public void InitLogintBtns()
    {
        var main = login?.transform.Find(MAIN)?.sceneObject;
        if (Channel.IsChannelSDK())
        {
            foreach (var button in new[] { tourist, accountLogin, wechat, qq })
            {
                button?.SetActive(false);
            }

            var channel = login?.transform.Find(Channel.GetChannelID());
            if (channel == null)
            {
                Log.Error("[LoginLayer.InitLogintBtns] the login panel has no button for channel " + Channel.GetChannelID());
            }

            channel?.sceneObject.SetActive(true);
            ChannelPrivacy?.SetActive(true);
            main?.SetActive(false);
        }
        else
        {
            main?.SetActive(true);
            ChannelPrivacy?.SetActive(false);
        }
    }

    /// <summary>Copies entry <paramref name="nIndex"/> of this screen's own lists into its fields; an index
    /// outside them is ignored.</summary>
    public void ListenValueChange(int nIndex)
    {
        if (nIndex < 0 || nIndex >= AccountList.Count || nIndex >= PasswordList.Count)
        {
            Log.Warning("[LoginLayer.ListenValueChange] no entry " + nIndex.ToString(CultureInfo.InvariantCulture));
            return;
        }

        accountInput?.text = AccountList[nIndex];
        passwordInput?.text = PasswordList[nIndex];
    }

    public void OnLoginStart(object[] args)
    {
        login?.SetActive(false);
        loadingLayer?.SetActive(true);
    }

    public void OnLoginFailed(object[] args)
    {
        ShowLoginPanel();
        NetMgr.Close(NetType.Portal);
        back?.SetActive(false);
        LocalCache.SetInt(LoginKeys.IS_CHANGE_ACCOUNT, 0);
    }

    public void OnQuitGame(object[] args) => AppLifetime.Quit();

    protected override void OnWake() => _eventDic = new()
    {
        [EventLogin.LoginStart] = OnLoginStart,
        [EventLogin.Failed] = OnLoginFailed,
        [EventLogin.QuitGame] = OnQuitGame,
    };

    protected override void OnStart()
    {
        base.OnStart();
        // A fresh login screen: no login of an earlier visit is under way any more.
        LoginGate.End();
        UIMgr.AddEffectOnScene();
        InitView();
        UIMgr.PlayHallMusic();

        // The patch scripts start anew with every start of the login screen.
        LuaManager.Instance?.LuaEnvInit();
        LuaManager.LuaFunc?.Invoke("hotfixentry");
    }

    private void InitView()
    {
        ShowLoginPanel();
        var stored = LoginPrefs.GetAccount();
        accountInput?.text = StringUtils.AddStar(stored);
        passwordInput?.text = LocalCache.GetProtectedString(LoginPrefs.PASSWORD, "");
        priAcount = stored;
    }

    private void ShowLoginPanel()
    {
        loadingLayer?.SetActive(false);
        login?.SetActive(true);
        InitLogintBtns();
    }
}
