using PlatformCommon;

namespace Client.Tests.Records;

/// <summary>Holds the records' clock at one instant for the life of a test.</summary>
internal sealed class FixedClock : IDisposable
{
    private readonly Func<DateTime> _previous;

    public FixedClock(DateTime now)
    {
        _previous = RecordClock.Now;
        RecordClock.Now = () => now;
    }

    public void Dispose() => RecordClock.Now = _previous;
}
