namespace Engine;

/// <summary>A view of the scene. The window host clears the screen with the clear colour of the enabled
/// camera of lowest depth before drawing.</summary>
public sealed class Camera : Behaviour
{
    public Color clearColor = new(0.1f, 0.1f, 0.1f);

    public float depth;
}
