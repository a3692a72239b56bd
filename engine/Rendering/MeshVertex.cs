using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>One corner of a batch, in scene space: position, normal, colour (RGBA bytes, red lowest)
/// and texture coordinate; the window host uploads these bytes as they are.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
public struct MeshVertex
{
    public Vector3 Position;
    public Vector3 Normal;
    public uint PackedColor;
    public Vector2 Uv;

    public const int SizeInBytes = 36;

    public readonly Color Color => new((PackedColor & 0xFF) / 255f, ((PackedColor >> 8) & 0xFF) / 255f, ((PackedColor >> 16) & 0xFF) / 255f, (PackedColor >> 24) / 255f);

    public static uint Pack(Color c) =>
        Byte(c.r) | (Byte(c.g) << 8) | (Byte(c.b) << 16) | (Byte(c.a) << 24);

    private static uint Byte(float v) => (uint)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
