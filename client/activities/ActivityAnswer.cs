using System.Globalization;
using System.Text.Json;
using Common;
using SocketCommon;

namespace Hall;

/// <summary>
/// The one reader of the activity controllers' answers. An answer is read only as a whole: when it is
/// not a JSON object, lacks a code it needs, or holds a value that does not read as the kind asked for,
/// the request counts as failed: one warning line naming the request, and the caller changes and calls
/// nothing. Answers are logged at debug level only, since some carry a phone number.
/// </summary>
internal readonly struct ActivityAnswer
{
    private ActivityAnswer(string where, JsonElement root)
    {
        Where = where;
        Root = root;
    }

    /// <summary>The request, as "[Class.Method]".</summary>
    public string Where { get; }

    public JsonElement Root { get; }

    /// <summary>Posts <paramref name="items"/> and hands a readable answer to <paramref name="handle"/>;
    /// <paramref name="logLine"/> heads the answer's debug line.</summary>
    public static void Post(string where, string logLine, object?[] items, Action<ActivityAnswer> handle) =>
        NetHttp.RequestHttp(new NetData(items), answer =>
        {
            Log.Debug(logLine + answer);
            if (TryParse(where, answer, out var read))
            {
                handle(read);
            }
        });

    public static bool TryParse(string where, string answer, out ActivityAnswer read)
    {
        read = default;
        try
        {
            using var doc = JsonDocument.Parse(answer);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warning(where + " the answer is not a JSON object; ignored");
                return false;
            }

            read = new ActivityAnswer(where, doc.RootElement.Clone());
            return true;
        }
        catch (JsonException)
        {
            Log.Warning(where + " the answer is not JSON; ignored");
            return false;
        }
    }

    /// <summary>The answer's "code"; a missing one fails the request unless <paramref name="missing"/> gives its value.</summary>
    public bool TryCode(out int code, int? missing = null) => TryInt("code", out code, missing);

    /// <summary>A grant's answer: true on code 0; another code shows its "data" and gives false, as does
    /// an answer without a readable code.</summary>
    public bool Granted()
    {
        if (!TryCode(out var code))
        {
            return false;
        }

        if (code != 0)
        {
            ToastData();
        }

        return code == 0;
    }

    /// <summary>An integer under <paramref name="key"/>: a number, or a number as text. Missing or null
    /// reads <paramref name="missing"/>, or fails the request when that is null; anything else that is
    /// not a whole number fails it.</summary>
    public bool TryInt(string key, out int value, int? missing = 0)
    {
        if (!Root.TryGetProperty(key, out var member) || member.ValueKind == JsonValueKind.Null)
        {
            value = missing ?? 0;
            if (missing == null)
            {
                Log.Warning(Where + " the answer has no \"" + key + "\"; ignored");
            }

            return missing != null;
        }

        return TryInt(member, key, out value);
    }

    /// <summary>"data" as text: a JSON string without its quotes, nothing as empty, anything else as its JSON.</summary>
    public string DataText() => Text("data");

    public string Text(string key) => !Root.TryGetProperty(key, out var member) ? "" : member.ValueKind switch
    {
        JsonValueKind.String => member.GetString() ?? "",
        JsonValueKind.Null => "",
        _ => member.GetRawText(),
    };

    /// <summary>A toast of "data" for a refused request; none when the answer has no "data".</summary>
    public void ToastData()
    {
        var text = DataText();
        if (text.Length > 0)
        {
            Tip.Show(text, 1f);
        }
    }

    /// <summary>The whole answer, or the object under <paramref name="key"/>, as a typed record: names
    /// match without regard to case, missing and null values keep the record's own, numbers may be
    /// text. A value of the wrong kind fails the request.</summary>
    public bool TryRead<T>(out T record, string? key = null)
        where T : class, new()
    {
        record = new T();
        var element = Root;
        if (key != null)
        {
            if (!Root.TryGetProperty(key, out element) || element.ValueKind == JsonValueKind.Null)
            {
                return true;
            }

            if (element.ValueKind != JsonValueKind.Object)
            {
                Log.Warning(Where + " \"" + key + "\" is not an object; ignored");
                return false;
            }
        }

        return TryDeserialize(element, key ?? "the answer", out record!);
    }

    /// <summary>A list under <paramref name="key"/>; missing or null reads as empty, anything but a list fails.</summary>
    public bool TryReadList<T>(string key, out List<T> list)
    {
        list = [];
        if (!Root.TryGetProperty(key, out var element) || element.ValueKind == JsonValueKind.Null)
        {
            return true;
        }

        if (element.ValueKind != JsonValueKind.Array)
        {
            Log.Warning(Where + " \"" + key + "\" is not a list; ignored");
            return false;
        }

        return TryDeserialize(element, key, out list!);
    }

    private bool TryDeserialize<T>(JsonElement element, string what, out T? record)
    {
        try
        {
            record = element.Deserialize<T>(NetHttp.IgnoreNullSetting);
            if (record != null)
            {
                return true;
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            Log.Warning(Where + " " + what + " holds a value of the wrong kind (" + e.GetType().Name + "); ignored");
            record = default;
            return false;
        }

        Log.Warning(Where + " " + what + " is empty; ignored");
        return false;
    }

    private bool TryInt(JsonElement member, string key, out int value)
    {
        if (member.ValueKind == JsonValueKind.Number && member.TryGetInt32(out value))
        {
            return true;
        }

        if (member.ValueKind == JsonValueKind.String && int.TryParse(member.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out value))
        {
            return true;
        }

        value = 0;
        Log.Warning(Where + " \"" + key + "\" is not a whole number; ignored");
        return false;
    }
}
