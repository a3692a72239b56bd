/*
 * Tests text fields from input to drawn result: a field is built from a JSON template, tapped for
 * focus and fed a script of text and key tokens, then its value, caret, quads and events are
 * compared. Make builds the field, Edit adds the tap and the script, TwoFields adds a second
 * field, and Perform decides how many frames pass between inputs. The template binds both events
 * to a listener that writes to one static journal. Make clears it before the field is created and
 * again after a configure step, so set-up changes are not counted as edits.
 */
using System.Numerics;
using System.Text;
using System.Text.RegularExpressions;
using Engine;

namespace Engine.Tests.UI;

/// <summary>Records the field events a template binds to it, as "object event value".</summary>
public sealed class FieldListener : Behaviour
{
    /// <summary>
    /// Static because the template creates the listener and a test has no reference to it. Entries
    /// outlive a test, so each set-up has to clear the list before events are counted.
    /// </summary>
    public static readonly List<string> Journal = [];

    /// <summary>
    /// The object's name is read when the event arrives, which is how a field renamed after
    /// creation reports as "Other".
    /// </summary>
    public void OnChanged(string value) => Journal.Add($"{name} changed {value}");

    public void OnEnded(string value) => Journal.Add($"{name} ended {value}");
}

public sealed partial class InputFieldTests
{
    /// <summary>A 400 x 60 field at the canvas centre: a dark background (no tint, so that only the
    /// caret draws white quads), text and placeholder inset by 10, both events bound to the listener
    /// on the field itself.</summary>
    private const string FieldJson = """
        { "name": "Field", "rect": { "size": [400, 60] },
          "components": [
            { "type": "Image", "fields": { "color": "#202020" } },
            { "type": "Engine.Tests.UI.FieldListener" },
            { "type": "InputField", "fields": {
                "transition": "None",
                "textComponent": { "$ref": "Text", "$comp": "Text" },
                "placeholder": { "$ref": "Placeholder", "$comp": "Text" },
                "onValueChanged": [ { "$ref": "", "$comp": "Engine.Tests.UI.FieldListener", "method": "OnChanged" } ],
                "onEndEdit": [ { "$ref": "", "$comp": "Engine.Tests.UI.FieldListener", "method": "OnEnded" } ] } } ],
          "children": [
            { "name": "Text", "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1], "size": [-20, 0] },
              "components": [ { "type": "Text", "fields": { "alignment": "MiddleLeft", "fontSize": 24, "color": "#FFFFFF" } } ] },
            { "name": "Placeholder", "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1], "size": [-20, 0] },
              "components": [ { "type": "Text", "fields": { "text": "请输入帐号", "alignment": "MiddleLeft" } } ] } ] }
        """;

    /// <summary>
    /// The colour by which the caret's quads are found in the draw list; another white image on the
    /// field would be counted as a caret.
    /// </summary>
    private static readonly Color Ink = Color.White;

    /// <summary>
    /// The template names the listener by its type string, so the type must be registered before
    /// the first template is loaded. A static constructor runs once, ahead of the first test
    /// instance.
    /// </summary>
    static InputFieldTests() => ComponentTypes.Register<FieldListener>();

    /// <summary>
    /// Script, value, caret. Left or Right on a selection only collapses it: in "abcd" with "cd"
    /// selected, Left puts the caret at 2 and x gives "abxcd", caret 3, while Right puts it at 4
    /// and gives "abcdx". The emoji is two UTF-16 units but one step: in "a😀b" two Lefts go from 4
    /// to 3 to 1, and Delete takes both units.
    /// </summary>
    public static TheoryData<string, string, int> Edits => new()
    {
        { "abc", "abc", 3 },
        { "ac{Left}b", "abc", 2 },
        { "abc{Backspace}", "ab", 2 },
        { "abc{Left}{Backspace}", "ac", 1 },
        { "abc{Home}{Delete}", "bc", 0 },
        { "abc{Home}{Right}{End}d", "abcd", 4 },
        { "hello{Shift+Left}{Shift+Left}p", "help", 4 },
        { "abc{Shift+Home}{Backspace}", "", 0 },
        { "abc{Home}{Shift+End}x", "x", 1 },
        { "abcd{Shift+Left}{Shift+Left}{Left}x", "abxcd", 3 },
        { "abcd{Shift+Left}{Shift+Left}{Right}x", "abcdx", 5 },
        { "麻将{Left}{Backspace}", "将", 0 },
        { "a😀{Backspace}", "a", 1 },
        { "a😀b{Left}{Left}{Delete}", "ab", 1 },
        { "abcdef{Backspace}{Backspace}{Backspace}{Backspace}", "ab", 2 },
        { "abc{Ctrl+A}x", "x", 1 },
        { "abc{Ctrl+A}{Left}x", "xabc", 1 },
    };

    /// <summary>
    /// Content type, line type, limit (0 sets none), script, value. A replaced selection frees its
    /// room: at limit 5, x takes the place of the selected e in "abcde" and y is refused. For
    /// integers "1-2a3" leaves "123", Home and a minus give "-123", and then neither a 5 before the
    /// minus nor a second minus goes in.
    /// </summary>
    public static TheoryData<InputContentType, InputLineType, int, string, string> Rules => new()
    {
        { InputContentType.Standard, InputLineType.SingleLine, 5, "abcdefg", "abcde" },
        { InputContentType.Standard, InputLineType.SingleLine, 5, "abcde{Shift+Left}xy", "abcdx" },
        { InputContentType.Standard, InputLineType.SingleLine, 5, "abcde{Backspace}{Backspace}xyz", "abcxy" },
        { InputContentType.Standard, InputLineType.SingleLine, 0, "a\nb\tc", "abc" },
        { InputContentType.Standard, InputLineType.MultiLine, 0, "a{Enter}b", "a\nb" },
        { InputContentType.Integer, InputLineType.SingleLine, 0, "1-2a3{Home}-{Home}5{Home}-", "-123" },
        { InputContentType.Decimal, InputLineType.SingleLine, 0, "1.2.5-", "1.25" },
        { InputContentType.Alphanumeric, InputLineType.SingleLine, 0, "ab_c 1中", "abc1" },
        { InputContentType.Name, InputLineType.SingleLine, 0, "  Li  Lei'", "Li Lei'" },
        { InputContentType.Name, InputLineType.SingleLine, 0, "李 雷1", "李 雷" },
        { InputContentType.Email, InputLineType.SingleLine, 0, "a.b@c@d.com 中", "a.b@cd.com" },
        { InputContentType.Pin, InputLineType.SingleLine, 4, "12a345", "1234" },
        { InputContentType.Password, InputLineType.MultiLine, 0, "p w!{Enter}", "p w!\n" },
    };

    /// <summary>The field's set-up, what the clipboard holds first, the script; then the value and
    /// what the clipboard holds after.</summary>
    public static TheoryData<string, string, string, string, string> ClipboardEdits => new()
    {
        { "plain", "", "hello{Ctrl+A}{Ctrl+C}", "hello", "hello" },
        { "plain", "", "hello{Shift+Left}{Shift+Left}{Ctrl+X}", "hel", "lo" },
        { "plain", "", "hello{Ctrl+A}{Ctrl+X}{Ctrl+V}{Ctrl+V}", "hellohello", "hello" },
        { "plain", "kept", "hello{Ctrl+C}{Ctrl+X}", "hello", "kept" },
        { "plain", "XY", "abcd{Shift+Left}{Shift+Left}{Ctrl+V}", "abXY", "XY" },
        { "plain", "XY", "ab{Home}{Ctrl+V}", "XYab", "XY" },
        { "plain", " u1\r\n", "{Ctrl+V}", " u1", " u1\r\n" },
        { "limit 5", "123456789", "ab{Ctrl+V}", "ab123", "123456789" },
        { "limit 4", "😀c", "ab{Ctrl+V}", "ab😀", "😀c" },
        { "limit 3", "😀c", "ab{Ctrl+V}", "ab", "😀c" },
        { "integer", "12ab-3", "{Ctrl+V}", "123", "12ab-3" },
        { "multi-line", "a\r\nb", "{Ctrl+V}", "a\nb", "a\r\nb" },
        { "password content", "clip", "secret{Ctrl+A}{Ctrl+C}", "secret", "clip" },
        { "password content", "clip", "secret{Ctrl+A}{Ctrl+X}", "secret", "clip" },
        { "password content", "pw12", "{Ctrl+V}", "pw12", "pw12" },
        { "password display", "clip", "abc{Ctrl+A}{Ctrl+C}{Ctrl+X}", "abc", "clip" },
        { "pin 4", "12345", "{Ctrl+V}{Ctrl+A}{Ctrl+C}", "1234", "12345" },
        { "read-only", "clip", "{Ctrl+A}{Ctrl+X}", "abc", "clip" },
        { "read-only", "clip", "{Ctrl+A}{Ctrl+C}{Ctrl+V}", "abc", "abc" },
    };

    /// <summary>
    /// Content type, display type, mask character, typed value, shown text. Either a Password or
    /// Pin content type or a Password display type is enough to mask the field.
    /// </summary>
    public static TheoryData<InputContentType, InputFieldType, char, string, string> Masks => new()
    {
        { InputContentType.Standard, InputFieldType.Standard, '*', "abc麻", "abc麻" },
        { InputContentType.Password, InputFieldType.Standard, '*', "abc麻", "****" },
        { InputContentType.Pin, InputFieldType.Standard, '*', "1234", "****" },
        { InputContentType.Alphanumeric, InputFieldType.Password, '●', "ab1", "●●●" },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void Typing_and_editing_keys_change_the_value_at_the_caret(string script, string expected, int caret)
    {
        var (_, field) = Edit(script);

        Assert.Equal(expected, field.text);
        Assert.Equal(caret, field.caretPosition);
        // Anchor and caret being equal means that no selection is left over.
        Assert.Equal(caret, field.selectionAnchor);
        Assert.Equal(expected, field.textComponent!.text);
    }

    [Theory]
    [MemberData(nameof(Edits))]
    public void The_same_edits_queued_within_one_frame_each_take_effect_in_order(string script, string expected, int caret)
    {
        var (host, field) = Make();
        FocusByTap(host);

        // A modifier goes down and up within this one frame, so a field that looked only at the
        // key state at the end of the frame would miss every Shift selection and Ctrl shortcut.
        Perform(host, script, oneFrame: true);

        Assert.Equal((expected, caret, caret), (field.text, field.caretPosition, field.selectionAnchor));
        Assert.Equal(expected, field.textComponent!.text);
    }

    [Theory]
    [MemberData(nameof(Rules))]
    public void Content_types_and_the_character_limit_decide_what_goes_in(InputContentType type, InputLineType lines, int limit, string script, string expected)
    {
        var (_, field) = Edit(script, f =>
        {
            f.contentType = type;
            f.lineType = lines;
            f.characterLimit = limit;
        });

        Assert.Equal(expected, field.text);
        // Neither a refused character nor Enter in a multi-line field may end the edit.
        Assert.True(field.isFocused);
    }

    [Theory]
    [MemberData(nameof(Masks))]
    public void A_masked_field_shows_one_mask_character_per_character_and_keeps_the_value(InputContentType type, InputFieldType display, char mask, string typed, string shown)
    {
        var (_, field) = Edit(typed, f =>
        {
            f.contentType = type;
            f.inputType = display;
            f.asteriskChar = mask;
        });

        Assert.Equal(typed, field.text);
        Assert.Equal(shown, field.textComponent!.text);
        // The event carries the real value, not the mask, and typing the whole run is reported as
        // one change.
        Assert.Equal([$"Field changed {typed}"], FieldListener.Journal);
    }

    [Theory]
    [MemberData(nameof(ClipboardEdits))]
    public void Select_all_copy_cut_and_paste_go_through_the_clipboard_and_a_masked_value_never_leaves(string setup, string clipboard, string script, string expected, string clipboardAfter)
    {
        var (_, field) = Edit(script, f =>
        {
            // The clipboard is filled in the configure step, which runs before the tap and the
            // script, so a paste in the script finds this text.
            Clipboard.text = clipboard;
            // "plain" has no case and keeps the template's settings. A misspelt set-up name would
            // do the same without an error, so a new name needs its own case.
            switch (setup)
            {
                case "limit 5" or "limit 4" or "limit 3":
                    // Turns the last character into its number, "limit 5" giving 5, so this form
                    // works for one-digit limits only.
                    f.characterLimit = setup[^1] - '0';
                    break;
                case "integer":
                    f.contentType = InputContentType.Integer;
                    break;
                case "multi-line":
                    f.lineType = InputLineType.MultiLine;
                    break;
                case "password content":
                    f.contentType = InputContentType.Password;
                    break;
                case "password display":
                    f.inputType = InputFieldType.Password;
                    break;
                case "pin 4":
                    f.contentType = InputContentType.Pin;
                    f.characterLimit = 4;
                    break;
                case "read-only":
                    f.text = "abc";
                    f.readOnly = true;
                    break;
            }
        });

        Assert.Equal((expected, clipboardAfter), (field.text, Clipboard.text));
        Assert.True(field.isFocused);
    }

    [Fact]
    public void A_clipboard_the_desktop_cannot_read_or_write_is_logged_and_the_edit_goes_on()
    {
        var errors = new List<string>();
        using var log = LogCapture.Of(LogLevel.Error, errors);
        var (host, field) = Edit("ab", _ => Clipboard.Use(new BrokenClipboard()));

        // The paste fails on reading and the cut on writing, one error each. The failed cut leaves
        // "ab" selected, so End is needed to drop the selection before c is typed; otherwise c
        // would replace it.
        Perform(host, "{Ctrl+V}{Ctrl+A}{Ctrl+X}{End}c");

        // What could not be cut stays.
        Assert.Equal("abc", field.text);
        Assert.Equal(["the clipboard could not be read: no display", "the clipboard could not be written: no display"], errors);
    }

    [Fact]
    public void Pasted_text_passes_the_validation_hook_one_character_at_a_time_and_is_one_change()
    {
        var seen = new List<string>();
        var (_, field) = Edit("x{Ctrl+V}", f =>
        {
            Clipboard.text = "ab1c";
            f.onValidateInput = (text, position, added) =>
            {
                // The hook gets the text so far, the insert position and the new character, and
                // returns the character to insert, or '\0' to refuse it. Each pasted character
                // sees the result of the one before: 1 is refused at position 3, so c is offered
                // at 3 as well.
                seen.Add($"{text}|{position}|{added}");
                return char.IsDigit(added) ? '\0' : char.ToUpperInvariant(added);
            };
        });

        Assert.Equal("XABC", field.text);
        Assert.Equal(["|0|x", "X|1|a", "XA|2|b", "XAB|3|1", "XAB|3|c"], seen);
        Assert.Equal(["Field changed X", "Field changed XABC"], FieldListener.Journal);
    }

    [Fact]
    public void Keys_around_a_tap_within_one_frame_go_to_the_field_that_had_the_keyboard_when_they_came()
    {
        var (host, field, other) = TwoFields();

        // The whole sequence waits in the queue for a single frame. If focus moved only at the end
        // of that frame, "bx" would land in the first field instead of the tapped one.
        host.Type("a");
        host.Press(new Vector2(0, -200));
        host.Release(new Vector2(0, -200));
        host.Type("bx");
        host.Key(Key.Backspace);
        host.Type("c");
        host.RunFrames(1);

        Assert.Equal(("a", "bc"), (field.text, other.text));
        Assert.Equal(other, InputField.focused);
        // Each typed run is one change, so "bx" is reported whole, while Backspace and the later c
        // each get their own entry. The first field's end comes before the second field's first
        // change.
        Assert.Equal(["Field changed a", "Field ended a", "Other changed bx", "Other changed b", "Other changed bc"], FieldListener.Journal);
    }

    [Fact]
    public void The_validation_hook_sees_what_the_content_type_let_through_and_may_refuse_or_replace_it()
    {
        var seen = new List<string>();
        var (host, field) = Edit("a-b{Left}c", f =>
        {
            f.contentType = InputContentType.Alphanumeric;
            // A byte-length guard that also writes letters in upper case.
            f.onValidateInput = (text, position, added) =>
            {
                seen.Add($"{text}|{position}|{added}");
                // The limit is four UTF-8 bytes. "ACB" plus d makes four and passes; "ACDB" plus x
                // makes five, so x and y are both refused.
                return Encoding.UTF8.GetByteCount(text + added) > 4 ? '\0' : char.ToUpperInvariant(added);
            };
        });
        host.Commit("dxy");
        host.RunFrames(1);

        // The minus sign never reaches the hook; committed characters pass it like typed ones.
        Assert.Equal("ACDB", field.text);
        Assert.Equal(["|0|a", "A|1|b", "AB|1|c", "ACB|2|d", "ACDB|3|x", "ACDB|3|y"], seen);
    }

    [Fact]
    public void A_failing_validation_hook_is_logged_and_refuses_only_its_character()
    {
        var logged = new List<string>();
        using (LogCapture.All(logged))
        {
            // The exception for x counts as a refusal of that character alone; the b after it must
            // still reach the hook and go in.
            var (_, field) = Edit("axb", f => f.onValidateInput = (_, _, added) => added == 'x' ? throw new InvalidOperationException("no x") : added);

            Assert.Equal("ab", field.text);
            Assert.Contains(logged, m => m.Contains("no x", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void An_input_method_composition_shows_at_the_caret_and_its_commit_goes_in_once()
    {
        var (host, field) = Make();
        FocusByTap(host);
        var placeholder = field.placeholder!;
        // While composing, the text component shows "ma" and the placeholder is hidden although
        // the value is still empty. An empty composition ends it and brings the placeholder back.
        host.Compose("ma");
        host.RunFrames(1);
        Assert.Equal(("", "ma", false), (field.text, field.textComponent!.text, placeholder.enabled));
        host.Compose("");
        host.RunFrames(1);
        Assert.Equal(("", "", true), (field.text, field.textComponent.text, placeholder.enabled));

        Perform(host, "ab{Left}");
        host.Compose("m");
        host.RunFrames(1);
        host.Compose("ma");
        // The caret stands between a and b here, so a Backspace that reached the field would
        // delete the a.
        host.Key(Key.Backspace);
        host.RunFrames(3);

        // The composition is shown, not kept; the keys pressed while composing belong to the input method.
        Assert.Equal("ab", field.text);
        Assert.Equal("amab", field.textComponent.text);

        host.Commit("麻");
        // Several frames pass so that a commit inserted again on a later frame would show up in
        // the value and the journal.
        host.RunFrames(5);

        Assert.Equal("a麻b", field.text);
        Assert.Equal("a麻b", field.textComponent.text);
        Assert.Equal(2, field.caretPosition);
        Assert.Equal(["Field changed ab", "Field changed a麻b"], FieldListener.Journal);

        // A cancelled composition leaves nothing behind.
        host.Compose("jiang");
        host.RunFrames(1);
        host.Compose("");
        host.RunFrames(2);
        Assert.Equal("a麻b", field.textComponent.text);
        Assert.Equal(2, FieldListener.Journal.Count);
    }

    [Fact]
    public void Setting_the_text_from_code_applies_the_rules_and_reports_only_real_changes()
    {
        var (_, field) = Make(f =>
        {
            f.contentType = InputContentType.Integer;
            f.characterLimit = 4;
        });

        // The letters are dropped and 12345 is cut to four, so "1234" is reported. Setting "1234"
        // again changes nothing, "99" goes in silently and is then no change either, and "-7" is
        // the second report.
        field.text = "12ab345";
        field.text = "1234";
        field.SetTextWithoutNotify("99");
        field.text = "99";
        field.text = "-7";

        Assert.Equal("-7", field.text);
        Assert.Equal("-7", field.textComponent!.text);
        Assert.Equal(["Field changed 1234", "Field changed -7"], FieldListener.Journal);
    }

    [Theory]
    [InlineData("template")]
    [InlineData("scene file")]
    public void A_value_given_in_a_file_keeps_the_rules_set_after_it_without_a_change_report(string source)
    {
        // The value comes before the rules it must keep.
        var json = FieldJson.Replace("\"transition\": \"None\",", "\"transition\": \"None\", \"text\": \"12ab34567\", \"contentType\": \"Integer\", \"characterLimit\": 4,", StringComparison.Ordinal);
        InputField field;
        if (source == "template")
        {
            // With no configure step Make does not clear the journal after loading, so a change
            // reported while the template is read would still be seen below.
            field = Make(json: json).Field;
        }
        else
        {
            // References in a scene file start at its root object: the field is one.
            var host = new HeadlessHost(new MemorySceneSource().Add("Form", $$"""{ "objects": [ {{json}} ] }"""));
            // This branch does not go through Make, so it has to clear the shared journal itself,
            // before the scene is loaded.
            FieldListener.Journal.Clear();
            Assert.True(SceneLoader.Load("Form"));
            host.RunFrames(1);
            field = SceneObject.FindComponent<InputField>()!;
        }

        Assert.Equal("1234", field.text);
        Assert.Equal("1234", field.textComponent!.text);
        Assert.False(field.placeholder!.enabled);
        Assert.Empty(FieldListener.Journal);
    }

    [Fact]
    public void A_change_listener_may_rewrite_the_value_while_the_user_types()
    {
        var (host, field) = Make();
        // As a password screen does: blanks are taken out as they are typed.
        field.onValueChanged.AddListener(v => field.text = v.Replace(" ", "", StringComparison.Ordinal));
        FocusByTap(host);

        // The template's listener records "a b" first; the added one then assigns "ab", which
        // raises a nested report. Inside that report "ab" is assigned again, and an unchanged
        // value raises no event, which ends the recursion.
        Perform(host, "a b");
        Perform(host, "c");

        Assert.Equal("abc", field.text);
        Assert.Equal(3, field.caretPosition);
        Assert.Equal(["Field changed a b", "Field changed ab", "Field changed abc"], FieldListener.Journal);
    }

    [Theory]
    [InlineData("Enter")]
    [InlineData("Escape")]
    [InlineData("tap elsewhere")]
    [InlineData("tap the other field")]
    [InlineData("focus the other field from code")]
    public void Ending_the_edit_reports_it_once_and_lets_go_of_the_keyboard(string how)
    {
        var (host, field, other) = TwoFields();
        Perform(host, "x");

        switch (how)
        {
            case "tap elsewhere":
                // The field is 60 high around the centre and the other one lies 200 below, so a
                // point 200 above the centre misses both.
                host.Click(new Vector2(0, 200));
                break;
            case "tap the other field":
                host.Click(new Vector2(0, -200));
                break;
            case "focus the other field from code":
                other.Focus();
                break;
            default:
                // The doubled braces are literal and the inner pair inserts the value, so "Enter"
                // becomes the script token "{Enter}".
                Perform(host, $"{{{how}}}");
                break;
        }

        host.RunFrames(3);
        // The edit is already over, so this call must not add a second "ended" entry. The y typed
        // next shows who holds the keyboard now: the other field or nobody.
        field.EndEdit();
        Perform(host, "y");

        Assert.False(field.isFocused);
        Assert.Equal("x", field.text);
        var onOther = how.Contains("other", StringComparison.Ordinal);
        Assert.Equal(onOther ? other : null, InputField.focused);
        Assert.Equal(onOther ? "y" : "", other.text);
        Assert.Equal(["Field changed x", "Field ended x", .. onOther ? new[] { "Other changed y" } : []], FieldListener.Journal);
    }

    [Fact]
    public void A_tap_puts_the_caret_between_the_characters_nearest_to_it()
    {
        var (host, field) = Make();
        field.text = "abcdef";
        host.RunFrames(1);
        var (left, scale, px) = TextMetrics(field);
        // Advances are in font pixels and are divided by the scale to get canvas units. The point
        // lies 0.4 of the way into d, nearer to its left edge, so the caret goes to 3; past the
        // middle it would go to 4.
        var afterC = left + (("abc".Sum(c => Fonts.Advance(px, c)) + (Fonts.Advance(px, 'd') * 0.4f)) / scale);

        host.Click(new Vector2(afterC, 0));
        Assert.True(field.isFocused);
        Assert.Equal(3, field.caretPosition);

        // The field spans -200 to 200 and its text starts at -190, so a tap at -199 hits the field
        // but lies left of the first character. The tap at 199 lies past the last one.
        host.Click(new Vector2(-199, 0));
        Assert.Equal(0, field.caretPosition);

        host.Click(new Vector2(199, 0));
        Assert.Equal(6, field.caretPosition);
        Assert.Equal(["Field changed abcdef"], FieldListener.Journal);
    }

    [Fact]
    public void The_caret_follows_the_characters_and_blinks_on_unscaled_time()
    {
        var (host, field) = Edit("麻将ab", f => f.caretBlinkRate = 1f);
        // With scaled time stopped, the caret can blink only if it runs on unscaled time.
        Time.timeScale = 0;
        var (left, scale, px) = TextMetrics(field);
        var expected = ToScreenX(left + ("麻将ab".Sum(c => Fonts.Advance(px, c)) / scale));

        Assert.Equal(expected, QuadCentres(Ink).Single(), 0.5f);

        // At a blink rate of 1 a full cycle takes one second: after 0.6 s the caret is in its
        // hidden half, and 0.5 s more, 1.1 s in all, brings it into the next visible half.
        host.Step(0.6f);
        Assert.Empty(QuadCentres(Ink));

        host.Step(0.5f);
        Assert.Single(QuadCentres(Ink));
    }

    [Fact]
    public void A_selection_is_highlighted_over_its_characters_without_a_caret()
    {
        var (host, field) = Edit("abcd", f => f.selectionColor = new Color(0, 0, 1, 0.5f));

        // The end is exclusive: 1 to 3 takes b and c, so the highlight runs from the end of "a" to
        // the end of "abc".
        field.Select(1, 3);
        host.RunFrames(1);

        var (left, scale, px) = TextMetrics(field);
        var from = ToScreenX(left + (Fonts.Advance(px, 'a') / scale));
        var to = ToScreenX(left + ("abc".Sum(c => Fonts.Advance(px, c)) / scale));
        var highlight = Quads(new Color(0, 0, 1, 0.5f)).Single();
        Assert.Equal(from, highlight.Min(v => v.Position.X), 0.5f);
        Assert.Equal(to, highlight.Max(v => v.Position.X), 0.5f);
        Assert.Empty(QuadCentres(Ink));
        Assert.Equal("bc", field.selectedText);
    }

    [Fact]
    public void A_read_only_field_moves_its_caret_but_keeps_its_value()
    {
        // End moves the caret, x and Backspace are refused, Shift+Left selects the c, and the
        // refused Delete leaves that selection in place.
        var (_, field) = Edit("{End}x{Backspace}{Shift+Left}{Delete}", f =>
        {
            f.text = "abc";
            f.readOnly = true;
        });

        Assert.Equal("abc", field.text);
        Assert.Equal("c", field.selectedText);
        Assert.Empty(FieldListener.Journal);
    }

    [Fact]
    public void A_field_that_is_hidden_while_editing_lets_go_of_the_keyboard_without_an_end_report()
    {
        var (host, field) = Edit("x");

        // Hiding the field drops the focus without an "ended" entry, so the y and Enter that
        // follow have no field to go to.
        field.sceneObject.SetActive(false);
        Perform(host, "y{Enter}");

        Assert.Null(InputField.focused);
        Assert.Equal("x", field.text);
        Assert.Equal(["Field changed x"], FieldListener.Journal);
    }

    /// <summary>
    /// Builds the host, a canvas and one field from the template, and runs a frame so that the
    /// field is laid out before a test taps or measures it. The field is not focused yet.
    /// </summary>
    private static (HeadlessHost Host, InputField Field) Make(Action<InputField>? configure = null, string json = FieldJson)
    {
        var host = new HeadlessHost();
        FieldListener.Journal.Clear();
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var field = Template.Load("Field", json, "test", null).Instantiate(canvas.transform).GetComponent<InputField>()!;
        if (configure != null)
        {
            // Runs before the first frame. Setting a value here may report a change, so the
            // journal is cleared again afterwards.
            configure(field);
            FieldListener.Journal.Clear();
        }

        host.RunFrames(1);
        return (host, field);
    }

    /// <summary>
    /// Click positions count from the centre of the canvas with y upwards, so zero hits the field
    /// and (0, -200) hits the second one.
    /// </summary>
    private static void FocusByTap(HeadlessHost host) => host.Click(Vector2.Zero);

    /// <summary>The field, focused by a tap, and "Other" 200 units below it.</summary>
    private static (HeadlessHost Host, InputField Field, InputField Other) TwoFields()
    {
        var (host, field) = Make();
        // The template's bindings point to its own root object, so this copy reports through its
        // own listener. It also starts at the centre and has to be moved down before the tap
        // there, or the two fields would overlap.
        var other = Template.Load("Field", FieldJson, "test", null).Instantiate(field.transform.parent).GetComponent<InputField>()!;
        other.sceneObject.name = "Other";
        other.GetComponent<RectLayout>()!.anchoredPosition = new Vector2(0, -200);
        host.RunFrames(1);
        FocusByTap(host);
        return (host, field, other);
    }

    /// <summary>A field focused by a tap, after <paramref name="script"/> was played on it.</summary>
    private static (HeadlessHost Host, InputField Field) Edit(string script, Action<InputField>? configure = null)
    {
        var (host, field) = Make(configure);
        FocusByTap(host);
        Perform(host, script);
        return (host, field);
    }

    /// <summary>Plays a script of typed text and "{Key}", "{Shift+Key}" or "{Ctrl+Key}" presses, a few
    /// frames each, or all queued for one frame.</summary>
    private static void Perform(HeadlessHost host, string script, bool oneFrame = false)
    {
        // Group 1 is set only for a braced token; any other match is plain text and is typed as a
        // whole.
        foreach (Match m in Step().Matches(script))
        {
            if (!m.Groups[1].Success)
            {
                host.Type(m.Value);
                host.RunFrames(oneFrame ? 0 : 1);
                continue;
            }

            var name = m.Groups[1].Value;
            var plus = name.IndexOf('+', StringComparison.Ordinal);
            // For "Shift+Left" the plus is at 5, giving Shift as modifier and Left as key. Without
            // a plus the index is -1, so there is no modifier and the key name is read from 0. An
            // unknown name makes Enum.Parse throw.
            var modifier = plus < 0 ? Key.None : name[..plus] == "Ctrl" ? Key.Control : Enum.Parse<Key>(name[..plus]);
            if (modifier != Key.None)
            {
                host.KeyDown(modifier);
            }

            host.Key(Enum.Parse<Key>(name[(plus + 1)..]));
            // The modifier is still down during these frames and released only after them. In
            // one-frame mode nothing runs here and the events pile up in the queue.
            host.RunFrames(oneFrame ? 0 : 2);
            if (modifier != Key.None)
            {
                host.KeyUp(modifier);
                host.RunFrames(oneFrame ? 0 : 1);
            }
        }

        // In one-frame mode this is the only frame, and it handles the whole script.
        host.RunFrames(oneFrame ? 1 : 0);
    }

    /// <summary>The left edge of the field's text in canvas units, the canvas scale and the font's pixel size.</summary>
    private static (float Left, float Scale, int PixelSize) TextMetrics(InputField field)
    {
        var scale = Canvas.Of(field.transform)!.scaleFactor;
        // The field is 400 wide around the centre, so it starts at -200, and the text inset of 10
        // makes -190. This holds only for the template's size and left alignment. The pixel size
        // is rounded to a whole number because glyph advances are looked up by it.
        return (-190, scale, (int)MathF.Round(field.textComponent!.fontSize * scale));
    }

    /// <summary>
    /// Canvas x counts from the centre, so it is scaled to pixels and moved right by half the
    /// screen width. The canvas is found by the name that Make gives it.
    /// </summary>
    private static float ToScreenX(float canvasX) => (Screen.width / 2f) + (canvasX * Canvas.Of(SceneObject.Find("Canvas")!.transform)!.scaleFactor);

    private static List<UiVertex[]> Quads(Color color)
    {
        var list = UiSystem.DrawList;
        var quads = new List<UiVertex[]>();
        foreach (var item in list.Items.Where(i => i.Texture == Image.WhiteTexture))
        {
            // Four vertices make one quad, and one draw item may hold several. Only the first
            // vertex's colour is compared, so a quad is taken to have a single colour.
            for (var v = item.VertexStart; v < item.VertexStart + item.VertexCount; v += 4)
            {
                if (list.Vertices[v].Color == color)
                {
                    quads.Add([.. list.Vertices.Skip(v).Take(4)]);
                }
            }
        }

        return quads;
    }

    /// <summary>
    /// The mean x of the four corners is the quad's middle, so the caret's width does not affect
    /// the comparison.
    /// </summary>
    private static List<float> QuadCentres(Color color) => [.. Quads(color).Select(q => q.Average(v => v.Position.X))];

    /// <summary>
    /// Fails on reading and on writing with the same message, which the test expects to find at the
    /// end of both logged errors.
    /// </summary>
    private sealed class BrokenClipboard : IClipboardStore
    {
        public string Get() => throw new InvalidOperationException("no display");

        public void Set(string text) => throw new InvalidOperationException("no display");
    }

    /// <summary>
    /// Matches either a braced token, with its inside in group 1, or a run of characters up to the
    /// next opening brace. Line breaks and tabs belong to such a run, but a script cannot type an
    /// opening brace.
    /// </summary>
    [GeneratedRegex(@"\{([^}]+)\}|[^{]+")]
    private static partial Regex Step();
}
