namespace Common;

/// <summary>
/// Holds the current table object, to which the room receiver forwards table events. A table
/// registers itself when it is built and takes itself away when its scene ends, so a late room event
/// never reaches a table whose objects are gone; with no table registered the receiver forwards
/// nothing.
/// </summary>
public sealed class RoomProtocolProcess
{
    private RoomProtocolProcess()
    {
    }

    public static RoomProtocolProcess Instance { get; } = new();

    /// <summary>The current table object; null while none is registered.</summary>
    public IRoomBehaviour? roomBehaviour { get; private set; }

    /// <summary>Registers a table object; a later call replaces it.</summary>
    public void Init(IRoomBehaviour? behaviour) => roomBehaviour = behaviour;

    /// <summary>Takes <paramref name="behaviour"/> away when it is still the current table; a newer
    /// table that registered meanwhile stays.</summary>
    public void Remove(IRoomBehaviour? behaviour)
    {
        if (ReferenceEquals(roomBehaviour, behaviour))
        {
            roomBehaviour = null;
        }
    }
}
