using PlatformCommon;

/// <summary>
/// One claim offer or meld, shared by the three variants: its type, its four tiles (server numbers) and
/// <see cref="SPECIAL"/>, the seat the claimed tile came from times 256 plus the arrow position. Its wire
/// form is the six fields as little-endian int32, 24 bytes.
/// </summary>
public sealed class FrozenChoice
{
    public const int WIRE_SIZE = 24;

    public FrozenType type;
    public int tile1;
    public int tile2;
    public int tile3;
    public int tile4;
    public int special;

    public FrozenType TYPE { get => type; set => type = value; }

    public int TILE1 { get => tile1; set => tile1 = value; }

    public int TILE2 { get => tile2; set => tile2 = value; }

    public int TILE3 { get => tile3; set => tile3 = value; }

    public int TILE4 { get => tile4; set => tile4 = value; }

    public int SPECIAL { get => special; set => special = value; }

    /// <summary>A new array of the four tiles.</summary>
    public int[] TILES => [tile1, tile2, tile3, tile4];

    public void Write(BinaryWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Write((int)type);
        writer.Write(tile1);
        writer.Write(tile2);
        writer.Write(tile3);
        writer.Write(tile4);
        writer.Write(special);
    }

    /// <summary>A record cut short throws <see cref="RecordReadException"/>.</summary>
    public void Read(RecordReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        type = (FrozenType)reader.ReadInt32();
        tile1 = reader.ReadInt32();
        tile2 = reader.ReadInt32();
        tile3 = reader.ReadInt32();
        tile4 = reader.ReadInt32();
        special = reader.ReadInt32();
    }
}
