namespace Engine;

/// <summary>Clips what lies below its object to its rectangle, for drawing and for touches.</summary>
public sealed class RectMask : Behaviour
{
}
