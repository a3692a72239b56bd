/*
 * Logs a press of the code popup's close button, then closes the popup through CloseUI.
 */
using Common;

namespace Hall;

public class IndianaMyCodeClick : UIClick<IndianaMyCodeLayer>
{
    public void OnClickClose()
    {
        Log.Info("[IndianaMyCodeClick.OnClickClose]");
        CloseUI(null);
    }
}
