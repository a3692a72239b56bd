namespace Mahjong;

/// <summary>The slots of one view position, in slot order, read from the seat's slot template.</summary>
public sealed class TileSet
{
    public TileTransform[] stack { get; set; } = [];

    public TileTransform[] outer { get; set; } = [];

    public TileTransform[] hand { get; set; } = [];

    /// <summary>Where a discard is shown before it goes to its slot, in the oblique view.</summary>
    public TileTransform show { get; set; } = new();

    /// <summary>The same for the top view.</summary>
    public TileTransform showTop { get; set; } = new();
}
