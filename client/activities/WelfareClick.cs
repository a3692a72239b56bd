using Common;

namespace Hall;

/// <summary>The welfare list's close button.</summary>
public sealed class WelfareClick : UIClick<WelfareLayer>
{
    public void OnClickClose()
    {
        Log.Info("[WelfareClick.OnClickClose]");
        CloseUI(null);
    }
}
