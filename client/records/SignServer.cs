namespace PlatformCommon;

/// <summary>A player's sign-in row as the server keeps it.</summary>
public class SignServer
{
    public long UserID { get; set; }

    /// <summary>Most recent sign-in.</summary>
    public DateTime Recentsing { get; set; } = DateTime.MinValue;

    public string? Award { get; set; }

    public int State { get; set; }

    /// <summary>Days signed in a row.</summary>
    public int ContinueDay { get; set; }
}
