namespace Mahjong;

/// <summary>One scoring line: the win type or bonus and its value text ("2番", "喇子:6"). Immutable, because
/// the variants' tables share one line object among every player with that win type.</summary>
public sealed class Detail
{
    public Detail(string name, string detail)
    {
        typeName = name ?? "";
        typeDetail = detail ?? "";
    }

    public string typeName { get; }

    public string typeDetail { get; }

    public override string ToString() => typeName + " " + typeDetail;
}
