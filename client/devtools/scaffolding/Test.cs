using System.Numerics;
using Engine;

namespace Test;

/// <summary>Sets the shaders' clip range to a fixed test rectangle when made.</summary>
public sealed class Test : Behaviour
{
    public static readonly Vector4 CLIP_RANGE = new(125, 130, 500, -330);

    protected override void OnWake() => ShaderGlobals.SetVector("clipRange", CLIP_RANGE);
}
