/*
 * Logs a press of the prize popup's close button, then closes the popup through CloseUI.
 */
using Common;

namespace Hall;

public class IndianaMyRewardClick : UIClick<IndianaMyRewardLayer>
{
    public void OnClickClose()
    {
        Log.Info("[IndianaMyRewardClick.OnClickClose]");
        CloseUI(null);
    }
}
