using System.Numerics;
using Engine;

namespace Common;

/// <summary>Lets touches pass through its object's graphic to what lies behind while
/// <see cref="canPenetrate"/> is set, and catches them otherwise.</summary>
public sealed class TouchIgnore : Component, IHitFilter
{
    public bool canPenetrate = true;

    public bool AcceptsHit(Vector2 canvasPoint) => !canPenetrate;
}
