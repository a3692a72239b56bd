namespace Engine;

/// <summary>Space kept free inside a rectangle's edges, in canvas units. Templates write it as
/// [left, right, top, bottom].</summary>
public record struct Padding(float left, float right, float top, float bottom)
{
    public readonly float horizontal => left + right;

    public readonly float vertical => top + bottom;
}
