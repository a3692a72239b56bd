namespace PlatformCommon;

/// <summary>The local clock behind the records' "now" defaults; tests replace it.</summary>
internal static class RecordClock
{
    internal static Func<DateTime> Now { get; set; } = () => DateTime.Now;
}
