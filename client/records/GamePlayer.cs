/*
 * Extends a user with room state: table and seat, game counters, and who watches whom. Watching is
 * linked from both ends, the watcher's WatchTarget and the target's Spectators, and WatchTable and
 * LeaveSeat change both. LeaveTable and StandUpTable both end in LeaveSeat and differ in the table
 * and the state they leave behind. Write and Read carry the flat fields after the base user's, in
 * one shared order; the links between players are not part of that record.
 */
namespace PlatformCommon;

/// <summary>A player in a room as the room server describes him.</summary>
public class GamePlayer : User, IComparable
{
    /// <summary>Bytes of the layout when the three texts are empty.</summary>
    public const int MinWireSize = 160;

    public int Delay { get; set; }

    public int GameLevel { get; set; }

    public string GameTitle { get; set; } = string.Empty;

    public int TotalWin { get; set; }

    /// <summary>Games lost, escapes included.</summary>
    public int TotalLose { get; set; }

    public int TotalDraw { get; set; }

    public int TotalEscape { get; set; }

    public int GameInfoScore { get; set; }

    /// <summary>-1 when at no table.</summary>
    public int TableID { get; set; } = -1;

    /// <summary>-1 when in no seat.</summary>
    public int SeatID { get; set; } = -1;

    public GamePlayerState GameState { get; set; } = GamePlayerState.Connecting;

    /// <summary>
    /// Must not be null when Write or Read runs, since both call straight into it.
    /// </summary>
    public Statistic GameAddUp { get; set; } = new();

    public bool AllowedWatch { get; set; }

    /// <summary>Token of the player this one watches, -1 when none.</summary>
    public int WatchTargetTokenID { get; set; } = -1;

    public bool DiedInGame { get; set; }

    public PlayerType PlayerType { get; set; } = PlayerType.Normal;

    /// <summary>Players watching this one; guarded by its own lock.</summary>
    public List<GamePlayer> Spectators { get; set; } = [];

    public GamePlayer? WatchTarget { get; set; }

    public string ReputationInfo => $"{Reputation.ToReputationLevel()}级/{Reputation.ToReputationTitle()}";

    public string DelayInfo => $"{Delay}毫秒";

    /// <summary>Escapes are already counted among the losses.</summary>
    public int TotalRounds => TotalWin + TotalLose + TotalDraw;

    /// <summary>
    /// Whole percent, rounded down: 1 escape in 3 rounds gives 33. The zero test keeps a player
    /// without rounds from dividing by zero.
    /// </summary>
    public int EscapeRate => TotalRounds == 0 ? 0 : TotalEscape * 100 / TotalRounds;

    /// <summary>
    /// Table ids count from 0 but are shown from 1, so id 0 reads 第1桌; a negative id gives an empty
    /// text.
    /// </summary>
    public string TableInfo => TableID < 0 ? string.Empty : $"第{TableID + 1}桌";

    /// <summary>
    /// Follows the object link, not WatchTargetTokenID, so a token that only came in through Read
    /// shows no name here.
    /// </summary>
    public string Watch => WatchTarget?.NickName ?? string.Empty;

    public override string ToString() => NickName ?? string.Empty;

    /// <summary>By player type, then by relation and membership level, the larger first.</summary>
    public override int CompareTo(object? obj)
    {
        if (obj is not GamePlayer other)
        {
            return -1;
        }

        int order = ((int)PlayerType).CompareTo((int)other.PlayerType);
        if (order != 0)
        {
            return order;
        }

        // The operands are swapped to sort downwards: with relation 1 here and 2 there the result
        // is positive, and this player comes later.
        order = other.relation.CompareTo(relation);
        return order != 0 ? order : other.MemberLevel.CompareTo(MemberLevel);
    }

    public void JoinTable(int tableID, int seatID)
    {
        TableID = tableID;
        SeatID = seatID;
    }

    public void WatchTable(GamePlayer watchTarget, int tableID, int seatID)
    {
        ArgumentNullException.ThrowIfNull(watchTarget);
        JoinTable(tableID, seatID);
        WatchTarget = watchTarget;
        // The list belongs to the target, so this takes the target's lock, not this player's.
        watchTarget.AddSpectator(this);
        WatchTargetTokenID = watchTarget.TokenID;
    }

    public void LeaveTable()
    {
        TableID = -1;
        LeaveSeat(GamePlayerState.Idle);
    }

    /// <summary>Like leaving, but the player keeps his table.</summary>
    public void StandUpTable() => LeaveSeat(GamePlayerState.StandUp);

    public void AddSpectator(GamePlayer player)
    {
        lock (Spectators)
        {
            // Test and add share one lock, so two threads adding the same player cannot both find
            // him missing.
            if (!Spectators.Contains(player))
            {
                Spectators.Add(player);
            }
        }
    }

    public void RemoveSpectator(GamePlayer player)
    {
        lock (Spectators)
        {
            Spectators.Remove(player);
        }
    }

    /// <summary>
    /// Takes over another record of the same player. The counters and settings are shared,
    /// not copied; the player type and relation are reset rather than taken.
    /// </summary>
    public void Clone(GamePlayer player)
    {
        ArgumentNullException.ThrowIfNull(player);
        UserID = player.UserID;
        Name = player.Name;
        NickName = player.NickName;
        Male = player.Male;
        Head = player.Head;
        Score = player.Score;
        VScore = player.VScore;
        VPoint = player.VPoint;
        Reputation = player.Reputation;
        State = player.State;
        TokenID = player.TokenID;
        Delay = player.Delay;
        GameLevel = player.GameLevel;
        GameTitle = player.GameTitle;
        TotalWin = player.TotalWin;
        TotalLose = player.TotalLose;
        TotalDraw = player.TotalDraw;
        TotalEscape = player.TotalEscape;
        GameInfoScore = player.GameInfoScore;
        TableID = player.TableID;
        SeatID = player.SeatID;
        GameState = player.GameState;
        // From here both players hold the same counter object, and likewise the settings below; a
        // later Read into either player fills it in place and shows in both.
        GameAddUp = player.GameAddUp;
        GameConfig = player.GameConfig;
        AllowedWatch = player.AllowedWatch;
        // Just the token is taken; WatchTarget and Spectators stay as they were on this object.
        WatchTargetTokenID = player.WatchTargetTokenID;
        PlayerType = PlayerType.Normal;
        relation = 0;
        Role = player.Role;
        MemberLevel = player.MemberLevel;
        DiedInGame = player.DiedInGame;
    }

    public override void Write(BinaryWriter writer)
    {
        // The base fields must come first, because Read also starts with the base.
        base.Write(writer);
        writer.Write(TokenID);
        writer.Write(Delay);
        writer.Write(GameLevel);
        writer.WriteText(GameTitle);
        writer.Write(TotalWin);
        writer.Write(TotalLose);
        writer.Write(TotalDraw);
        writer.Write(TotalEscape);
        writer.Write(GameInfoScore);
        writer.Write(TableID);
        writer.Write(SeatID);
        writer.Write((int)GameState);
        GameAddUp.Write(writer);
        GameConfig.Write(writer);
        writer.Write(AllowedWatch);
        writer.Write(WatchTargetTokenID);
        writer.Write(Role);
        writer.Write(DiedInGame);
    }

    /// <summary>The settings and the role bits come twice; the later copy is the one that stays.</summary>
    public override void Read(RecordReader reader)
    {
        base.Read(reader);
        TokenID = reader.ReadInt32();
        Delay = reader.ReadInt32();
        GameLevel = reader.ReadInt32();
        GameTitle = reader.ReadString();
        TotalWin = reader.ReadInt32();
        TotalLose = reader.ReadInt32();
        TotalDraw = reader.ReadInt32();
        TotalEscape = reader.ReadInt32();
        GameInfoScore = reader.ReadInt32();
        TableID = reader.ReadInt32();
        SeatID = reader.ReadInt32();
        GameState = (GamePlayerState)reader.ReadInt32();
        // Fills the existing object instead of making a new one, so references held elsewhere see
        // the new counters.
        GameAddUp.Read(reader);
        GameConfig.Read(reader);
        AllowedWatch = reader.ReadBoolean();
        WatchTargetTokenID = reader.ReadInt32();
        Role = reader.ReadInt32();
        DiedInGame = reader.ReadBoolean();
    }

    /// <summary>
    /// Shared end of leaving and standing up; TableID is left to the caller, which is how a
    /// standing player keeps his table.
    /// </summary>
    private void LeaveSeat(GamePlayerState state)
    {
        SeatID = -1;
        GameState = state;
        // This lock is released before RemoveSpectator takes the target's, so the two are not held
        // together and two players watching each other cannot deadlock here.
        lock (Spectators)
        {
            Spectators.Clear();
        }

        // Has to run before WatchTarget is cleared, or the target would keep this player in its
        // list.
        WatchTarget?.RemoveSpectator(this);
        WatchTarget = null;
        WatchTargetTokenID = -1;
        AllowedWatch = false;
    }
}
