using Engine;

namespace Mahjong;

/// <summary>A press-and-hold area: its events run when the pointer goes down on it and when that pointer
/// comes up again, wherever it is then.</summary>
public sealed class PointerHold : Behaviour, IPressHandler, IReleaseHandler
{
    public UiEvent onDown = new();

    public UiEvent onUp = new();

    private bool _held;

    public void OnPress(PointerEvent e)
    {
        _held = true;
        onDown.Invoke();
    }

    public void OnRelease(PointerEvent e)
    {
        if (!_held)
        {
            return;
        }

        _held = false;
        onUp.Invoke();
    }
}
