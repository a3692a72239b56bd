namespace Engine;

/// <summary>A control that reports taps: <see cref="onClick"/> runs its template bindings and the
/// listeners added in code, while the button is interactable.</summary>
public sealed class Button : Selectable, ITapHandler
{
    public UiEvent onClick = new();

    public void OnTap(PointerEvent e)
    {
        if (IsInteractable())
        {
            onClick.Invoke();
        }
    }
}
