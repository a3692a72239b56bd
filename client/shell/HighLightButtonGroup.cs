using Engine;

namespace Common;

/// <summary>Switches the highlight of one button of a set on and the others off (tabs).</summary>
public delegate void HighLightButtonSwitchHandle(object sender, bool isHightLight);

/// <summary>A set of buttons, each with the handler that switches its highlight. <see cref="Notify"/>
/// tells every button whether it is the chosen one.</summary>
public sealed class HighLightButtonGroup : Component
{
    private OrderedDictionary<SceneObject, HighLightButtonSwitchHandle>? _map;

    public OrderedDictionary<SceneObject, HighLightButtonSwitchHandle> ObjectHandleMap => _map ??= [];

    /// <summary>Sets the handler of <paramref name="btn"/>, replacing an earlier one.</summary>
    public void AddButton(SceneObject btn, HighLightButtonSwitchHandle handle)
    {
        ArgumentNullException.ThrowIfNull(btn);
        ArgumentNullException.ThrowIfNull(handle);
        ObjectHandleMap[btn] = handle;
    }

    /// <summary>Calls every handler, in the order the buttons were added, with its button and whether it
    /// is <paramref name="btn"/>.</summary>
    public void Notify(SceneObject? btn)
    {
        foreach (var (button, handle) in ObjectHandleMap.ToArray())
        {
            handle(button, button == btn);
        }
    }

    protected override void OnWake() => _map ??= [];

    protected override void OnDestroy() => _map?.Clear();
}
