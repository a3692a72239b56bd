namespace PlatformCommon;

/// <summary>
/// A message body that cannot be read as the record layout it should hold: cut short,
/// a malformed length prefix, date ticks out of range, or a list count the remaining bytes
/// cannot hold. The one failure type the message pumps catch.
/// </summary>
public sealed class RecordReadException : Exception
{
    public RecordReadException()
    {
    }

    public RecordReadException(string message)
        : base(message)
    {
    }

    public RecordReadException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
