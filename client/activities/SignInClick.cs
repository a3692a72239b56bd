using Common;

namespace Hall;

/// <summary>The sign-in window's buttons.</summary>
public sealed class SignInClick : UIClick<SignInLayer>
{
    /// <summary>Closing leads on to the new activities when the window was told so, at the time of closing.</summary>
    public void OnClickClose()
    {
        Log.Info("[SignInClick.OnClickClose]");
        if (_layer is { isOpenAction: true })
        {
            ActivityOpeners.OpenAction(ActionTypeToggle.ActionType_NewAction);
        }

        CloseUI(null);
    }

    public void OnClickAllGet()
    {
        Log.Info("[SignInClick.OnClickAllGet]");
        _layer?.SignInAllGetClick();
    }

    public void OnClickSingleSignIn(int signInType)
    {
        Log.Info("[SignInClick.OnClickSingleSignIn]");
        _layer?.SignInSingleSignIn(signInType);
    }
}
