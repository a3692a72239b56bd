namespace Engine;

/// <summary>A view of the scene. The window host clears the screen with the clear colour of the enabled
/// camera of lowest depth before drawing.</summary>
public sealed class Camera : Behaviour
{
    public Color clearColor = new(0.1f, 0.1f, 0.1f);

    public float depth;

    /// <summary>The colour this frame clears to: that of the enabled camera of lowest depth (the first
    /// in hierarchy order among equals), black when there is none. Looked up every frame without garbage.</summary>
    internal static Color FrameClearColor()
    {
        var find = new LowestDepth(float.MaxValue, Color.Black);
        Scene.Visit(ref find, includeInactive: false);
        return find.Clear;
    }

    private struct LowestDepth(float best, Color clear) : IObjectVisitor
    {
        public Color Clear { get; private set; } = clear;

        public bool Visit(SceneObject o)
        {
            foreach (var c in o.ComponentList)
            {
                if (c is Camera camera && camera.isActiveAndEnabled && camera.depth < best)
                {
                    best = camera.depth;
                    Clear = camera.clearColor;
                }
            }

            return true;
        }
    }
}
