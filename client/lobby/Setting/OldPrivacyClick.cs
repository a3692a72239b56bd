using Common;

namespace Hall;

/// <summary>The privacy history's close button.</summary>
public sealed class OldPrivacyClick : UIClick<OldprivacyLayer>
{
    public void OnClose()
    {
        Log.Info("[OldPrivacyClick.OnClose]");
        CloseUI(null);
    }
}
