namespace PlatformCommon;

/// <summary>What a player's leaving a table brings about.</summary>
public class PlayerLeaveData
{
    public PlayerLeaveData(bool emptytable, bool masterleave, GamePlayer? newmaster)
    {
        EmptyTable = emptytable;
        MasterLeave = masterleave;
        NewMaster = newmaster;
    }

    public bool EmptyTable { get; set; }

    /// <summary>The player who left was the table's master.</summary>
    public bool MasterLeave { get; set; }

    public GamePlayer? NewMaster { get; set; }
}
