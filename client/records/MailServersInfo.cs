/*
 * Holds a mail as plain properties without wire methods; its texts may be null, and dateTime stays
 * at DateTime.MinValue until it is set.
 */
namespace PlatformCommon;

/// <summary>One mail as the mail server keeps it.</summary>
public class MailServersInfo
{
    public int indexID { get; set; }

    public long userID { get; set; }

    public string? title { get; set; }

    public DateTime dateTime { get; set; } = DateTime.MinValue;

    public string? PicUrl { get; set; }

    public string? mailstr { get; set; }

    public string? award { get; set; }

    public int state { get; set; }

    public int readState { get; set; }

    public string? btnUrl { get; set; }

    public string? addReason { get; set; }
}
