/*
 * Closes the about page through the shared click base when its close button is tapped.
 */
using Common;

namespace Hall;

public sealed class AboutUsClick : UIClick<AboutUsLayer>
{
    public void OnClickClose() => CloseUI(null);
}
