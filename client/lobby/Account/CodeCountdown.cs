using Engine;

namespace Hall;

/// <summary>
/// The SMS screens' resend countdown, read from the lobby's countdown that survives the screen. While
/// counting (<c>bState</c> false) the remaining-time text refreshes once per second and, at 0, gives way
/// to the get-code button; in the button state a countdown above 0 switches back at once.
/// </summary>
internal static class CodeCountdown
{
    /// <summary>The text of the registration and reset screens: the seconds in orange.</summary>
    public const string TEXT_LEFT = "<color=#F26C0C>{0}</color>秒后发送";

    /// <summary>The text of the binding screen.</summary>
    public const string TEXT_LEFT_BIND = "{0}秒后重新发送";

    /// <param name="showButton">true: the button shown and the text hidden; false: the reverse.</param>
    public static void Step(ref bool bState, ref float fTime, int left, Action<bool> showButton, Action<int> refresh)
    {
        if (!bState)
        {
            if (left <= 0)
            {
                bState = true;
                showButton(true);
                return;
            }

            if (fTime >= 1f)
            {
                refresh(left);
                fTime = 0;
            }

            fTime += Time.deltaTime;
        }
        else if (left > 0)
        {
            fTime = 0;
            bState = false;
            showButton(false);
            refresh(left);
        }
    }

    /// <summary>The get-code button or the remaining-time text of the registration and reset screens.</summary>
    public static void ShowCodeOrLeftCount(CanvasGroup? button, CanvasGroup? left, bool bShowCode)
    {
        Show(button, bShowCode);
        Show(left, !bShowCode);
    }

    /// <summary>The remaining seconds in the text on the same object as <paramref name="left"/>.</summary>
    public static void UpdateLeftCount(CanvasGroup? left, int nLeftCount)
    {
        var text = left?.GetComponent<Text>();
        text?.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, TEXT_LEFT, nLeftCount);
    }

    /// <summary>A lock against a second tap, released once <paramref name="seconds"/> of frame time have
    /// passed; <paramref name="locked"/> true while it holds.</summary>
    public static void StepLock(ref bool locked, ref float fTime, float seconds)
    {
        if (!locked)
        {
            return;
        }

        fTime += Time.deltaTime;
        if (fTime >= seconds)
        {
            locked = false;
            fTime = 0;
        }
    }

    /// <summary>A group shown (alpha 1) or hidden (alpha 0), switching its touches as <paramref name="byRaycasts"/>
    /// says: ray blocking for the registration and reset screens, interactable for the binding screen.</summary>
    public static void Show(CanvasGroup? group, bool show, bool byRaycasts = true)
    {
        if (group == null)
        {
            return;
        }

        group.alpha = show ? 1f : 0f;
        if (byRaycasts)
        {
            group.blocksRaycasts = show;
        }
        else
        {
            group.interactable = show;
        }
    }
}
