namespace Sample;

/// <summary>Methods whose values cross into Lua and back when a script patches them.</summary>
public class Hot
{
    public bool Flip(bool value) => !value;

    public Suit Next(Suit suit) => suit + 1;

    public string Describe(Calc? calc) => calc is null ? "nobody" : $"calc {calc.Bias}";

    public Calc Make(int bias) => new(bias);

    public Uri Where(Uri place) => new("https://example.invalid/");

    public int Total(List<int> tiles) => tiles.Sum();

    public long Wide(long value) => value;
}
