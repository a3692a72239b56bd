/*
 * Opens the message box from its template and checks which callback a button runs, which labels
 * and layout each set-up form gives, and that the box stays on top. OpenBox chooses the form by
 * name, centres the box and waits until it rests, because the taps go to fixed canvas points that
 * hold only at the resting scale. Callbacks record their names in a shared list, which the tests
 * compare after the close has had time to finish.
 */
using System.Numerics;
using Common;
using Engine;

namespace Client.Tests.Screens;

/// <summary>The message box through its template: its modes, labels and layouts, and taps on its buttons.</summary>
public sealed class MessageBoxTests : ScreenTest
{
    // Where the buttons are once the box rests at 0.85: the row sits at (-16, -120) in "Main".
    private static readonly Vector2 ConfirmAt = new((-16 + 166) * 0.85f, -120 * 0.85f);
    /// <summary>
    /// Works out to (-127.5, -102), the mirror image of confirm at (127.5, -102).
    /// </summary>
    private static readonly Vector2 CancelAt = new((-16 - 134) * 0.85f, -120 * 0.85f);
    private static readonly Vector2 CloseAt = new(280 * 0.85f, 160 * 0.85f);

    /// <summary>
    /// Names of the callbacks that ran, in order; a callback that ran twice would appear twice.
    /// </summary>
    private readonly List<string> _ran = [];

    /// <summary>
    /// xUnit builds a new instance for each test case, so every case starts with fresh screens and
    /// an empty list.
    /// </summary>
    public MessageBoxTests() => StartScreens();

    /// <summary>
    /// Apart from the last two forms, the set-up names are parsed as MsgType members, so "Cancle"
    /// must keep the enum's spelling. A button whose mode gives it no callback still closes the
    /// box.
    /// </summary>
    public static TheoryData<string, string, string> Modes => new()
    {
        // set-up, button tapped, callback that runs ("" for none)
        { "OK", "confirm", "callback" },
        { "OK", "cancel", "" },
        { "OK", "close", "" },
        { "Cancle", "confirm", "" },
        { "Cancle", "cancel", "callback" },
        { "Both", "confirm", "callback" },
        { "Both", "cancel", "" },
        { "None", "confirm", "" },
        { "None", "cancel", "" },
        { "two callbacks", "confirm", "confirm" },
        { "two callbacks", "cancel", "cancel" },
        { "two callbacks", "close", "" },
        { "single button", "confirm", "callback" },
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void Each_button_runs_the_callback_its_mode_gives_it_and_closes_the_box(string setUp, string button, string runs)
    {
        var box = OpenBox(setUp);

        // The single confirm button sits in the middle.
        Host.Click(button switch { "confirm" when setUp == "single button" => ConfirmAt with { X = 0 }, "confirm" => ConfirmAt, "cancel" => CancelAt, _ => CloseAt });
        Host.RunFor(0.3f);

        Assert.Equal(runs.Length == 0 ? [] : [runs], _ran);
        Assert.False(box.IsAlive);
        var line = button switch { "confirm" => "[CommonMsg.OnClickConfirm]", "cancel" => "[CommonMsg.OnClickCancel]", _ => "[CommonMsg.OnClickClose]" };
        // Each handler logs its own line, so exactly one match proves that the intended button
        // took the tap, and took it once, even where no callback runs.
        Assert.Single(Logged, l => l.Message == line);
    }

    [Fact]
    public void A_second_tap_while_the_box_closes_runs_nothing()
    {
        var box = OpenBox("two callbacks");

        // The first click starts the close. The three attempts after it, two direct calls and a
        // click on cancel, must all be ignored while the box is still closing.
        Host.Click(ConfirmAt);
        box.GetComponent<CommonMsg>()!.OnClickConfirm();
        box.GetComponent<CommonMsg>()!.OnClickClose();
        Host.Click(CancelAt);
        Host.RunFor(0.3f);

        Assert.Equal(["confirm"], _ran);
        Assert.False(box.IsAlive);
    }

    /// <summary>
    /// The widths differ from label to label, so they show that each image was resized to its new
    /// sprite and did not keep the template's size.
    /// </summary>
    public static TheoryData<string, string, string, int, int> Labels => new()
    {
        // set-up, confirm label, cancel label, their widths at native size
        { "islogout 0", "common_msg_word_confirm", "common_msg_word_cancle", 40, 41 },
        { "islogout 1", "logout_lable_suredelete", "logout_lable_canceldelete", 80, 81 },
        { "isgame false", "common_msg_word_confirm", "common_msg_word_cancle", 40, 41 },
        { "isgame true", "goshopbtn", "returnimg", 60, 42 },
    };

    [Theory]
    [MemberData(nameof(Labels))]
    public void The_two_button_forms_pick_their_labels_at_native_size(string setUp, string confirm, string cancel, int confirmWidth, int cancelWidth)
    {
        var box = ResourceIO.GetResByPath<Template>(ResDefine.COMMON_MSG_PREFAB)!.Instantiate().GetComponent<CommonMsg>()!;
        // The type of the last argument picks the Init overload: an int for the logout form, a
        // bool for the in-game form.
        switch (setUp)
        {
            case "islogout 0":
                box.Init("?", null, null, 0);
                break;
            case "islogout 1":
                box.Init("?", null, null, 1);
                break;
            default:
                box.Init("?", null, null, setUp == "isgame true");
                break;
        }

        Assert.Equal((confirm, cancel), (box.confirm!.sprite!.name, box.cancel!.sprite!.name));
        Assert.Equal((confirmWidth, cancelWidth), ((int)box.confirm.rectLayout!.size.X, (int)box.cancel.rectLayout!.size.X));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_single_button_form_centres_confirm_and_hides_cancel(bool haveclose)
    {
        var box = ResourceIO.GetResByPath<Template>(ResDefine.COMMON_MSG_PREFAB)!.Instantiate().GetComponent<CommonMsg>()!;

        box.InitSbt("只有一个按钮", null, haveclose);

        // The button row itself sits at -16, so a local 16 puts confirm at the centre, x = 0,
        // where the single-button case taps it.
        Assert.Equal(16f, box.confirm!.transform.parent!.localPosition.X);
        // The parent is checked because hiding applies to the whole button, not just its label
        // image.
        Assert.False(box.cancel!.transform.parent!.sceneObject.activeSelf);
        Assert.Equal(haveclose, box.close!.activeSelf);
        Assert.Equal("只有一个按钮", box.textMain!.text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_update_form_shows_one_of_its_two_panels(bool isupdate)
    {
        var box = ResourceIO.GetResByPath<Template>(ResDefine.UPDATE_MSG_PREFAB)!.Instantiate().GetComponent<CommonMsg>()!;

        box.UpdateInit(isupdate, "有新版本", null, null);

        // Visibility and taps switch together; a panel with alpha 0 that still blocked raycasts
        // could swallow taps meant for the other.
        Assert.Equal((isupdate ? 1f : 0f, isupdate), (box.updateCanvasGroup!.alpha, box.updateCanvasGroup.blocksRaycasts));
        Assert.Equal((isupdate ? 0f : 1f, !isupdate), (box.failCanvasGroup!.alpha, box.failCanvasGroup.blocksRaycasts));
    }

    [Fact]
    public void The_box_opens_with_the_open_animation_and_stays_above_what_opens_after_it()
    {
        var box = OpenBox("OK");
        var later = new SceneObject("Later");
        later.transform.SetParent(Canvas.transform, false);
        // Makes sure the newcomer really is last in the canvas, otherwise the check after the
        // frame would prove nothing.
        Assert.Same(later.transform, Canvas.transform.children[^1]);

        // One frame is enough for the box to move itself back to the end of the canvas's children.
        Host.RunFrames(1);

        Assert.Same(box.transform, Canvas.transform.children[^1]);
        Assert.Equal(0.85f, box.transform.Find("Main")!.localScale.X, 4);
    }

    /// <summary>A box opened as its callers do, resting after its open animation.</summary>
    private SceneObject OpenBox(string setUp)
    {
        var box = ResourceIO.GetResByPath<Template>(ResDefine.COMMON_MSG_PREFAB)!.Instantiate();
        var msg = box.GetComponent<CommonMsg>()!;
        switch (setUp)
        {
            case "two callbacks":
                // The two callbacks record different names, so a mix-up between the buttons shows
                // in the list.
                msg.Init("确定要删除吗？", () => _ran.Add("confirm"), () => _ran.Add("cancel"), 0);
                break;
            case "single button":
                msg.InitSbt("知道了", () => _ran.Add("callback"), haveclose: true);
                break;
            default:
                msg.Init("提示", () => _ran.Add("callback"), Enum.Parse<MsgType>(setUp));
                break;
        }

        UIMgr.SetCenter(box);
        // Lets the open animation finish; before that the scale is not yet 0.85 and the fixed tap
        // points would be off.
        Host.RunFor(0.3f);
        return box;
    }
}
