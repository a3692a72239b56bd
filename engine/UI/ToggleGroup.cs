/*
 * Keeps toggles exclusive through a list they join and leave themselves; a toggle turning on calls
 * NotifyOn before storing its own state, so the others go off first.
 */
namespace Engine;

/// <summary>Makes its toggles exclusive: at most one is on.</summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> _toggles = [];

    /// <summary>Whether a tap may turn the last toggle off.</summary>
    public bool allowSwitchOff;

    public IReadOnlyList<Toggle> toggles => _toggles;

    public bool AnyTogglesOn() => _toggles.Any(t => t.isOn);

    public Toggle? ActiveToggle() => _toggles.FirstOrDefault(t => t.isOn);

    /// <summary>
    /// Works even when allowSwitchOff is false, as that flag is checked in Toggle.OnTap, not here.
    /// </summary>
    public void SetAllTogglesOff(bool notify = true)
    {
        foreach (var t in _toggles.ToArray())
        {
            if (notify)
            {
                t.isOn = false;
            }
            else
            {
                t.SetIsOnWithoutNotify(false);
            }
        }
    }

    internal void Register(Toggle t)
    {
        // A toggle registers when its group is set and again when it wakes; this keeps it listed
        // once.
        if (!_toggles.Contains(t))
        {
            _toggles.Add(t);
        }
    }

    internal void Unregister(Toggle t) => _toggles.Remove(t);

    internal void NotifyOn(Toggle on, bool notify = true)
    {
        // Loops over a copy because a listener run by switching a toggle off may change the list.
        foreach (var t in _toggles.ToArray())
        {
            if (t != on && t.isOn)
            {
                if (notify)
                {
                    t.isOn = false;
                }
                else
                {
                    t.SetIsOnWithoutNotify(false);
                }
            }
        }
    }
}
