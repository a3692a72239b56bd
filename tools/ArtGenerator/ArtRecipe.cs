/*
 * Turns an image recipe into PNG files, with a small JSON file beside each picture that has a
 * border. Run first calls Plan, which reads the recipe and asks the function registered for each
 * entry's "draw" value for its pictures, and then renders and writes them one after another. A
 * Picture carries its name, size, optional border and a paint callback, so checking and painting
 * stay separate steps. Problems in the recipe are thrown from Plan, before the output folder is
 * created.
 */
using System.Globalization;
using SkiaSharp;

namespace ArtGenerator;

/// <summary>
/// Runs an image recipe ("*.art.json"):
/// <code>{ "defaults": { ...keys every entry gets unless it sets them... },
///   "images": [ { "name": "btn_confirm", "draw": "button", "style": "primary", "size": [220, 84], "label": "确定" } ] }</code>
/// "draw" picks the kind of art (tile, panel, frame, bar, button, icon, label, ring, card, glyph, ribbon, logo,
/// scene, atlas, felt, wood, badge, rays, glow); each kind documents its keys.
/// Every entry is checked before anything is written, so a broken recipe leaves no half output.
/// </summary>
internal static class ArtRecipe
{
    /// <summary>
    /// Maps the "draw" value to the function that plans it, matching case exactly. A new kind of
    /// art needs an entry here; the message for an unknown kind lists these keys, so it follows by
    /// itself.
    /// </summary>
    private static readonly Dictionary<string, Func<Node, Style, string, IEnumerable<Picture>>> Kinds = new(StringComparer.Ordinal)
    {
        ["tile"] = TileFace.Plan,
        ["panel"] = PanelArt.Panel,
        ["frame"] = PanelArt.Frame,
        ["button"] = ButtonArt.Button,
        ["icon"] = ButtonArt.Icon,
        ["label"] = LabelArt.Plan,
        ["ring"] = RingArt.Plan,
        ["card"] = CardArt.Plan,
        ["glyph"] = GlyphArt.Plan,
        ["bar"] = PanelArt.Bar,
        ["ribbon"] = RibbonArt.Plan,
        ["logo"] = LogoArt.Plan,
        ["scene"] = SceneArt.Plan,
        ["atlas"] = TableArt.Atlas,
        ["felt"] = TableArt.Felt,
        ["wood"] = TableArt.Wood,
        ["badge"] = TableArt.Badge,
        ["rays"] = RaysArt.Plan,
        ["glow"] = GlowArt.Plan,
        ["gamecard"] = HallArt.GameCard,
        ["head"] = HallArt.Head,
        ["headframe"] = HallArt.HeadFrame,
        ["dot"] = HallArt.Dot,
        ["petal"] = HallArt.Petal,
        ["rulesheet"] = HallArt.RuleSheet,
        ["coinpile"] = ShopArt.CoinPile,
        ["gempile"] = ShopArt.GemPile,
        ["vipcard"] = ShopArt.VipCard,
        ["squarering"] = ChatArt.SquareRing,
        ["face"] = ChatArt.Face,
        ["emote"] = ChatArt.Emote,
        ["dice"] = TableBitsArt.Dice,
        ["digits"] = TableBitsArt.Digits,
        ["compass"] = TableBitsArt.Compass,
        ["packet"] = TableBitsArt.Packet,
    };

    /// <summary>
    /// Returns the names of the files written, without their folder. Files of the same name are
    /// overwritten, and others already in the folder are left alone.
    /// </summary>
    public static IReadOnlyList<string> Run(string recipePath, Style style, string outputDir)
    {
        // Has to finish before the folder is created, or a refused recipe would leave traces on
        // disk.
        var pictures = Plan(recipePath, style);
        Directory.CreateDirectory(outputDir);
        var written = new List<string>();
        foreach (var p in pictures)
        {
            File.WriteAllBytes(System.IO.Path.Combine(outputDir, p.Name + ".png"), Render(p));
            written.Add(p.Name + ".png");
            if (p.Border != null)
            {
                var meta = p.Name + ".sprite.json";
                File.WriteAllText(System.IO.Path.Combine(outputDir, meta), SpriteMeta(p.Border));
                written.Add(meta);
            }
        }

        // Ordinal order makes the result independent of the order in the recipe and of the
        // machine's culture; callers compare it with sorted lists. A picture's .png comes before
        // its .sprite.json.
        written.Sort(StringComparer.Ordinal);
        return written;
    }

    /// <summary>Reads and checks the whole recipe; nothing is painted yet.</summary>
    public static IReadOnlyList<Picture> Plan(string recipePath, Style style)
    {
        var root = Node.Load(recipePath);
        Node? defaults = null;
        if (root.Has("defaults"))
        {
            defaults = root.Object("defaults");
            defaults.Keys();
        }

        var entries = root.Objects("images");
        if (entries.Count == 0)
        {
            throw root.Error("images", "lists no images");
        }

        var pictures = new List<Picture>();
        // Shared by all entries, because the pictures end up in one folder and a repeated name
        // would overwrite an earlier file.
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var original in entries)
        {
            // Defaults are merged in before anything is read, so even "draw" and "size" may come
            // from them.
            var entry = defaults is null ? original : original.WithDefaults(defaults);
            var name = OutputName.Read(entry);

            var draw = entry.String("draw");
            if (!Kinds.TryGetValue(draw, out var kind))
            {
                throw entry.Error("draw", $"\"{draw}\" is not a kind of art ({string.Join(", ", Kinds.Keys)})");
            }

            // One entry may yield several pictures, and their names may differ from the entry's
            // own, so the duplicate check is on p.Name.
            foreach (var p in kind(entry, style, name))
            {
                if (!names.Add(p.Name))
                {
                    throw OutputName.Twice(entry, p.Name);
                }

                pictures.Add(p);
            }

            // Must stay after the loop: a kind that yields its pictures lazily reads its keys only
            // while it is enumerated.
            entry.RejectUnknownKeys();
        }

        root.RejectUnknownKeys();
        return pictures;
    }

    /// <summary>
    /// Paints on a transparent canvas of the planned size, so whatever the callback leaves
    /// untouched stays see-through. The canvas is disposed before the bitmap is encoded.
    /// </summary>
    public static byte[] Render(Picture p)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(p.Width, p.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            p.Paint(canvas);
        }

        return Png.Encode(bitmap);
    }

    /// <summary>
    /// Expects at least four border values and writes them in the order given. A border of 12, 12,
    /// 12, 12 gives {"border":[12,12,12,12],"pivot":[0.5,0.5]} and a line feed; the invariant
    /// culture keeps the text the same on machines with other number formats.
    /// </summary>
    private static string SpriteMeta(int[] border) => string.Create(
        CultureInfo.InvariantCulture,
        $"{{\"border\":[{border[0]},{border[1]},{border[2]},{border[3]}],\"pivot\":[0.5,0.5]}}\n");
}
