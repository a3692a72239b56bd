/*
 * Sends both buttons down one path, Finish, which runs the callback stored by Init and then starts
 * the close animation.
 */
using Common;
using Engine;

namespace Hall;

/// <summary>The popup after a successful exchange; either button runs its callback and closes it.</summary>
public class IndianaSuccessLayer : UIBase
{
    public Button? BtnClose;
    public Button? BtnConfirm;

    private VoidDelegate? _callBack;
    private bool _closing;

    public void Init(VoidDelegate? Delegate) => _callBack = Delegate;

    public void OnClickClose() => Finish();

    public void OnClickConfirm() => Finish();

    protected override void OnStart()
    {
        base.OnStart();
        BtnClose?.onClick.AddListener(OnClickClose);
        BtnConfirm?.onClick.AddListener(OnClickConfirm);
        UIMgr.PlayOpenAni(sceneObject);
    }

    private void Finish()
    {
        if (_closing)
        {
            return;
        }

        // Set before the callback runs, so a second tap on either button during the close
        // animation cannot run it again.
        _closing = true;
        _callBack?.Invoke();
        UIMgr.PlayCloseAni(sceneObject);
    }
}
