using System.Text;
using Engine;

namespace Hall;

/// <summary>Guards a text field: a typed or IME-committed character that would take the text beyond
/// <see cref="MaxLimit"/> UTF-8 bytes is refused.</summary>
public sealed class CheckNameLengthScript : Behaviour
{
    public InputField? inputField;

    public int MaxLimit = 18;

    public char _OnValidateInput(string text, int charIndex, char addedChar)
    {
        _ = charIndex;
        return Encoding.UTF8.GetByteCount((text ?? "") + addedChar) > MaxLimit ? '\0' : addedChar;
    }

    protected override void OnStart() => inputField?.onValidateInput = _OnValidateInput;
}
