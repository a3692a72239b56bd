/*
 * Reads the style file into tables and answers lookups from recipes by name. Load is the only way
 * to get an instance: it fills the tables through Read and then rejects unknown keys, and nothing
 * changes them afterwards. Read works in order of dependence, because its entries are resolved by
 * the same lookup methods that recipes use: palette before colours, radii and type sizes before
 * skins, text skins before buttons. A failed lookup throws an error tied to the node and key that
 * asked.
 */
using System.Collections.Concurrent;
using System.Globalization;
using SkiaSharp;

namespace ArtGenerator;

/// <summary>
/// The client's one look, read from style.json: the palette, corner radii, type scale, the CJK font and the
/// named skins (text, buttons, panels, tiles) and instruments that recipes refer to by name.
/// Colours anywhere may be a palette name or "#RRGGBB" / "#RRGGBBAA".
/// </summary>
internal sealed class Style
{
    /// <summary>
    /// Shared by all styles, so a font file and face already opened is reused by later loads,
    /// including ones on other threads.
    /// </summary>
    private static readonly ConcurrentDictionary<(string, int), SKTypeface> Typefaces = new();

    private readonly Dictionary<string, SKColor> palette = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> radii = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> typeScale = new(StringComparer.Ordinal);
    private readonly Dictionary<string, TextSkin> texts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ButtonSkin> buttons = new(StringComparer.Ordinal);
    private readonly Dictionary<string, PanelSkin> panels = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Voice> instruments = new(StringComparer.Ordinal);

    private Style(string file)
    {
        File = file;
    }

    public string File { get; }

    public SKTypeface Typeface { get; private set; } = SKTypeface.Default;

    /// <summary>Thickens the font's strokes; the CJK font has a single, rather light weight.</summary>
    public bool Embolden { get; private set; }

    public Shadow Shadow { get; private set; } = new(SKColors.Transparent, 0, 0, 0);

    /// <summary>
    /// Null only until Read sets it; Load hands out no style before that.
    /// </summary>
    public TileSkin Tile { get; private set; } = null!;

    public static Style Load(string file)
    {
        var root = Node.Load(file);
        var style = new Style(file);
        style.Read(root);
        root.RejectUnknownKeys();
        return style;
    }

    /// <summary>
    /// Fetches the text and leaves its meaning to the private overload, which decides between hex
    /// value and palette name.
    /// </summary>
    public SKColor Color(Node node, string key) => Color(node, key, node.String(key));

    public SKColor[] Colors(Node node, string key) =>
        node.Strings(key).Select(c => Color(node, key, c)).ToArray();

    /// <summary>Exactly <paramref name="count"/> colours, as a gradient's stops or a set of layers need.</summary>
    public SKColor[] Colors(Node node, string key, int count)
    {
        var c = Colors(node, key);
        // A wrong count fails here, so callers such as a two-colour gradient can index the array
        // without checking.
        return c.Length == count ? c : throw node.Error(key, $"expected {count} colours, found {c.Length}");
    }

    /// <summary>
    /// Radii and type sizes go through Lookup and may be plain numbers; skins and instruments go
    /// through Named and must be names.
    /// </summary>
    public float Radius(Node node, string key) => Lookup(node, key, radii, "a radius");

    public float TypeSize(Node node, string key) => Lookup(node, key, typeScale, "a type size");

    public TextSkin Text(Node node, string key) => Named(node, key, texts, "a text style");

    public ButtonSkin Button(Node node, string key) => Named(node, key, buttons, "a button style");

    public PanelSkin Panel(Node node, string key) => Named(node, key, panels, "a panel style");

    public Voice Instrument(Node node, string key) => Named(node, key, instruments, "an instrument");

    /// <summary>
    /// The order of the sections matters: moving one above a section it refers to makes its names
    /// fail as unknown.
    /// </summary>
    private void Read(Node root)
    {
        var font = root.Object("font");
        var (path, face) = FindFont(font.OptionalString("file"));
        // The font is opened only if it is not yet cached. If opening throws, nothing is stored
        // and the next load tries again.
        Typeface = Typefaces.GetOrAdd((path, face), k =>
            SKTypeface.FromFile(k.Item1, k.Item2)
            ?? throw font.Error("file", $"the font {k.Item1} (face {k.Item2}) cannot be opened"));
        Embolden = font.Bool("embolden", false);

        var pal = root.Object("palette");
        foreach (var name in pal.Keys())
        {
            // Parsed directly as hex, so a palette entry cannot refer to another palette name.
            palette[name] = ParseHex(pal.String(name))
                ?? throw pal.Error(name, "expected a colour \"#RRGGBB\" or \"#RRGGBBAA\"");
        }

        ReadNumbers(root.Object("radius"), radii);
        ReadNumbers(root.Object("type"), typeScale);

        var shadow = root.Object("shadow");
        Shadow = new Shadow(Color(shadow, "color"), shadow.Number("blur"), shadow.Number("dx"), shadow.Number("dy"));

        // Stroke and shadow are optional: without them a text skin gets a transparent stroke of
        // width 0 and no shadow.
        ReadEach(root, "text", texts, n => new TextSkin(
            Colors(n, "fill"),
            n.Has("stroke") ? Color(n, "stroke") : SKColors.Transparent,
            n.Number("strokeWidth", 0),
            TypeSize(n, "size"),
            n.Bool("shadow", false)));

        // Must follow the text skins, since each button looks up its label's skin by name.
        ReadEach(root, "buttons", buttons, n => new ButtonSkin(
            Color(n, "top"), Color(n, "bottom"), Color(n, "lip"), Color(n, "rim"), Radius(n, "radius"), Text(n, "text")));

        ReadEach(root, "panels", panels, n => new PanelSkin(
            Color(n, "top"),
            Color(n, "bottom"),
            Color(n, "edge"),
            n.Number("edgeWidth"),
            Color(n, "highlight"),
            Radius(n, "radius"),
            n.Bool("sunken", false),
            n.Bool("flat", false),
            n.Has("inner") ? Color(n, "inner") : SKColors.Transparent,
            n.Number("innerInset", 6),
            n.Has("ornament") ? Color(n, "ornament") : SKColors.Transparent));

        var tile = root.Object("tile");
        Tile = new TileSkin(
            Color(tile, "face"), Color(tile, "shade"), Color(tile, "rim"), Color(tile, "edge"), Radius(tile, "radius"),
            Color(tile, "ink"), Color(tile, "red"), Color(tile, "green"), Color(tile, "blue"),
            Color(tile, "bamboo"), Color(tile, "bambooDark"), Color(tile, "bambooLight"),
            TypeSize(tile, "rankSize"), TypeSize(tile, "suitSize"), TypeSize(tile, "honorSize"), TypeSize(tile, "flowerSize"));

        ReadEach(root, "instruments", instruments, Voice.Read);
    }

    /// <summary>
    /// Reads a section whose keys are free names, each holding an object. An entry is stored only
    /// once read in full, so one entry cannot use another of the same section through its own name.
    /// </summary>
    private static void ReadEach<T>(Node root, string section, Dictionary<string, T> into, Func<Node, T> read)
    {
        var s = root.Object(section);
        foreach (var name in s.Keys())
        {
            into[name] = read(s.Object(name));
        }
    }

    private static void ReadNumbers(Node section, Dictionary<string, float> into)
    {
        foreach (var name in section.Keys())
        {
            into[name] = section.Number(name);
        }
    }

    /// <summary>
    /// Turns a missing font into a RecipeException, so that it is reported like other faults of the
    /// input; with no configured file the error is filed under "font".
    /// </summary>
    private static (string Path, int Face) FindFont(string? configured)
    {
        try
        {
            return Engine.FontLocator.Find(configured);
        }
        catch (FileNotFoundException e)
        {
            throw new RecipeException(configured ?? "font", e.Message, e);
        }
    }

    private SKColor Color(Node node, string key, string value)
    {
        // The leading "#" alone decides: a malformed hex value is an error and is not tried as a
        // palette name.
        if (value.StartsWith('#'))
        {
            return ParseHex(value) ?? throw node.Error(key, $"\"{value}\" is not a colour \"#RRGGBB\" or \"#RRGGBBAA\"");
        }

        if (palette.TryGetValue(value, out var c))
        {
            return c;
        }

        throw node.Error(key, $"\"{value}\" is neither a colour \"#RRGGBB\" nor a palette name of {File}");
    }

    /// <summary>
    /// Returns null instead of throwing, so each caller can word the error with its own node and
    /// key.
    /// </summary>
    private static SKColor? ParseHex(string value)
    {
        // The lengths include the "#". The hex-only style also refuses signs and blanks among the
        // digits.
        if (value.Length is not (7 or 9) || value[0] != '#'
            || !uint.TryParse(value.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v))
        {
            return null;
        }

        // Each cast keeps the lowest 8 bits: "#FF8000" gives 255, 128, 0 and is opaque, while
        // "#FF800080" gives the same colour with alpha 128.
        return value.Length == 7
            ? new SKColor((byte)(v >> 16), (byte)(v >> 8), (byte)v)
            : new SKColor((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    /// <summary>A number given directly, or the name of an entry of a table of the style.</summary>
    private float Lookup(Node node, string key, Dictionary<string, float> table, string what)
    {
        // A number is taken as it stands and need not occur in the table; only a text is looked
        // up.
        if (node.IsNumber(key))
        {
            return node.Number(key);
        }

        var name = node.String(key);
        return table.TryGetValue(name, out var v) ? v : throw node.Error(key, $"\"{name}\" is not {what} of {File}");
    }

    private T Named<T>(Node node, string key, Dictionary<string, T> table, string what)
    {
        var name = node.String(key);
        return table.TryGetValue(name, out var v) ? v : throw node.Error(key, $"\"{name}\" is not {what} of {File}");
    }
}
