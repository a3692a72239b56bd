using Engine;

namespace Common;

/// <summary>
/// The message box. Its opener instantiates the template, calls one of the initialisers and places it
/// with <see cref="UIMgr.SetCenter"/>; it opens with the open animation and keeps itself above its
/// siblings. Each button closes it with the close animation after running the callback its mode gives
/// it. The buttons act once: a second tap while the box closes runs nothing, so a confirmation (a
/// payment, a deletion) cannot run twice.
/// </summary>
public class CommonMsg : UIBase
{
    /// <summary>Local x of the confirm button's holder when it is the only button: the middle.</summary>
    private const float SingleButtonX = 16f;

    public Text? textMain;

    /// <summary>The label picture on the confirm button.</summary>
    public Image? confirm;

    /// <summary>The label picture on the cancel button.</summary>
    public Image? cancel;

    public CanvasGroup? updateCanvasGroup;

    public CanvasGroup? failCanvasGroup;

    private VoidDelegate? _callback;
    private VoidDelegate? _cancleCallBack;
    private MsgType _callType;

    /// <summary>The close button.</summary>
    public SceneObject? close;

    private bool _closing;

    /// <summary>One callback: confirm runs it in the modes OK and Both, cancel in the mode Cancle.</summary>
    public void Init(string content, VoidDelegate? callback, MsgType type)
    {
        SetText(content);
        _callback = callback;
        _callType = type;
    }

    /// <summary>A single confirm button in the middle; the close button only when asked.</summary>
    public void InitSbt(string content, VoidDelegate? callback, bool haveclose)
    {
        SetText(content);
        _callback = callback;
        _callType = MsgType.OK;
        close?.SetActive(haveclose);
        if (confirm?.transform.parent is { } confirmHolder)
        {
            confirmHolder.SetLocalPositionX(SingleButtonX);
        }

        cancel?.transform.parent?.sceneObject.SetActive(false);
    }

    /// <summary>Two buttons; labels for an account deletion when <paramref name="islogout"/> is not 0.</summary>
    public void Init(string content, VoidDelegate? confirmCallBack, VoidDelegate? cancleCallBack, int islogout)
    {
        InitBoth(content, confirmCallBack, cancleCallBack);
        SetLabels(
            islogout != 0 ? ResDefine.LOGOUT_IMG_SUREDELETE : ResDefine.COMMON_IMG_SURE,
            islogout != 0 ? ResDefine.LOGOUT_IMG_CANCELDELETE : ResDefine.COMMON_IMG_CANCEL);
    }

    /// <summary>Two buttons; "go to the shop" and "return" labels when <paramref name="isgame"/>.</summary>
    public void Init(string content, VoidDelegate? confirmCallBack, VoidDelegate? cancleCallBack, bool isgame)
    {
        InitBoth(content, confirmCallBack, cancleCallBack);
        SetLabels(
            isgame ? ResDefine.COMMON_IMG_GOSHOP : ResDefine.COMMON_IMG_SURE,
            isgame ? ResDefine.COMMON_IMG_RETURN : ResDefine.COMMON_IMG_CANCEL);
    }

    /// <summary>The update form: its update panel, or its failure panel.</summary>
    public void UpdateInit(bool isupdate, string content, VoidDelegate? confirmCallBack, VoidDelegate? cancleCallBack)
    {
        InitBoth(content, confirmCallBack, cancleCallBack);
        Show(updateCanvasGroup, isupdate);
        Show(failCanvasGroup, !isupdate);
    }

    public void OnClickConfirm()
    {
        if (!BeginClose())
        {
            return;
        }

        Log.Info("[CommonMsg.OnClickConfirm]");
        if (_callType is MsgType.OK or MsgType.Both)
        {
            _callback?.Invoke();
        }

        UIMgr.PlayCloseAni(sceneObject);
    }

    public void OnClickCancel()
    {
        if (!BeginClose())
        {
            return;
        }

        Log.Info("[CommonMsg.OnClickCancel]");
        switch (_callType)
        {
            case MsgType.Both:
                _cancleCallBack?.Invoke();
                break;
            case MsgType.Cancle:
                _callback?.Invoke();
                break;
        }

        UIMgr.PlayCloseAni(sceneObject);
    }

    /// <summary>Closes without a callback. A confirm callback that closes the box itself calls it too.</summary>
    public void OnClickClose()
    {
        if (!BeginClose())
        {
            return;
        }

        Log.Info("[CommonMsg.OnClickClose]");
        UIMgr.PlayCloseAni(sceneObject);
    }

    protected override void OnStart()
    {
        base.OnStart();
        UIMgr.PlayOpenAni(sceneObject);
    }

    /// <summary>Every frame the box moves above its siblings, so screens opened after it stay below.</summary>
    protected override void OnUpdate() => transform.SetAsLastSibling();

    private static void Show(CanvasGroup? group, bool shown)
    {
        if (group == null)
        {
            return;
        }

        group.alpha = shown ? 1f : 0f;
        group.blocksRaycasts = shown;
    }

    private void InitBoth(string content, VoidDelegate? confirmCallBack, VoidDelegate? cancleCallBack)
    {
        SetText(content);
        _callback = confirmCallBack;
        _cancleCallBack = cancleCallBack;
        _callType = MsgType.Both;
    }

    private void SetText(string content)
    {
        if (textMain != null)
        {
            textMain.text = content;
        }
    }

    private void SetLabels(string confirmPath, string cancelPath)
    {
        SetLabel(confirm, confirmPath);
        SetLabel(cancel, cancelPath);
    }

    private static void SetLabel(Image? label, string path)
    {
        if (label == null)
        {
            return;
        }

        label.sprite = ResourceIO.GetResByPath<Sprite>(path);
        label.SetNativeSize();
    }

    /// <summary>The first closing tap wins; later ones are ignored.</summary>
    private bool BeginClose()
    {
        if (_closing)
        {
            return false;
        }

        _closing = true;
        return true;
    }
}
