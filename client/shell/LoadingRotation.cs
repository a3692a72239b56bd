using System.Numerics;
using Engine;

namespace Common;

/// <summary>Spins its object by a fixed turn every frame (so the speed follows the frame rate).</summary>
public sealed class LoadingRotation : Behaviour
{
    /// <summary>The turn per frame, in degrees about each axis.</summary>
    public Vector3 angleEuler;

    public Quaternion rotateRatio = Quaternion.Identity;

    protected override void OnStart() => rotateRatio = Rotations.FromEuler(angleEuler);

    protected override void OnUpdate() => transform.localRotation *= rotateRatio;
}
