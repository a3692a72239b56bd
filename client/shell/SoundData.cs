namespace Common;

/// <summary>One quick-chat phrase: the text shown and the format of its voice clip's path, with "{0}"
/// for the voice set the caller picks.</summary>
public sealed class SoundData(string c, string p)
{
    public string content { get; set; } = c;

    public string path { get; set; } = p;
}
