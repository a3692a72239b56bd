using System.Text;

namespace Engine;

/// <summary>A text file of content; its name keeps the whole file name ("main.lua.txt").</summary>
public sealed class TextAsset(string name, byte[] bytes) : Asset(name)
{
    private string? _text;

    public override AssetKind kind => AssetKind.TextAsset;

    public byte[] bytes { get; } = bytes;

    /// <summary>The bytes read as UTF-8 (a byte-order mark is dropped).</summary>
    public string text => _text ??= new UTF8Encoding(false).GetString(bytes).TrimStart('\uFEFF');
}
