namespace Engine;

public enum Transition
{
    None,
    ColorTint,
    SpriteSwap,
}

/// <summary>
/// The base of controls: whether they react (their own flag and every canvas group above), and how
/// their target graphic shows being pressed or switched off (a colour tint or another sprite).
/// </summary>
public abstract class Selectable : Behaviour, IPressHandler, IReleaseHandler
{
    private bool _interactable = true;

    public Graphic? targetGraphic;

    public Transition transition = Transition.ColorTint;

    public Color normalColor = Color.White;

    public Color pressedColor = new(0.78f, 0.78f, 0.78f);

    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    public Sprite? pressedSprite;

    public Sprite? disabledSprite;

    private Sprite? _normalSprite;
    private bool _normalSpriteKnown;

    public bool interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            ShowState();
        }
    }

    public bool isPressed { get; private set; }

    /// <summary>Reacts now: enabled, its own flag on, and no canvas group above forbidding it.</summary>
    public bool IsInteractable() => _interactable && isActiveAndEnabled && UiSystem.GroupsAllowInteraction(transform);

    public virtual void OnPress(PointerEvent e)
    {
        if (!IsInteractable())
        {
            return;
        }

        isPressed = true;
        ShowState();
    }

    public virtual void OnRelease(PointerEvent e)
    {
        isPressed = false;
        ShowState();
    }

    protected internal override void OnWake()
    {
        targetGraphic ??= sceneObject.GetComponent<Graphic>();
    }

    protected internal override void OnEnable() => ShowState();

    protected internal override void OnDisable()
    {
        isPressed = false;
        ShowState();
    }

    /// <summary>Brings the target graphic in line with the state.</summary>
    protected void ShowState()
    {
        if (targetGraphic == null || !IsAlive)
        {
            return;
        }

        var usable = _interactable && UiSystem.GroupsAllowInteraction(transform);
        switch (transition)
        {
            case Transition.ColorTint:
                targetGraphic.tint = !usable ? disabledColor : isPressed ? pressedColor : normalColor;
                break;
            case Transition.SpriteSwap when targetGraphic is Image image:
                if (!_normalSpriteKnown)
                {
                    _normalSprite = image.sprite;
                    _normalSpriteKnown = true;
                }

                image.sprite = !usable && disabledSprite != null ? disabledSprite : isPressed && pressedSprite != null ? pressedSprite : _normalSprite;
                break;
        }
    }
}
