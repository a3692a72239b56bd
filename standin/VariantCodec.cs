using System.Globalization;

namespace Standin;

/// <summary>
/// The stand-in's own writer of the variants' server messages, driven by layouts transcribed from the wire
/// tables: "i" int32, "b" bool, "y" byte, "s" text, "L(...)" a counted list of what the brackets hold, and
/// a record's name for its layout in place. A message is written from its values in wire order, a list's
/// count first; <see cref="Sample"/> makes such values from a seed. The two client messages are read back
/// by <see cref="ReadClient"/>. Nothing here is shared with the client.
/// </summary>
public static class VariantCodec
{
    private static readonly Dictionary<string, string> Common = new(StringComparer.Ordinal)
    {
        ["FC"] = "i i i i i i",
        ["Grade"] = "s i i",
        ["Command"] = "i i b i i i i i i i",
        ["Replay"] = "Start L(Command) L(Result)",
        ["ONGETGRADECONFIG"] = "L(Grade)",
        ["UPDATETABLESTATES"] = "Table i i i i i i i i",
        ["ROUNDSTART"] = "i i i i i i i i",
        ["TABLETILESUPDATE"] = "i i",
        ["ROUNDOVER"] = "Replay",
        ["NEWFROZENCHOICES"] = "L(FC)",
        ["UPDATETILEINFO"] = "L(i) i",
        ["NEWTILE"] = "i L(i)",
        ["NEXTPLAYERTURN"] = "i b L(i)",
        ["PLAYERFLOWERUPDATE"] = "i i i",
        ["PLAYERDISCARDTILE"] = "i i",
        ["PLAYERMAKEFROZENSUIT"] = "i FC",
        ["REMOVELASTDISCARDTILE"] = "i",
        ["PLAYERESCAPE"] = "i L(Result)",
        ["PLAYERDISCONNECTED"] = "i",
        ["PLAYERRESUME"] = "i",
        ["SHOWTILES"] = "i L(i)",
        ["PROLONGTIME"] = "i i i",
        ["OTHERPLAYERSLISTEN"] = "L(i)",
    };

    private static readonly Dictionary<Variant, Dictionary<string, string>> Own = new()
    {
        [Variant.BaidaMJ] = new(StringComparer.Ordinal)
        {
            ["Table"] = "i i i i i i i i i i i i L(Chair)",
            ["Chair"] = "i i i b L(i) L(FC) L(i) i L(FC) L(i)",
            ["Start"] = "i i i i i i i i i L(i) i i",
            ["Result"] = "i i i b y b b b b i i i b",
            ["ROUNDSTART"] = "i i i i i i i i i i i i i i",
        },
        [Variant.ShanghaiMJ] = new(StringComparer.Ordinal)
        {
            ["Table"] = "i i i i i i L(Chair)",
            ["Chair"] = "i i i b L(i) L(FC) L(i) i L(FC)",
            ["Start"] = "i i i L(i) i i i",
            ["Result"] = "i i i b b y b b b b b i i i b b b",
            ["UPDATETABLESTATES"] = "Table i i i i i i i",
        },
        [Variant.SHQiaoMa] = new(StringComparer.Ordinal)
        {
            ["Table"] = "i i i i i i L(Chair)",
            ["Chair"] = "i i i b L(i) L(FC) L(i) i L(FC) b L(i)",
            ["Start"] = "i i i L(i) i i i",
            ["Result"] = "i i i b y b b b b i i i b b b b b b b b",
            ["PLAYERMAKEFROZENSUIT"] = "i FC L(i)",
        },
    };

    /// <summary>The layout of a message or record in a variant.</summary>
    public static string Layout(Variant variant, string name) =>
        Own[variant].TryGetValue(name, out var own) ? own : Common[name];

    /// <summary>A message body: the variant's id, then the values written by the message's layout.</summary>
    public static byte[] Body(Variant variant, string message, IReadOnlyList<object> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        var w = new WireWriter().Int32(VariantIds.Of(variant, message));
        var at = 0;
        Write(variant, Layout(variant, message), values, ref at, w);
        if (at != values.Count)
        {
            throw new ArgumentException($"{message}: {values.Count - at} values left over", nameof(values));
        }

        return w.ToArray();
    }

    /// <summary>Values for a message in wire order, made from a seed: lists hold one or two items (none below
    /// the third level), numbers lie in 0..143 and a claim's last field packs a seat and an arrow.</summary>
    public static List<object> Sample(Variant variant, string message, int seed)
    {
        var random = new Random(seed);
        var values = new List<object>();
        Fill(variant, Layout(variant, message), random, values, depth: 0);
        return values;
    }

    /// <summary>Reads a client message of the variant: ("DISCARDTILE", tile, timeout) or
    /// ("MAKEFROZENSUIT", choice, false); null for any other id.</summary>
    public static (string Message, int Value, bool Timeout)? ReadClient(Variant variant, byte[] body)
    {
        var r = new WireReader(body);
        var id = r.Int32();
        if (id == VariantIds.Of(variant, "DISCARDTILE"))
        {
            return ("DISCARDTILE", r.Int32(), r.Bool());
        }

        return id == VariantIds.Of(variant, "MAKEFROZENSUIT") ? ("MAKEFROZENSUIT", r.Int32(), false) : null;
    }

    private static IEnumerable<string> Tokens(string layout)
    {
        var depth = 0;
        var start = 0;
        for (var i = 0; i <= layout.Length; i++)
        {
            if (i == layout.Length || (layout[i] == ' ' && depth == 0))
            {
                if (i > start)
                {
                    yield return layout[start..i];
                }

                start = i + 1;
            }
            else if (layout[i] == '(')
            {
                depth++;
            }
            else if (layout[i] == ')')
            {
                depth--;
            }
        }
    }

    private static void Write(Variant variant, string layout, IReadOnlyList<object> values, ref int at, WireWriter w)
    {
        foreach (var token in Tokens(layout))
        {
            switch (token)
            {
                case "i":
                    w.Int32(Convert.ToInt32(values[at++], CultureInfo.InvariantCulture));
                    break;
                case "b":
                    w.Bool((bool)values[at++]);
                    break;
                case "y":
                    w.Raw([Convert.ToByte(values[at++], CultureInfo.InvariantCulture)]);
                    break;
                case "s":
                    w.Text((string)values[at++]);
                    break;
                default:
                    if (token.StartsWith("L(", StringComparison.Ordinal))
                    {
                        var count = Convert.ToInt32(values[at++], CultureInfo.InvariantCulture);
                        w.Int32(count);
                        for (var n = 0; n < count; n++)
                        {
                            Write(variant, token[2..^1], values, ref at, w);
                        }
                    }
                    else
                    {
                        Write(variant, Layout(variant, token), values, ref at, w);
                    }

                    break;
            }
        }
    }

    private static void Fill(Variant variant, string layout, Random random, List<object> values, int depth)
    {
        var fc = 0;
        foreach (var token in Tokens(layout))
        {
            switch (token)
            {
                case "i":
                    // A claim record's last field packs a seat and an arrow.
                    values.Add(layout == Common["FC"] && ++fc == 6 ? (random.Next(4) * 256) + random.Next(4) : random.Next(144));
                    break;
                case "b":
                    values.Add(random.Next(2) == 1);
                    break;
                case "y":
                    values.Add((byte)random.Next(128, 256));
                    break;
                case "s":
                    values.Add("级" + random.Next(10).ToString(CultureInfo.InvariantCulture));
                    break;
                default:
                    if (token.StartsWith("L(", StringComparison.Ordinal))
                    {
                        var count = depth > 2 ? 0 : random.Next(1, 3);
                        values.Add(count);
                        for (var n = 0; n < count; n++)
                        {
                            Fill(variant, token[2..^1], random, values, depth + 1);
                        }
                    }
                    else
                    {
                        Fill(variant, Layout(variant, token), random, values, depth + 1);
                    }

                    break;
            }
        }
    }
}
