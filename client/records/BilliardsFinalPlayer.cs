namespace PlatformCommon;

/// <summary>A room player of a billiards final; the same layout as <see cref="GamePlayer"/>.</summary>
public class BilliardsFinalPlayer : RoomPlayer
{
    public BilliardsFinalPlayer(long userID)
    {
        UserID = userID;
    }

    public int BilliardsFinalWinCount { get; set; }

    public int BilliardsFinalLoseCount { get; set; }
}
