/*
 * Provides component types whose public fields, methods and events the templates can name in JSON,
 * with Panel recording its listener and lifecycle calls in a static journal that tests read back.
 */
using Engine;

namespace Engine.Tests.Content;

/// <summary>Components that templates in these tests are made of.</summary>
public sealed class Panel : Behaviour
{
    public static readonly List<string> Journal = [];

    public string title = "默认";
    public int stars = 5;
    public Label? label;
    public SceneObject? main;
    public Transform? mainTransform;
    public Label[] labels = [];
    public Sprite? picture;

    public void OnClickShop() => Journal.Add($"shop on {Identity()}");

    public void OnPick(int index) => Journal.Add($"pick {index} on {Identity()}");

    public void OnToggle(bool on) => Journal.Add($"toggle {on} on {Identity()}");

    /// <summary>
    /// An object without a scene counts as the prototype, so a call that lands on the template
    /// shows in the journal. The hash code tells clones apart.
    /// </summary>
    public string Identity() => sceneObject.scene == null ? "prototype" : $"clone {GetHashCode()}";

    protected internal override void OnWake() => Journal.Add($"wake {title}");

    protected internal override void OnStart() => Journal.Add($"start {title}");
}

public sealed class Label : Component
{
    public string text = "";
}

public sealed class Clicker : Component
{
    public UiEvent onClick = new();
    public UiEvent<bool> onValueChanged = new();
}
