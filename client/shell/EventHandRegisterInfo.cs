namespace Common;

/// <summary>A handler together with the key it was registered under, so it can be removed later.</summary>
public sealed class EventHandRegisterInfo
{
    public Enum? eventKey { get; set; }

    public EventHandle? handle { get; set; }

    public void RemoveListener()
    {
        if (eventKey != null && handle != null)
        {
            GlobalEvent.RemoveEvent(eventKey, handle);
        }
    }
}
