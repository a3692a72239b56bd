using System.Globalization;

namespace Client.Tests.Result;

/// <summary>Builds a variant's result record from a short text of its fields, such as
/// "ETYPE=WIN_NORMAL FLOWER=3 MIXWIN", and writes a builder's lines as "name detail | name detail".</summary>
internal static class ResultFlags
{
    public static T Parse<T>(string flags)
        where T : new()
    {
        var result = new T();
        foreach (var part in flags.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var (name, value) = part.Contains('=', StringComparison.Ordinal) ? (part[..part.IndexOf('=', StringComparison.Ordinal)], part[(part.IndexOf('=', StringComparison.Ordinal) + 1)..]) : (part, "true");
            var property = typeof(T).GetProperty(name) ?? throw new ArgumentException(name + " is no field of " + typeof(T).Name);
            var type = property.PropertyType;
            object parsed = type.IsEnum ? Enum.Parse(type, value) : Convert.ChangeType(value, type, CultureInfo.InvariantCulture);
            property.SetValue(result, parsed);
        }

        return result;
    }

    public static string Lines(IEnumerable<Mahjong.Detail> details) => string.Join(" | ", details.Select(d => (d.typeName + " " + d.typeDetail).TrimEnd()));
}
