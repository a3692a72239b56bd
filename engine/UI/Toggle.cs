namespace Engine;

/// <summary>
/// A control that is on or off. Setting <see cref="isOn"/> reports a change only when the state really
/// changes. In a group, turning one on turns the others off first, and their reports come before its own.
/// </summary>
public sealed class Toggle : Selectable, ITapHandler
{
    private bool _isOn;
    private ToggleGroup? _group;

    private Graphic? _graphic;

    /// <summary>Shown while on.</summary>
    public Graphic? graphic
    {
        get => _graphic;
        set
        {
            _graphic = value;
            ShowGraphic();
        }
    }

    public UiEvent<bool> onValueChanged = new();

    public ToggleGroup? group
    {
        get => _group;
        set
        {
            _group?.Unregister(this);
            _group = value;
            _group?.Register(this);
            if (_isOn && Woken)
            {
                _group?.NotifyOn(this);
            }
        }
    }

    public bool isOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public void OnTap(PointerEvent e)
    {
        if (!IsInteractable())
        {
            return;
        }

        // A tap cannot leave a group that must keep one toggle on without any; code can.
        if (_isOn && _group != null && !_group.allowSwitchOff)
        {
            return;
        }

        isOn = !_isOn;
    }

    protected internal override void OnWake()
    {
        base.OnWake();
        _group?.Register(this);
        ShowGraphic();
    }

    protected internal override void OnDestroy() => _group?.Unregister(this);

    private void Set(bool value, bool notify)
    {
        if (_isOn == value)
        {
            return;
        }

        // Templates and clones set their state before the toggle wakes: that is no change to report.
        if (!Woken)
        {
            _isOn = value;
            return;
        }

        if (value)
        {
            _group?.NotifyOn(this, notify);
        }

        _isOn = value;
        ShowGraphic();
        if (notify)
        {
            onValueChanged.Invoke(value);
        }
    }

    private void ShowGraphic()
    {
        if (_graphic != null)
        {
            _graphic.enabled = _isOn;
        }
    }
}
