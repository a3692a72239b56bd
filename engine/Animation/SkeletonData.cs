using System.Numerics;
using System.Text.Json;

namespace Engine;

/// <summary>
/// A skeleton animation asset ("Name.skel.json"): named parts, each a sprite placed in the skeleton's
/// space (optionally under an earlier part, whose placement and alpha it inherits), and named
/// animations of keyed tracks that move them:
/// <code>
/// { "parts": [ { "name": "face", "sprite": { "$asset": "Dir/Sub/face", "$kind": "Sprite" },
///                "pos": [0, 0], "rotation": 0, "scale": [1, 1], "alpha": 1 },
///              { "name": "eyes", "parent": "face", "sprite": ..., "pos": [0, 12] } ],
///   "animations": { "idle": { "duration": 1.2, "tracks": [
///       { "part": "face", "property": "rotation", "interpolation": "linear",
///         "keys": [ { "time": 0, "value": 0 }, { "time": 0.6, "value": 10 } ] },
///       { "part": "eyes", "property": "sprite", "keys": [ { "time": 0.5, "value": { "$asset": ... } } ] } ] } } }
/// </code>
/// Properties are "position" ([x, y] in canvas units), "rotation" (degrees, anticlockwise),
/// "scale" ([x, y]), "alpha" (0..1) and "sprite" (a sprite, or null for none). Interpolation is
/// "linear" (the default) or "stepped"; sprite tracks always step. Keys come in time order. Before its
/// first key a track holds the first value, after its last the last. An animation lasts its
/// "duration", or by default until its last key. Parts draw in list order.
/// </summary>
public sealed class SkeletonData : Asset
{
    private readonly Dictionary<string, SkeletonClip> _animations;

    private SkeletonData(string name, List<SkeletonPart> parts, Dictionary<string, SkeletonClip> animations)
        : base(name)
    {
        this.parts = parts;
        _animations = animations;
    }

    public override AssetKind kind => AssetKind.SkeletonData;

    public IReadOnlyList<SkeletonPart> parts { get; }

    public IReadOnlyCollection<string> animationNames => _animations.Keys;

    public SkeletonClip? FindAnimation(string animationName) => _animations.GetValueOrDefault(animationName);

    /// <summary>
    /// Reads a skeleton; sprites named by "$asset" come from <paramref name="assets"/>. Throws
    /// <see cref="FormatException"/> naming the place of the fault when the file is no skeleton; a
    /// sprite that cannot be found is logged and the part drawn without it.
    /// </summary>
    public static SkeletonData Load(string name, string json, string where, AssetResolver? assets)
    {
        try
        {
            using var doc = TemplateReader.Parse(json);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException($"{where}: a skeleton must be an object");
            }

            var parts = ReadParts(Required(root, "parts", JsonValueKind.Array, where), where, assets);
            var animations = new Dictionary<string, SkeletonClip>(StringComparer.Ordinal);
            if (root.TryGetProperty("animations", out var anims))
            {
                if (anims.ValueKind != JsonValueKind.Object)
                {
                    throw new FormatException($"{where}: \"animations\" must be an object of named animations");
                }

                foreach (var a in anims.EnumerateObject())
                {
                    animations[a.Name] = ReadClip(a.Name, a.Value, parts, $"{where}: animation \"{a.Name}\"", assets);
                }
            }

            return new SkeletonData(name, parts, animations);
        }
        catch (JsonException e)
        {
            throw new FormatException($"{where}: not valid JSON ({e.Message})", e);
        }
    }

    /// <summary>Writes every part's own placement into <paramref name="pose"/>.</summary>
    internal void SetupPose(Span<PartPose> pose)
    {
        for (var i = 0; i < parts.Count; i++)
        {
            var p = parts[i];
            pose[i] = new PartPose(p.position, p.rotation, p.scale, p.alpha, p.sprite);
        }
    }

    private static List<SkeletonPart> ReadParts(JsonElement list, string where, AssetResolver? assets)
    {
        var parts = new List<SkeletonPart>();
        foreach (var item in list.EnumerateArray())
        {
            var here = $"{where}: part {parts.Count}";
            if (item.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException($"{here} must be an object");
            }

            var partName = Required(item, "name", JsonValueKind.String, here).GetString()!;
            here = $"{where}: part \"{partName}\"";
            if (partName.Length == 0 || parts.Any(p => p.name == partName))
            {
                throw new FormatException($"{here}: part names must be unique and not empty");
            }

            var parent = -1;
            if (item.TryGetProperty("parent", out var pe) && pe.ValueKind != JsonValueKind.Null)
            {
                var parentName = pe.ValueKind == JsonValueKind.String ? pe.GetString() : null;
                parent = parts.FindIndex(p => p.name == parentName);
                if (parent < 0)
                {
                    throw new FormatException($"{here}: parent {pe.GetRawText()} is not a part listed before it");
                }
            }

            parts.Add(new SkeletonPart(
                partName,
                parent,
                item.TryGetProperty("sprite", out var s) ? ReadSprite(s, here, assets) : null,
                item.TryGetProperty("pos", out var pos) ? ReadPair(pos, $"{here}: pos") : Vector2.Zero,
                item.TryGetProperty("rotation", out var rot) ? ReadNumber(rot, $"{here}: rotation") : 0f,
                item.TryGetProperty("scale", out var scale) ? ReadPair(scale, $"{here}: scale") : Vector2.One,
                item.TryGetProperty("alpha", out var alpha) ? ReadNumber(alpha, $"{here}: alpha") : 1f));
        }

        return parts;
    }

    private static SkeletonClip ReadClip(string clipName, JsonElement clip, List<SkeletonPart> parts, string where, AssetResolver? assets)
    {
        if (clip.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException($"{where} must be an object");
        }

        var tracks = new List<SkeletonTrack>();
        var last = 0f;
        if (clip.TryGetProperty("tracks", out var list))
        {
            if (list.ValueKind != JsonValueKind.Array)
            {
                throw new FormatException($"{where}: \"tracks\" must be an array");
            }

            foreach (var t in list.EnumerateArray())
            {
                var track = ReadTrack(t, parts, $"{where}: track {tracks.Count}", assets);
                tracks.Add(track);
                last = Math.Max(last, track.times[^1]);
            }
        }

        var duration = last;
        if (clip.TryGetProperty("duration", out var d))
        {
            duration = ReadNumber(d, $"{where}: duration");
            if (duration < last)
            {
                throw new FormatException($"{where}: duration {duration} ends before its last key at {last}");
            }
        }

        return new SkeletonClip(clipName, duration, tracks);
    }

    private static SkeletonTrack ReadTrack(JsonElement t, List<SkeletonPart> parts, string where, AssetResolver? assets)
    {
        if (t.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException($"{where} must be an object");
        }

        var partName = Required(t, "part", JsonValueKind.String, where).GetString();
        var part = parts.FindIndex(p => p.name == partName);
        if (part < 0)
        {
            throw new FormatException($"{where}: no part \"{partName}\"");
        }

        var propertyName = Required(t, "property", JsonValueKind.String, where).GetString();
        var property = propertyName switch
        {
            "position" => SkeletonProperty.Position,
            "rotation" => SkeletonProperty.Rotation,
            "scale" => SkeletonProperty.Scale,
            "alpha" => SkeletonProperty.Alpha,
            "sprite" => SkeletonProperty.Sprite,
            _ => throw new FormatException($"{where}: property \"{propertyName}\" is not position, rotation, scale, alpha or sprite"),
        };
        var stepped = property == SkeletonProperty.Sprite;
        if (t.TryGetProperty("interpolation", out var interp))
        {
            stepped |= (interp.ValueKind == JsonValueKind.String ? interp.GetString() : null) switch
            {
                "linear" => false,
                "stepped" => true,
                _ => throw new FormatException($"{where}: interpolation {interp.GetRawText()} is not \"linear\" or \"stepped\""),
            };
        }

        var keys = Required(t, "keys", JsonValueKind.Array, where);
        var n = keys.GetArrayLength();
        if (n == 0)
        {
            throw new FormatException($"{where}: a track needs at least one key");
        }

        var times = new float[n];
        var values = new Vector2[property == SkeletonProperty.Sprite ? 0 : n];
        var sprites = new Sprite?[property == SkeletonProperty.Sprite ? n : 0];
        var i = 0;
        foreach (var key in keys.EnumerateArray())
        {
            var here = $"{where}: key {i}";
            if (key.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException($"{here} must be an object with \"time\" and \"value\"");
            }

            times[i] = ReadNumber(Required(key, "time", JsonValueKind.Number, here), $"{here}: time");
            if (times[i] < 0 || (i > 0 && times[i] < times[i - 1]))
            {
                throw new FormatException($"{here}: time {times[i]} is {(times[i] < 0 ? "negative" : $"before the key before it ({times[i - 1]})")}");
            }

            if (!key.TryGetProperty("value", out var value))
            {
                throw new FormatException($"{here}: no \"value\"");
            }

            switch (property)
            {
                case SkeletonProperty.Sprite:
                    sprites[i] = value.ValueKind == JsonValueKind.Null ? null : ReadSprite(value, here, assets);
                    break;
                case SkeletonProperty.Position or SkeletonProperty.Scale:
                    values[i] = ReadPair(value, $"{here}: value");
                    break;
                default:
                    values[i] = new Vector2(ReadNumber(value, $"{here}: value"), 0);
                    break;
            }

            i++;
        }

        return new SkeletonTrack(part, property, stepped, times, values, sprites);
    }

    private static Sprite? ReadSprite(JsonElement e, string where, AssetResolver? assets)
    {
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("$asset", out var path) || path.ValueKind != JsonValueKind.String)
        {
            throw new FormatException($"{where}: a sprite is {{\"$asset\": \"Dir/Sub/Name\"}}, not {e.GetRawText()}");
        }

        if (assets?.Invoke(path.GetString()!, AssetKind.Sprite) is Sprite sprite)
        {
            return sprite;
        }

        EngineLog.Error($"{where}: sprite {path.GetString()} not found; the part is drawn without it");
        return null;
    }

    private static JsonElement Required(JsonElement obj, string property, JsonValueKind kind, string where)
    {
        if (!obj.TryGetProperty(property, out var v) || v.ValueKind != kind)
        {
            throw new FormatException($"{where}: needs \"{property}\" ({kind.ToString().ToLowerInvariant()})");
        }

        return v;
    }

    private static float ReadNumber(JsonElement e, string where)
    {
        if (e.ValueKind != JsonValueKind.Number || !float.IsFinite(e.GetSingle()))
        {
            throw new FormatException($"{where}: {e.GetRawText()} is not a number");
        }

        return e.GetSingle();
    }

    private static Vector2 ReadPair(JsonElement e, string where)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 2)
        {
            throw new FormatException($"{where}: {e.GetRawText()} is not a pair [x, y]");
        }

        return new Vector2(ReadNumber(e[0], where), ReadNumber(e[1], where));
    }
}

/// <summary>A part of a skeleton in its own placement; <see cref="parent"/> is an index into the
/// parts, or -1.</summary>
public sealed record SkeletonPart(string name, int parent, Sprite? sprite, Vector2 position, float rotation, Vector2 scale, float alpha);

public enum SkeletonProperty
{
    Position,
    Rotation,
    Scale,
    Alpha,
    Sprite,
}

/// <summary>Where a part is at one moment: its placement relative to its parent (or the skeleton),
/// its own alpha and the sprite it shows.</summary>
public readonly record struct PartPose(Vector2 position, float rotation, Vector2 scale, float alpha, Sprite? sprite);

/// <summary>A named animation of a skeleton.</summary>
public sealed class SkeletonClip(string name, float duration, IReadOnlyList<SkeletonTrack> tracks)
{
    public string name { get; } = name;

    /// <summary>Seconds; 0 for a pose without movement.</summary>
    public float duration { get; } = duration;

    public IReadOnlyList<SkeletonTrack> tracks { get; } = tracks;

    /// <summary>Sets, over the parts' own placements already in <paramref name="pose"/>, the values
    /// this animation's tracks have at <paramref name="seconds"/>.</summary>
    internal void Apply(float seconds, Span<PartPose> pose)
    {
        // Indexed: an enumerator of the read-only list would be boxed every frame a skeleton plays.
        for (var k = 0; k < tracks.Count; k++)
        {
            var t = tracks[k];
            ref var p = ref pose[t.part];
            switch (t.property)
            {
                case SkeletonProperty.Position:
                    p = p with { position = t.Evaluate(seconds) };
                    break;
                case SkeletonProperty.Rotation:
                    p = p with { rotation = t.Evaluate(seconds).X };
                    break;
                case SkeletonProperty.Scale:
                    p = p with { scale = t.Evaluate(seconds) };
                    break;
                case SkeletonProperty.Alpha:
                    p = p with { alpha = t.Evaluate(seconds).X };
                    break;
                case SkeletonProperty.Sprite:
                    p = p with { sprite = t.sprites[t.KeyAt(seconds)] };
                    break;
            }
        }
    }
}

/// <summary>The keys of one property of one part. Scalar values are kept in the x of a pair.</summary>
public sealed class SkeletonTrack(int part, SkeletonProperty property, bool stepped, float[] times, Vector2[] values, Sprite?[] sprites)
{
    public int part { get; } = part;

    public SkeletonProperty property { get; } = property;

    public bool stepped { get; } = stepped;

    internal float[] times { get; } = times;

    internal Vector2[] values { get; } = values;

    internal Sprite?[] sprites { get; } = sprites;

    /// <summary>The value at a time: the last key at or before it when stepped, else the straight line
    /// between the keys around it.</summary>
    public Vector2 Evaluate(float seconds)
    {
        var k = KeyAt(seconds);
        if (stepped || k == times.Length - 1 || seconds <= times[k])
        {
            return values[k];
        }

        var span = times[k + 1] - times[k];
        var f = span <= 0 ? 1f : (seconds - times[k]) / span;
        return Vector2.Lerp(values[k], values[k + 1], f);
    }

    /// <summary>The last key at or before a time (the first key before it starts).</summary>
    internal int KeyAt(float seconds)
    {
        var i = Array.BinarySearch(times, seconds);
        if (i < 0)
        {
            i = ~i - 1;
        }
        else
        {
            // Keys of equal time: the last of them holds from that time on.
            while (i + 1 < times.Length && times[i + 1] == seconds)
            {
                i++;
            }
        }

        return Math.Max(0, i);
    }
}
