/*
 * Holds a mail whose incoming and outgoing wire layouts differ. Read and Write each fix their own
 * field order, and neither layout carries field tags. A change to one order therefore has to match
 * the peer on that side, not the other method here.
 */
namespace PlatformCommon;

/// <summary>
/// One mail of the player. <see cref="Read"/> takes the mail-list layout the portal sends;
/// <see cref="Write"/> produces the servers' longer layout in another order, which
/// <see cref="Read"/> cannot take back.
/// </summary>
public class MailItem
{
    /// <summary>
    /// Counts the layout of Read, not Write: three ints (12), one bool (1) and seven empty texts of
    /// one length byte each (7) make 20.
    /// </summary>
    public const int MinWireSize = 20;

    public int id { get; set; }

    public int uid { get; set; }

    public string? title { get; set; }

    public string? labelPic { get; set; }

    public string? content { get; set; }

    public string? btnUrl { get; set; }

    public string? sender { get; set; }

    public int platform { get; set; }

    public bool hasAttach { get; set; }

    /// <summary>
    /// Read does not touch this, score, ticket, attachStatus or creatime; they keep the values they
    /// had before.
    /// </summary>
    public int goldCoin { get; set; }

    public int score { get; set; }

    public int ticket { get; set; }

    public int attachStatus { get; set; }

    public string? creatime { get; set; }

    public string? sendtime { get; set; }

    public string? award { get; set; }

    public void Write(BinaryWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Write(id);
        writer.Write(uid);
        writer.WriteText(title);
        writer.WriteText(labelPic);
        // A null text goes out as an empty string, so the receiver cannot tell the two apart.
        writer.WriteText(content);
        writer.WriteText(btnUrl);
        writer.WriteText(sender);
        writer.Write(platform);
        writer.Write(hasAttach);
        writer.Write(goldCoin);
        writer.Write(score);
        writer.Write(ticket);
        writer.Write(attachStatus);
        writer.WriteText(creatime);
        writer.WriteText(sendtime);
        writer.WriteText(award);
    }

    public void Read(RecordReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        id = reader.ReadInt32();
        // Sendtime comes second here, but next to last in Write.
        sendtime = reader.ReadString();
        title = reader.ReadString();
        labelPic = reader.ReadString();
        content = reader.ReadString();
        btnUrl = reader.ReadString();
        sender = reader.ReadString();
        uid = reader.ReadInt32();
        platform = reader.ReadInt32();
        hasAttach = reader.ReadBoolean();
        award = reader.ReadString();
    }
}
