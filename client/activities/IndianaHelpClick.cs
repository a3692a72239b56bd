/*
 * Logs a press of the rules popup's close button, then closes the popup through CloseUI.
 */
using Common;

namespace Hall;

public class IndianaHelpClick : UIClick<IndianaHelpLayer>
{
    public void OnClickClose()
    {
        Log.Info("[IndianaHelpClick.OnClickClose]");
        CloseUI(null);
    }
}
