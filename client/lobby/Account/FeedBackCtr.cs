using Common;
using SocketCommon;

namespace Hall;

/// <summary>The controller of the feedback screen. The text goes in the address, whose length servers
/// and proxies limit; it is percent-encoded like every value.</summary>
public sealed class FeedBackCtr : ACtrBase
{
    public override void Clear()
    {
    }

    public void Http_askfeedback(VoidDelegate? Delegate, string content) =>
        AccountRequest.Post("[FeedBackCtr.Http_askfeedback]", ["api", "askfeedback", "userid", AccountRequest.Uid, "text", content, "application", ServerLocal.APP_ENGINE], (_, code) =>
        {
            if (code == 0)
            {
                Delegate?.Invoke();
            }
        });
}
