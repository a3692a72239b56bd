/*
 * Carries one seat's outcome of a hand between objects and bytes, with no validation or
 * computation of its own. Write and Read list the same fields in the same order and widths, and
 * that order is the format, so both must change together, along with MinWireSize.
 */
using PlatformCommon;

namespace ShanghaiMJ;

/// <summary>One seat's result of a hand. 35 bytes on the wire.</summary>
public sealed class PlayerResult : IData
{
    /// <summary>The fewest bytes a record can take on the wire.</summary>
    internal const int MinWireSize = 35;

    public int CHAIR { get; set; }

    /// <summary>
    /// Travels as a 4-byte int; Read casts without checking, so a value outside the enum can appear
    /// here.
    /// </summary>
    public WinType ETYPE { get; set; }

    public int TIMES { get; set; }

    public bool NOFROZENSUIT { get; set; }

    public bool RAID { get; set; }

    /// <summary>
    /// One byte on the wire, so 0 to 255, unlike the 4-byte TOTALFLOWERS.
    /// </summary>
    public byte FLOWER { get; set; }

    public bool WINTRIPLET { get; set; }

    public bool DRAGONTRIPLET { get; set; }

    public bool LIGHTQUADRUPLET { get; set; }

    public bool DARKQUADRUPLET { get; set; }

    public bool THREEEAT { get; set; }

    public int TOTALFLOWERS { get; set; }

    public int SCORE { get; set; }

    public int GAMEGRADECHANGED { get; set; }

    public bool QUADWIN { get; set; }

    public bool MIXWIN { get; set; }

    public bool TRIPLETWIN { get; set; }

    /// <summary>Every list and nested record must be set; a record that was read has them all.</summary>
    public void Write(BinaryWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        // Six ints (24 bytes) and eleven one-byte fields make 35. TOTALFLOWERS, for instance,
        // starts at offset 20: three ints, then eight single bytes.
        writer.Write(CHAIR);
        writer.Write((int)ETYPE);
        writer.Write(TIMES);
        writer.Write(NOFROZENSUIT);
        writer.Write(RAID);
        writer.Write(FLOWER);
        writer.Write(WINTRIPLET);
        writer.Write(DRAGONTRIPLET);
        writer.Write(LIGHTQUADRUPLET);
        writer.Write(DARKQUADRUPLET);
        writer.Write(THREEEAT);
        writer.Write(TOTALFLOWERS);
        writer.Write(SCORE);
        writer.Write(GAMEGRADECHANGED);
        writer.Write(QUADWIN);
        writer.Write(MIXWIN);
        writer.Write(TRIPLETWIN);
    }

    /// <summary>Fresh lists and nested records; a record cut short throws <see cref="RecordReadException"/>.</summary>
    public void Read(RecordReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        // Fields are assigned as they are read, so after a throw the object mixes new and old
        // values and must not be used.
        CHAIR = reader.ReadInt32();
        ETYPE = (WinType)reader.ReadInt32();
        TIMES = reader.ReadInt32();
        NOFROZENSUIT = reader.ReadBoolean();
        RAID = reader.ReadBoolean();
        FLOWER = reader.ReadByte();
        WINTRIPLET = reader.ReadBoolean();
        DRAGONTRIPLET = reader.ReadBoolean();
        LIGHTQUADRUPLET = reader.ReadBoolean();
        DARKQUADRUPLET = reader.ReadBoolean();
        THREEEAT = reader.ReadBoolean();
        TOTALFLOWERS = reader.ReadInt32();
        SCORE = reader.ReadInt32();
        GAMEGRADECHANGED = reader.ReadInt32();
        QUADWIN = reader.ReadBoolean();
        MIXWIN = reader.ReadBoolean();
        TRIPLETWIN = reader.ReadBoolean();
    }
}
