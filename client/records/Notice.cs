namespace PlatformCommon;

/// <summary>A notice board: one top notice and the repeating notices.</summary>
public class Notice
{
    public string TopNotice { get; set; } = string.Empty;

    public List<CircleNotice> CircleNoticeList { get; set; } = [];

    public virtual void Write(BinaryWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.WriteText(TopNotice);
        writer.Write(CircleNoticeList.Count);
        foreach (CircleNotice notice in CircleNoticeList)
        {
            notice.Write(writer);
        }
    }

    /// <summary>Appends to the list already present instead of replacing it.</summary>
    public virtual void Read(RecordReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        TopNotice = reader.ReadString();
        int count = reader.ReadCount(CircleNotice.MinWireSize);
        for (int i = 0; i < count; i++)
        {
            var notice = new CircleNotice();
            notice.Read(reader);
            CircleNoticeList.Add(notice);
        }
    }
}
