namespace PlatformCommon;

/// <summary>A record written and read in a fixed byte layout.</summary>
public interface IData
{
    void Write(BinaryWriter writer);

    void Read(RecordReader reader);
}
