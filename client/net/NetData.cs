using System.Globalization;
using System.Text;
using Common;

namespace SocketCommon;

/// <summary>
/// One HTTP API request and its signed query. The pairs and a "time" pair are sorted as whole
/// "key=value" texts in the invariant culture's order (never the user's locale), the signature is the
/// MD5 of the values in that order followed by the signing key, and every key and value is
/// percent-encoded where it is placed, so a value the player typed ("a&amp;b=c", "x y", Chinese) arrives
/// as one whole value. The signature is over the plain values, as the server rebuilds it after decoding.
/// </summary>
public sealed class NetData
{
    /// <summary>{path, command, key1, value1, key2, value2, ...}; every item goes through its own text
    /// conversion, numbers in plain decimal.</summary>
    public NetData(object?[] datas)
    {
        ArgumentNullException.ThrowIfNull(datas);
        if (datas.Length < 2)
        {
            throw new ArgumentException("a request needs a path and a command", nameof(datas));
        }

        if (datas.Length % 2 != 0)
        {
            throw new ArgumentException("the items after path and command come in key and value pairs", nameof(datas));
        }

        path = Text(datas[0]);
        command = Text(datas[1]);
        if (datas.Length == 2)
        {
            return;
        }

        var entries = new List<(string Entry, string Key, string Value)>();
        for (var i = 2; i < datas.Length; i += 2)
        {
            entries.Add(Entry(Text(datas[i]), Text(datas[i + 1])));
        }

        entries.Add(Entry("time", TimeStamp.GetTimeStamp()));
        entries.Sort(static (a, b) => StringComparer.InvariantCulture.Compare(a.Entry, b.Entry));

        var values = new StringBuilder();
        var query = new StringBuilder();
        foreach (var (entry, key, value) in entries)
        {
            values.Append(entry.AsSpan(entry.IndexOf('=', StringComparison.Ordinal) + 1));
            if (query.Length > 0)
            {
                query.Append('&');
            }

            query.Append(Uri.EscapeDataString(key)).Append('=').Append(Uri.EscapeDataString(value));
        }

        query.Append("&sign=").Append(MD5.CyrptoMD5(values.Append(ServerLocal.SIGN_KEY).ToString()));
        paramStr = query.ToString();
    }

    /// <summary>The first part of the address after the base.</summary>
    public string path { get; set; }

    /// <summary>The operation, after the path and "/".</summary>
    public string command { get; set; }

    /// <summary>The finished query without its "?"; empty without pairs.</summary>
    public string paramStr { get; set; } = "";

    private static (string Entry, string Key, string Value) Entry(string key, string value) => (key + "=" + value, key, value);

    private static string Text(object? item) => Convert.ToString(item, CultureInfo.InvariantCulture) ?? "";
}
