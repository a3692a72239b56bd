using System.Globalization;

namespace Common;

/// <summary>The "time" of signed HTTP requests.</summary>
public static class TimeStamp
{
    private static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);

    /// <summary>The local clock; tests replace it.</summary>
    internal static Func<DateTime> Clock { get; set; } = static () => DateTime.Now;

    /// <summary>Whole seconds from 1970-01-01 00:00:00 to now, both on the local clock (so the local offset
    /// from UTC is included), rounded half to even.</summary>
    public static string GetTimeStamp()
    {
        var now = DateTime.SpecifyKind(Clock(), DateTimeKind.Unspecified);
        return Math.Round((now - Epoch).TotalSeconds, MidpointRounding.ToEven).ToString("0", CultureInfo.InvariantCulture);
    }
}
