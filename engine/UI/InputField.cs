using System.Numerics;

namespace Engine;

/// <summary>Checks one character about to go in at <paramref name="position"/> of
/// <paramref name="text"/>: returns it, another character to use instead, or '\0' to refuse it.</summary>
public delegate char InputValidator(string text, int position, char added);

/// <summary>
/// A one-line or multi-line text entry. Tapping it gives it the keyboard (one field at a time); while it
/// has it, typed and committed text goes in at the caret, the editing keys move the caret (Shift
/// extends a selection) and erase, Ctrl+A selects all, Ctrl+C, Ctrl+X and Ctrl+V copy, cut and paste
/// through the desktop <see cref="Clipboard"/> (a masked value is never copied out), and an input
/// method's unfinished composition shows at the caret without being part of the value. Each event is
/// taken in the order it came, however many arrive within a frame. Pressing anywhere else, Escape, or
/// Enter on a single line ends the edit. Every character that goes in, typed or pasted, passes the
/// content type's rule, then <see cref="onValidateInput"/>, and the character limit cuts what does not fit.
/// </summary>
public sealed class InputField : Selectable, ITapHandler, IKeyboardHandler
{
    private string _text = "";
    private int _caret;
    private int _anchor;
    private float _blinkStart;
    private string _composition = "";
    private int _composedInFrame = -1;
    private Text? _prepared;
    private InputCaret? _caretGraphic;

    /// <summary>Shows the value (masked for passwords) and, while editing, the composition.</summary>
    public Text? textComponent;

    /// <summary>Shown instead while the value is empty.</summary>
    public Graphic? placeholder;

    /// <summary>Most characters the value may have; 0 for no limit.</summary>
    public int characterLimit;

    public InputContentType contentType;

    /// <summary>Password masks the value whatever the content type.</summary>
    public InputFieldType inputType;

    public InputLineType lineType;

    /// <summary>Shown for every character of a masked value.</summary>
    public char asteriskChar = '*';

    /// <summary>The value can be selected but not changed by typing.</summary>
    public bool readOnly;

    /// <summary>Caret blinks per second, on unscaled time; 0 keeps it steady.</summary>
    public float caretBlinkRate = 0.85f;

    public Color selectionColor = new(0.66f, 0.81f, 1f, 0.75f);

    /// <summary>Raised with the new value on every real change, typed or set from code.</summary>
    public UiEvent<string> onValueChanged = new();

    /// <summary>Raised with the value when an edit ends.</summary>
    public UiEvent<string> onEndEdit = new();

    /// <summary>Checks each typed or committed character after the content type's rule.</summary>
    public InputValidator? onValidateInput;

    /// <summary>The field that has the keyboard, if any.</summary>
    public static InputField? focused => Input.KeyboardOwner is InputField { IsAlive: true } f ? f : null;

    /// <summary>The value. Setting it applies the content type and the character limit, and reports a
    /// change only when the value really changes.</summary>
    public string text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    public bool isFocused => Input.KeyboardOwner == this && IsAlive;

    /// <summary>The caret's place in the value: the number of characters before it. Setting it drops the selection.</summary>
    public int caretPosition
    {
        get => _caret;
        set => MoveCaret(value, extend: false);
    }

    /// <summary>The other end of the selection; equal to the caret when nothing is selected.</summary>
    public int selectionAnchor => _anchor;

    public string selectedText => _text[SelectionStart..SelectionEnd];

    public bool masked => inputType == InputFieldType.Password || InputContentRules.IsMasked(contentType);

    private bool MultiLine => lineType == InputLineType.MultiLine;

    private int SelectionStart => Math.Min(_caret, _anchor);

    private int SelectionEnd => Math.Max(_caret, _anchor);

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    /// <summary>Selects from <paramref name="anchor"/> to <paramref name="caret"/>, leaving the caret at the latter.</summary>
    public void Select(int anchor, int caret)
    {
        _anchor = Math.Clamp(anchor, 0, _text.Length);
        MoveCaret(caret, extend: true);
    }

    /// <summary>Gives the field the keyboard, with the caret after the value; the field that had it ends its edit.</summary>
    public void Focus() => TakeFocus(_text.Length);

    /// <summary>Ends the edit, if the field has the keyboard, and raises <see cref="onEndEdit"/>.</summary>
    public void EndEdit()
    {
        if (ReleaseFocus())
        {
            onEndEdit.Invoke(_text);
        }
    }

    public void OnTap(PointerEvent e)
    {
        if (!IsInteractable() || (isFocused && _composition.Length > 0))
        {
            return;
        }

        TakeFocus(CaretUnder(e) ?? _text.Length);
    }

    protected internal override void OnWake()
    {
        base.OnWake();
        // Fields set by a template arrive in any order: the rules hold once they are all in.
        _text = Filtered(_text);
        Show();
    }

    protected internal override void OnUpdate()
    {
        if (!isFocused)
        {
            if (_prepared != textComponent)
            {
                Show();
            }

            return;
        }

        if (!IsInteractable())
        {
            EndEdit();
        }
    }

    /// <summary>The frame's events while the field has the keyboard, one at a time in the order they came.</summary>
    void IKeyboardHandler.OnInput(in InputEvent e)
    {
        if (!isFocused)
        {
            return;
        }

        if (!IsInteractable())
        {
            EndEdit();
            return;
        }

        switch (e.Kind)
        {
            case InputKind.Composition:
                Compose(e.Text);
                break;
            case InputKind.Commit:
                Compose("");
                Insert(e.Text);
                break;
            case InputKind.Text:
                Insert(e.Text);
                break;
            case InputKind.KeyDown when _composition.Length == 0 && _composedInFrame != Time.frameCount:
                HandleKey(e.Key, e.Modifiers);
                break;
            case InputKind.PointerDown when !Holds(PointerRouter.pressedObject):
                EndEdit();
                break;
        }
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        // A field that goes away (its screen closing) lets go of the keyboard without reporting an edit.
        ReleaseFocus();
    }

    protected internal override void OnDestroy() => ReleaseFocus();

    /// <summary>What the caret graphic draws, in positions of the text component's string.</summary>
    internal CaretState Marks()
    {
        var from = SelectionStart;
        if (_composition.Length > 0)
        {
            return new CaretState(from + _composition.Length, 0, 0, from, from + _composition.Length, true);
        }

        var blinkOn = caretBlinkRate <= 0 || ((Time.unscaledTime - _blinkStart) * caretBlinkRate % 1f) < 0.5f;
        return new CaretState(_caret, from, SelectionEnd, 0, 0, _caret == _anchor && blinkOn);
    }

    private void SetText(string? value, bool notify)
    {
        var v = Filtered(value ?? "");
        if (v == _text)
        {
            return;
        }

        _text = v;
        _caret = Math.Min(_caret, v.Length);
        _anchor = Math.Min(_anchor, v.Length);
        Show();
        if (notify && Woken)
        {
            onValueChanged.Invoke(v);
        }
    }

    private string Filtered(string value) => InputContentRules.Filter(contentType, MultiLine, characterLimit, value);

    private void TakeFocus(int caret)
    {
        if (!IsInteractable())
        {
            return;
        }

        if (focused is { } other && other != this)
        {
            other.EndEdit();
        }

        Input.KeyboardOwner = this;
        _composition = "";
        _caret = _anchor = Math.Clamp(caret, 0, _text.Length);
        _blinkStart = Time.unscaledTime;
        Show();
    }

    /// <summary>Lets go of the keyboard; false when the field did not have it.</summary>
    private bool ReleaseFocus()
    {
        if (Input.KeyboardOwner != this)
        {
            return false;
        }

        Input.KeyboardOwner = null;
        _composition = "";
        _anchor = _caret;
        if (IsAlive)
        {
            Show();
        }

        return true;
    }

    /// <summary>Shows what the input method composes. The keys of a frame in which it composes are its
    /// own (choosing, confirming), even after the composition ended.</summary>
    private void Compose(string composition)
    {
        if (_composition.Length > 0 || composition.Length > 0)
        {
            _composedInFrame = Time.frameCount;
        }

        if (composition != _composition)
        {
            _composition = composition;
            _blinkStart = Time.unscaledTime;
            Show();
        }
    }

    private void HandleKey(Key key, KeyModifiers modifiers)
    {
        if ((modifiers & KeyModifiers.Control) != 0 && HandleShortcut(key))
        {
            return;
        }

        var extend = (modifiers & KeyModifiers.Shift) != 0;
        var collapse = _caret != _anchor && !extend;
        switch (key)
        {
            case Key.Escape:
            case Key.Enter when !MultiLine:
                EndEdit();
                break;
            case Key.Enter:
                Insert("\n");
                break;
            case Key.Backspace:
                Erase(backwards: true);
                break;
            case Key.Delete:
                Erase(backwards: false);
                break;
            case Key.Left:
                MoveCaret(collapse ? SelectionStart : StepBack(_caret), extend);
                break;
            case Key.Right:
                MoveCaret(collapse ? SelectionEnd : StepForward(_caret), extend);
                break;
            case Key.Home:
                MoveCaret(_caret == 0 ? 0 : _text.LastIndexOf('\n', _caret - 1) + 1, extend);
                break;
            case Key.End:
                var end = _text.IndexOf('\n', _caret);
                MoveCaret(end < 0 ? _text.Length : end, extend);
                break;
        }
    }

    /// <summary>Select all, copy, cut and paste through the desktop clipboard. A masked value never
    /// leaves the field (copy and cut do nothing), but may be pasted in; pasted text passes the same
    /// rules, hook and limit as typed text. False for a key that is no shortcut.</summary>
    private bool HandleShortcut(Key key)
    {
        switch (key)
        {
            case Key.A:
                _anchor = 0;
                MoveCaret(_text.Length, extend: true);
                return true;
            case Key.C:
                if (!masked && _caret != _anchor)
                {
                    Clipboard.text = selectedText;
                }

                return true;
            case Key.X:
                // What could not be copied stays in the field.
                if (!masked && !readOnly && _caret != _anchor && Clipboard.Write(selectedText))
                {
                    Erase(backwards: true);
                }

                return true;
            case Key.V:
                if (!readOnly && Clipboard.text is { Length: > 0 } pasted)
                {
                    Insert(pasted);
                }

                return true;
            default:
                return false;
        }
    }

    /// <summary>Puts characters in at the caret, over the selection once the first one is accepted. A
    /// surrogate pair goes in whole or not at all.</summary>
    private void Insert(string typed)
    {
        if (readOnly)
        {
            return;
        }

        var work = _text;
        var at = SelectionStart;
        var replaced = SelectionEnd - at;
        var accepted = false;
        for (var i = 0; i < typed.Length; i++)
        {
            var pair = char.IsSurrogatePair(typed, i);
            // Rules and the hook see the text as it will be: without the selection being typed over.
            var before = replaced > 0 ? work.Remove(at, replaced) : work;
            if (characterLimit > 0 && before.Length + (pair ? 2 : 1) > characterLimit)
            {
                break;
            }

            string added;
            if (pair)
            {
                // Both halves must pass unchanged: half a character is no character.
                var high = Accept(before, at, typed[i]);
                var low = Accept(before, at, typed[i + 1]);
                i++;
                if (high != typed[i - 1] || low != typed[i])
                {
                    continue;
                }

                added = typed.Substring(i - 1, 2);
            }
            else
            {
                var c = Accept(before, at, typed[i]);
                if (c == '\0' || char.IsSurrogate(c))
                {
                    continue;
                }

                added = c.ToString();
            }

            work = before.Insert(at, added);
            replaced = 0;
            at += added.Length;
            accepted = true;
        }

        if (accepted)
        {
            Apply(work, at);
        }
    }

    /// <summary>The character the rules and the hook let in for <paramref name="added"/>, or '\0'.</summary>
    private char Accept(string before, int at, char added)
    {
        if (!InputContentRules.Allows(contentType, MultiLine, before, at, added))
        {
            return '\0';
        }

        var c = onValidateInput == null ? added : Validate(before, at, added);
        return c != '\0' && InputContentRules.Allows(InputContentType.Standard, MultiLine, before, at, c) ? c : '\0';
    }

    private char Validate(string before, int at, char added)
    {
        try
        {
            return onValidateInput!(before, at, added);
        }
#pragma warning disable CA1031 // A failing hook refuses the character; typing goes on.
        catch (Exception e)
#pragma warning restore CA1031
        {
            EngineLog.Exception(e, $"input validation on \"{name}\"");
            return '\0';
        }
    }

    private void Erase(bool backwards)
    {
        if (readOnly)
        {
            return;
        }

        var from = SelectionStart;
        var to = SelectionEnd;
        if (from == to)
        {
            (from, to) = backwards ? (StepBack(_caret), _caret) : (_caret, StepForward(_caret));
        }

        if (to > from)
        {
            Apply(_text.Remove(from, to - from), from);
        }
    }

    /// <summary>An edit: the new value with the caret after it, reported when the value changed.</summary>
    private void Apply(string value, int caret)
    {
        _caret = _anchor = caret;
        _blinkStart = Time.unscaledTime;
        if (value == _text)
        {
            return;
        }

        _text = value;
        Show();
        onValueChanged.Invoke(_text);
    }

    private void MoveCaret(int to, bool extend)
    {
        _caret = Math.Clamp(to, 0, _text.Length);
        if (!extend)
        {
            _anchor = _caret;
        }

        _blinkStart = Time.unscaledTime;
    }

    /// <summary>One character back, a surrogate pair counting as one.</summary>
    private int StepBack(int i) => i >= 2 && char.IsSurrogatePair(_text[i - 2], _text[i - 1]) ? i - 2 : Math.Max(0, i - 1);

    private int StepForward(int i) => i + 2 <= _text.Length && char.IsSurrogatePair(_text[i], _text[i + 1]) ? i + 2 : Math.Min(_text.Length, i + 1);

    /// <summary>Whether a pressed object is this field or inside it.</summary>
    private bool Holds(SceneObject? pressed)
    {
        for (var t = pressed?.transform; t != null; t = t.parent)
        {
            if (t == transform)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The caret position nearest to where a touch landed, when the text component can tell.</summary>
    private int? CaretUnder(PointerEvent e)
    {
        Prepare();
        if (textComponent == null || e.canvas == null
            || !Matrix4x4.Invert(e.canvas.ToCanvasSpace(textComponent.transform), out var toLocal))
        {
            return null;
        }

        var local = Vector3.Transform(new Vector3(e.position, 0), toLocal);
        return _caretGraphic!.Geometry(textComponent, e.canvas.scaleFactor).Nearest(new Vector2(local.X, local.Y));
    }

    /// <summary>Puts the value (or its mask, with any composition at the caret) into the text
    /// component, and shows the placeholder while there is nothing to show.</summary>
    private void Show()
    {
        if (Woken)
        {
            Prepare();
        }

        var composing = isFocused ? _composition : "";
        var shown = composing.Length == 0 ? _text : string.Concat(_text.AsSpan(0, SelectionStart), composing, _text.AsSpan(SelectionEnd));
        if (textComponent != null)
        {
            textComponent.text = masked ? new string(asteriskChar, shown.Length) : shown;
        }

        if (placeholder != null)
        {
            placeholder.enabled = shown.Length == 0;
        }
    }

    /// <summary>Adds the caret graphic, and readies a newly given text component: typed text shows as
    /// typed (no tags) and a single line never wraps.</summary>
    private void Prepare()
    {
        _caretGraphic ??= GetComponent<InputCaret>() ?? sceneObject.AddComponent<InputCaret>();
        _caretGraphic.Field = this;
        if (_prepared == textComponent)
        {
            return;
        }

        _prepared = textComponent;
        if (textComponent != null)
        {
            textComponent.richText = false;
            if (!MultiLine)
            {
                textComponent.wrap = false;
            }
        }
    }
}

/// <summary>What a focused field shows besides its text, in positions of the shown string.</summary>
internal readonly record struct CaretState(int Caret, int SelectionFrom, int SelectionTo, int CompositionFrom, int CompositionTo, bool CaretVisible);
