using Common;
using Engine;

/// <summary>Names, on each press over the user interface, the parent of the element hit first and
/// whether that parent has a text field, in the log and in <see cref="logText"/>.</summary>
public sealed class PointerTest : Behaviour
{
    public Text? logText;

    protected override void OnUpdate()
    {
        if (!Input.pointerPressed || UiSystem.Raycast(Input.pointerPosition) is not { } hit)
        {
            return;
        }

        var parent = hit.Graphic.transform.parent?.sceneObject;
        if (parent == null)
        {
            return;
        }

        var line = parent.name + " " + (parent.GetComponent<InputField>() != null ? "True" : "False");
        Log.Info(line);
        if (logText != null)
        {
            logText.text = line;
        }
    }
}
