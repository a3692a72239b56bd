namespace Standin;

public enum ContentFaultKind
{
    Missing,
    WrongBytes,
    Status,
    Stall,

    /// <summary>The file's bytes one at a time, a pause before each.</summary>
    Trickle,

    /// <summary>A body of <see cref="ContentFault.Size"/> bytes of version-file lines, its length not told.</summary>
    Oversized,

    /// <summary>A length of <see cref="ContentFault.Size"/> bytes announced, then silence until the client goes.</summary>
    Announced,
}
