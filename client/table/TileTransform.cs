using System.Numerics;

namespace Mahjong;

/// <summary>The placement of one tile slot as the scene carries it at start.</summary>
public sealed class TileTransform
{
    public Vector3 position { get; set; }

    /// <summary>The position in the space of the slot's parent (the seat's "Hand", "Out" … object).</summary>
    public Vector3 localPosition { get; set; }

    public Quaternion rotation { get; set; } = Quaternion.Identity;

    public Vector3 localScale { get; set; } = Vector3.One;
}
