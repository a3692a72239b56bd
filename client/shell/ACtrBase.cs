namespace Common;

/// <summary>Base of the screen controllers: one per feature that talks to the servers, made once by
/// <see cref="CtrMgr"/> and kept for the process.</summary>
public abstract class ACtrBase
{
    /// <summary>Resets what the controller keeps of the last login.</summary>
    public abstract void Clear();
}
