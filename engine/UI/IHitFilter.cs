using System.Numerics;

namespace Engine;

/// <summary>A component that can refuse touches on its object's graphic, for a point in canvas space.</summary>
public interface IHitFilter
{
    bool AcceptsHit(Vector2 canvasPoint);
}
