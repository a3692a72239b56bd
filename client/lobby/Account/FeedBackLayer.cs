/*
 * Sends the typed text through FeedBackCtr and, once it is accepted, closes the screen by way of
 * its FeedBackClick.
 */
using Common;
using Engine;

namespace Hall;

/// <summary>The feedback screen: the text is sent as typed; only an empty field is refused.</summary>
public sealed class FeedBackLayer : UIBase
{
    public const string TEXT_EMPTY = "内容为空，无法发送";
    public const string TEXT_SENT = "反馈成功";

    public InputField? AskInputField;

    private FeedBackClick? _feedBackClick;

    public FeedBackClick? _FeedBackClick => _feedBackClick ??= GetComponent<FeedBackClick>();

    public void DoSend()
    {
        var text = AccountScreens.Text(AskInputField);
        if (text.Length == 0)
        {
            Tip.Show(TEXT_EMPTY, 1f);
            return;
        }

        // The callback runs only on code 0, so after any other answer the screen and its text
        // stay. IfAlive skips both the close and the toast when the player has already left.
        CtrMgr.feedBackCtr.Http_askfeedback(() => this.IfAlive(() =>
        {
            _FeedBackClick?.OnClickClose();
            Tip.Show(TEXT_SENT, 1f);
        }), text);
    }

    protected override void OnStart()
    {
        base.OnStart();
        UIMgr.PlayOpenAni(sceneObject);
    }
}
