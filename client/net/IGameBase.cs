namespace Common;

/// <summary>The table's handle on the active variant's message pump.</summary>
public interface IGameBase
{
    /// <summary>Delivers at most one variant message; none while locked.</summary>
    void DisposeProtocol();

    /// <summary>Holds variant messages back (while an animation plays).</summary>
    void Lock();

    void UnLock();

    /// <summary>Ends the pump for good.</summary>
    void Destroy();

    /// <summary>Whether variant messages are held back now.</summary>
    bool IsLocked => false;
}
