namespace Standin;

/// <summary>How a stand-in cuts the frames it sends into writes.</summary>
public enum Chunking
{
    /// <summary>Each frame in one write.</summary>
    Whole,

    /// <summary>One write per byte.</summary>
    ByteByByte,

    /// <summary>Writes of seeded random lengths, from 1 byte to the whole rest.</summary>
    Random,
}
