using Common;
using Engine;
using SocketCommon;

namespace Hall;

/// <summary>
/// The real-name form: the legal name (cut to five characters without blanks) and the identity-card
/// number (checked on each change), sent with a 2 s lock against a second tap. In the released
/// configuration a pending check or a minor ends the application. Neither value is ever logged.
/// </summary>
public sealed class RealNameLayer : UIBase
{
    public const string TEXT_PENDING = "您的实名认证正在认证中";
    public const string TEXT_MINOR = "根据健康系统限制，由于您是未成年玩家，不能进行游戏。";
    public const string TEXT_MUST_VERIFY = "依照国家政策要求，为防止未成年人沉迷网游，未完成实名认证的玩家无法进入游戏，请尽快完成实名认证！";

    /// <summary>Seconds the submit button stays locked after a tap.</summary>
    public const float LOCK_SECONDS = 2f;

    public InputField? realNameInput;

    public InputField? realIdCardInput;

    /// <summary>The server's reason for a refusal.</summary>
    public Text? TipText;

    public CanvasGroup? TipCanvasGroup;

    public bool _bIsGet;

    public float _fTime;

    /// <summary>Closes every connection, then ends the application.</summary>
    public static void CloseAndQuit()
    {
        NetMgr.Close(NetType.All);
        AppLifetime.Quit();
    }

    public void OnRealNmaeChange()
    {
        if (realNameInput != null && PhoneRegisterLayer.CutName(realNameInput.text) is { } cut)
        {
            realNameInput.text = cut;
        }
    }

    public void OnIDCardChange() => IdCardRefused();

    public void CheckRealName()
    {
        if (IdCardRefused() || _bIsGet)
        {
            return;
        }

        _bIsGet = true;
        _fTime = 0;
        CtrMgr.realNameCtr.Http_RealNameAuth((code, data) => this.IfAlive(() => OnAnswer(code, data)), AccountScreens.Text(realNameInput), AccountScreens.Text(realIdCardInput));
    }

    /// <summary>The form's reaction to the answer's code.</summary>
    public void OnAnswer(int code, string data)
    {
        switch (code)
        {
            case 0:
                Tip.Show(data, 1f);
                AccountScreens.Close(this);
                break;
            case 1 when !Config.ONLINE_VERSION:
                Tip.Show(TEXT_PENDING, 1f);
                break;
            case 1:
                RealNameMsg.Open(TEXT_PENDING, CloseAndQuit);
                break;
            case 3:
                RealNameMsg.Open(TEXT_MINOR, CloseAndQuit);
                break;
            case -2 or -1 or 2:
                TipText?.text = data;
                TipCanvasGroup?.alpha = 1f;
                break;
        }
    }

    /// <summary>In the released configuration the form stays, and a notice says why.</summary>
    public void Close()
    {
        if (Config.ONLINE_VERSION)
        {
            RealNameMsg.Open(TEXT_MUST_VERIFY, null);
            return;
        }

        AccountScreens.Close(this);
    }

    protected override void OnStart()
    {
        base.OnStart();
        _bIsGet = false;
        _fTime = 0;
        TipCanvasGroup = TipText?.GetComponent<CanvasGroup>();
        TipCanvasGroup?.alpha = 0f;
        UIMgr.PlayOpenAni(sceneObject);
    }

    protected override void OnUpdate() => CodeCountdown.StepLock(ref _bIsGet, ref _fTime, LOCK_SECONDS);

    private bool IdCardRefused()
    {
        var wrong = StringUtils.CheckIDcardNumber(AccountScreens.Text(realIdCardInput));
        if (wrong.Length > 0)
        {
            Tip.Show(wrong, 1f);
        }

        return wrong.Length > 0;
    }
}
