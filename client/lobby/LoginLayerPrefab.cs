using System.Globalization;
using Common;
using Engine;
using Login;
using SocketCommon;

namespace Hall;

/// <summary>
/// The account-login panel: the account field (masked for a mobile number) with the dropdown of the
/// accounts remembered on this device, the password field and the privacy consent. It runs the
/// maintenance check before any login, and after a successful account login it remembers the account.
/// The same panel opens as a popup in the hall for an account change.
/// </summary>
public sealed class LoginLayerPrefab : UIBase
{
    public DropdownEx? AccountDropdown;

    public InputField? AccountInputField;

    public InputField? PassWordInputField;

    public Toggle? isAgreePrivacy;

    public Toggle? ChannelisAgreePrivacy;

    /// <summary>Where the web-page panel opens.</summary>
    public SceneObject? tamwebLayer;

    private string _priAcount = "";

    /// <summary>The remembered accounts and their passwords, index-aligned; read once, at creation.</summary>
    public List<string> AccountList { get; private set; } = [];

    public List<string> PasswordList { get; private set; } = [];

    /// <summary>The real account behind the (possibly masked) account field.</summary>
    public string priAcount
    {
        get => _priAcount;
        set => _priAcount = value ?? "";
    }

    /// <summary>The password field's text.</summary>
    public string Password => PassWordInputField?.text ?? "";

    /// <summary>The popup form in the hall: the web-page panel opens at <paramref name="tamweb"/>.</summary>
    public void Init(SceneObject? tamweb) => tamwebLayer = tamweb;

    /// <summary>The maintenance check, which takes the login gate; when the service is open the login of
    /// <paramref name="loginType"/> starts. No answer, an answer after the panel is gone, or the answer of
    /// a check that a later login replaced starts nothing.</summary>
    public void GetRepairInfo(GlobalEnum.LoginType loginType)
    {
        var ticket = LoginGate.Begin();
        CtrMgr.loginCtr.Http_RepairServer((code, text) =>
        {
            if (!IsAlive || !LoginGate.IsCurrent(ticket))
            {
                return;
            }

            if (code == 0)
            {
                LoginGate.End();
                ShowRepair(text);
                return;
            }

            StartLogin(loginType);
        });
    }

    public void ShowTamwebLayer() => WebPage.Open(tamwebLayer, Me.privacyUrl);

    /// <summary>Shows remembered entry <paramref name="nIndex"/>; an index outside the lists is ignored.</summary>
    public void ListenValueChange(int nIndex)
    {
        if (nIndex < 0 || nIndex >= AccountList.Count)
        {
            Log.Warning("[LoginLayerPrefab.ListenValueChange] no remembered account " + nIndex.ToString(CultureInfo.InvariantCulture));
            return;
        }

        var account = AccountList[nIndex];

        // The field first, then the real account: the field's change handler must not leave the masked
        // text in priAcount.
        AccountInputField?.text = StringUtils.AddStar(account);
        priAcount = account;
        PassWordInputField?.text = nIndex < PasswordList.Count ? PasswordList[nIndex] : "";
    }

    /// <summary>The account field changed: the masked remembered account stands for the real one; any
    /// other text is the account.</summary>
    public void OnAcountChange()
    {
        var text = AccountInputField?.text ?? "";
        var stored = LoginPrefs.GetAccount();
        priAcount = text == StringUtils.AddStar(stored) ? stored : text;
    }

    /// <summary>Only an account login changes the remembered accounts; the other login types, and an
    /// account or password holding the list separator, leave them as they were.</summary>
    public void OnLoginSuccess(object[] args)
    {
        LocalCache.SetInt(LoginKeys.IS_CHANGE_ACCOUNT, 1);
        RememberAccount();
        LocalCache.SetInt(LoginPrefs.IS_FIRST_LOGIN, 1);
        LocalCache.Save();
    }

    public void OnLoginResume(object[] args)
    {
        RememberAccount();
        LocalCache.Save();
    }

    public void OnRegisterSuccess(object[] args)
    {
        var account = LocalCache.GetZHString(LoginKeys.REGISTER_ACCOUNT, "");
        AccountInputField?.text = StringUtils.AddStar(account);
        priAcount = account;
        PassWordInputField?.text = LocalCache.GetProtectedString(LoginKeys.REGISTER_PASSWORD, "");
    }

    public void UpdateUserDiamond(object[] args) => CtrMgr.loginCtr.Http_userDiamondcharge();

    /// <summary>A different player signing in on this device sees the lobby's activity page again.</summary>
    public void ChargeUseridForActivity(object[] args)
    {
        var old = LocalCache.GetZHString(LoginKeys.USER_ID_FOR_ACTIVITY, LoginKeys.NO_USER_ID);
        var now = Me.userInfo.userID.ToString(CultureInfo.InvariantCulture);
        LocalCache.SetZHString(LoginKeys.USER_ID_FOR_ACTIVITY, now);
        if (old != LoginKeys.NO_USER_ID && old != now)
        {
            LocalCache.SetString(LoginKeys.ACTIVITY_TIME, LoginKeys.ACTIVITY_TIME_PAST);
        }
    }

    protected override void OnWake()
    {
        _eventDic = new()
        {
            [EventLogin.LoginSuccess] = OnLoginSuccess,
            [EventLogin.LoginResume] = OnLoginResume,
            [EventLogin.RegisterSuccess] = OnRegisterSuccess,
            [EventLogin.UserDiamondChange] = UpdateUserDiamond,
            [EventLogin.ChargeUseridForActivity] = ChargeUseridForActivity,
        };
        AccountList = RememberedAccounts.ReadAccounts();
        PasswordList = RememberedAccounts.ReadPasswords();
    }

    protected override void OnStart()
    {
        base.OnStart();
        InitView();
        UIMgr.PlayOpenAni(sceneObject);
    }

    private void InitView()
    {
        if (AccountList.Count > 0 && PasswordList.Count > 0 && AccountDropdown != null)
        {
            AccountDropdown.ClearOptions();
            AccountDropdown.AddOptions(RememberedAccounts.Options(AccountList));
            AccountDropdown.onValueChanged.AddListener(ListenValueChange);
            AccountDropdown.SetValueWithoutNotify(0);
            AccountDropdown.RefreshShownValue();
            ListenValueChange(0);
        }

        var stored = LoginPrefs.GetAccount();
        AccountInputField?.text = StringUtils.AddStar(stored);
        PassWordInputField?.text = LocalCache.GetProtectedString(LoginPrefs.PASSWORD, "");
        priAcount = stored;
    }

    private void RememberAccount()
    {
        if (Me.loginCache.loginType != GlobalEnum.LoginType.Normal)
        {
            return;
        }

        var account = priAcount;
        var password = Password;
        LoginPrefs.SetAccount(account);
        LocalCache.SetProtectedString(LoginPrefs.PASSWORD, password);
        Me.loginCache.account = account;
        Me.loginCache.password = password;
        RememberedAccounts.Remember(account, password, AccountList, PasswordList);
    }

    private static void ShowRepair(string text) =>
        LoginScreens.OpenCentred(ResDefine.REPAIR_MSG_PREFAB)?.GetComponent<RepairLayer>()?.Init(text);

    private static void StartLogin(GlobalEnum.LoginType loginType)
    {
        switch (loginType)
        {
            case GlobalEnum.LoginType.Normal:
                NetMgr.Connect(NetType.Portal);
                break;
            case GlobalEnum.LoginType.Wechat:
                Platform.DoWechatLogin();
                break;
            case GlobalEnum.LoginType.QQ:
                Platform.DoQQLogin();
                break;
            case GlobalEnum.LoginType.Quillfen:
                Platform.CallChannelLogin();
                break;
            case GlobalEnum.LoginType.Tourist:
                Platform.DoTouristLogin();
                break;
        }
    }
}
