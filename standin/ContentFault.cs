namespace Standin;

/// <summary>What the content stand-in does to one file instead of serving it plainly.</summary>
public sealed record ContentFault(ContentFaultKind Kind, int Status = 0, string Body = "")
{
    /// <summary>404, as if the file were not on the server.</summary>
    public static ContentFault Missing { get; } = new(ContentFaultKind.Missing, 404);

    /// <summary>200 with the file's bytes altered, so they no longer match its digest.</summary>
    public static ContentFault WrongBytes { get; } = new(ContentFaultKind.WrongBytes);

    /// <summary>The answer is held until the stand-in releases it (or closes).</summary>
    public static ContentFault Stall { get; } = new(ContentFaultKind.Stall);

    /// <summary>An error status with a body of its own (an error page that may look like a version file).</summary>
    public static ContentFault Error(int status, string body = "") => new(ContentFaultKind.Status, status, body);

    /// <summary>Reads "missing", "wrong", "stall" or a status number, as the command line gives it.</summary>
    public static ContentFault? Parse(string text) => text switch
    {
        "missing" => Missing,
        "wrong" => WrongBytes,
        "stall" => Stall,
        _ when int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var status) && status is >= 400 and < 600 => Error(status),
        _ => null,
    };
}
