namespace Standin;

/// <summary>What the content stand-in does to one file instead of serving it plainly.</summary>
public sealed record ContentFault(ContentFaultKind Kind, int Status = 0, string Body = "", long Size = 0, TimeSpan Pause = default)
{
    /// <summary>404, as if the file were not on the server.</summary>
    public static ContentFault Missing { get; } = new(ContentFaultKind.Missing, 404);

    /// <summary>200 with the file's bytes altered, so they no longer match its digest.</summary>
    public static ContentFault WrongBytes { get; } = new(ContentFaultKind.WrongBytes);

    /// <summary>The answer is held until the stand-in releases it (or closes).</summary>
    public static ContentFault Stall { get; } = new(ContentFaultKind.Stall);

    /// <summary>An error status with a body of its own (an error page that may look like a version file).</summary>
    public static ContentFault Error(int status, string body = "") => new(ContentFaultKind.Status, status, body);

    /// <summary>The file's own bytes, one at a time with <paramref name="pause"/> before each.</summary>
    public static ContentFault Trickle(TimeSpan pause) => new(ContentFaultKind.Trickle, 200, Pause: pause);

    /// <summary>200 with <paramref name="bytes"/> bytes of version-file lines, sent as fast as they are read,
    /// the length not told.</summary>
    public static ContentFault Oversized(long bytes) => new(ContentFaultKind.Oversized, 200, Size: bytes);

    /// <summary>200 announcing <paramref name="bytes"/> bytes, then nothing.</summary>
    public static ContentFault Announced(long bytes) => new(ContentFaultKind.Announced, 200, Size: bytes);

    /// <summary>Reads "missing", "wrong", "stall", "trickle" (a byte every 2 s), "oversized" (300 MB),
    /// "announced" (300 MB) or a status number, as the command line gives it.</summary>
    public static ContentFault? Parse(string text) => text switch
    {
        "missing" => Missing,
        "wrong" => WrongBytes,
        "stall" => Stall,
        "trickle" => Trickle(TimeSpan.FromSeconds(2)),
        "oversized" => Oversized(300L * 1024 * 1024),
        "announced" => Announced(300L * 1024 * 1024),
        _ when int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var status) && status is >= 400 and < 600 => Error(status),
        _ => null,
    };
}
