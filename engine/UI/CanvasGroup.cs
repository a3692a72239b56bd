namespace Engine;

/// <summary>Fades, and controls touches for, everything below its object: alphas multiply down the
/// tree; a group that does not block lets touches through to what lies beneath; a group that is not
/// interactable switches off the controls inside it.</summary>
public sealed class CanvasGroup : Component
{
    public float alpha = 1f;

    public bool blocksRaycasts = true;

    public bool interactable = true;

    /// <summary>Stops groups further up from affecting this object's tree.</summary>
    public bool ignoreParentGroups;
}
