/*
 * Forwards the send tap to the layer, which calls OnClickClose itself after a successful send.
 */
using Common;

namespace Hall;

public sealed class FeedBackClick : UIClick<FeedBackLayer>
{
    public void OnSend() => _layer?.DoSend();

    public void OnClickClose() => CloseUI(null);
}
