using PlatformCommon;

namespace Client.Tests.Records;

/// <summary>
/// Record layouts written out by hand, field by field, little-endian. The example player is
/// user 10001, "u1", "测试", male, head 3, score 50000, V-score 7, everything else 0.
/// </summary>
internal static class Layouts
{
    public const string ExampleUserInfo =
        "11 27 00 00 00 00 00 00" // UserID 10001
        + " 02 75 31" // Name "u1"
        + " 06 E6 B5 8B E8 AF 95" // NickName "测试"
        + " 01" // Male
        + " 03 00 00 00" // Head
        + " 50 C3 00 00" // Score 50000
        + " 00 00 00 00" // Reputation
        + " 00 00 00 00" // State
        + " 00 00 00 00" // Role
        + " 00 00 00 00" // MemberLevel
        + " 07 00 00 00" // VScore
        + " 00 00 00 00"; // VPoint

    /// <summary>Every field a different value, so a read that swaps two fields shows.</summary>
    public const string DistinctUserInfo =
        "08 07 06 05 04 03 02 01" // UserID 0x0102030405060708
        + " 01 6E" // Name "n"
        + " 01 6B" // NickName "k"
        + " 01" // Male
        + " 0B 00 00 00" // Head 11
        + " 0C 00 00 00" // Score 12
        + " 0D 00 00 00" // Reputation 13
        + " 02 00 00 00" // State BanTalk
        + " 03 00 00 00" // Role 3
        + " 0E 00 00 00" // MemberLevel 14
        + " 0F 00 00 00" // VScore 15
        + " 10 00 00 00"; // VPoint 16

    public const string EmptyUserInfo =
        "00 00 00 00 00 00 00 00 00 00 00"
        + " 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00"
        + " 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00";

    public const string DefaultGameConfig =
        "01" // AcceptInvite
        + " 00" // AllowWatch
        + " 64 00 00 00" // EscapeLimit 100
        + " 88 13 00 00" // DelayLimit 5000
        + " 00 00 00 00" // IPLimit NoLimit
        + " 00 00 00"; // SaveDesktop, SaveID, SendScreenshot

    public const string DistinctGameConfig =
        "00 01" // AcceptInvite false, AllowWatch true
        + " 29 00 00 00" // EscapeLimit 41
        + " 2A 00 00 00" // DelayLimit 42
        + " 02 00 00 00" // IPLimit NoSimilarIP
        + " 01 00 01"; // SaveDesktop, SaveID, SendScreenshot

    public const string ZeroStatistic =
        "00 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00";

    /// <summary>The example player as a room lists him: token 1, at no table, idle.</summary>
    public const string ExampleGamePlayer =
        ExampleUserInfo
        + " " + DefaultGameConfig
        + " 01 00 00 00" // TokenID 1
        + " 00 00 00 00 00 00 00 00" // Delay, GameLevel
        + " 00" // GameTitle ""
        + " 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00" // TotalWin..GameInfoScore
        + " FF FF FF FF FF FF FF FF" // TableID, SeatID -1
        + " 01 00 00 00" // GameState Idle
        + " " + ZeroStatistic
        + " " + DefaultGameConfig
        + " 00" // AllowedWatch
        + " FF FF FF FF" // WatchTargetTokenID -1
        + " 00 00 00 00" // Role
        + " 00"; // DiedInGame

    /// <summary>A new player: the texts missing, tokens and places -1.</summary>
    public const string NewGamePlayer =
        EmptyUserInfo
        + " " + DefaultGameConfig
        + " FF FF FF FF" // TokenID -1
        + " 00 00 00 00 00 00 00 00 00" // Delay, GameLevel, GameTitle ""
        + " 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00"
        + " FF FF FF FF FF FF FF FF" // TableID, SeatID
        + " 00 00 00 00" // GameState Connecting
        + " " + ZeroStatistic
        + " " + DefaultGameConfig
        + " 00 FF FF FF FF 00 00 00 00 00";

    /// <summary>Own fields distinct; both settings copies and both role copies agree.</summary>
    public const string DistinctGamePlayer =
        DistinctUserInfo
        + " " + DistinctGameConfig
        + " 15 00 00 00" // TokenID 21
        + " 16 00 00 00" // Delay 22
        + " 17 00 00 00" // GameLevel 23
        + " 01 67" // GameTitle "g"
        + " 18 00 00 00" // TotalWin 24
        + " 19 00 00 00" // TotalLose 25
        + " 1A 00 00 00" // TotalDraw 26
        + " 1B 00 00 00" // TotalEscape 27
        + " 1C 00 00 00" // GameInfoScore 28
        + " 1D 00 00 00" // TableID 29
        + " 1E 00 00 00" // SeatID 30
        + " 04 00 00 00" // GameState Playing
        + " 1F 00 00 00 20 00 00 00 21 00 00 00" // ScoreChanged 31, VPointChanged 32, LevelChanged 33
        + " 22 00 00 00 23 00 00 00 24 00 00 00 25 00 00 00" // TotalDraw 34, TotalWin 35, TotalLose 36, TotalEscape 37
        + " " + DistinctGameConfig
        + " 01" // AllowedWatch
        + " 26 00 00 00" // WatchTargetTokenID 38
        + " 03 00 00 00" // Role 3
        + " 00"; // DiedInGame

    /// <summary>The room of a room-info answer: a Shanghai mahjong room on 127.0.0.1:19011.</summary>
    public const string ShanghaiRoom =
        "00" // TableName ""
        + " 00 00 00 00" // RoomType Normal
        + " 0A 53 68 61 6E 67 68 61 69 4D 4A" // GameType "ShanghaiMJ"
        + " 01 52" // RoomName "R"
        + " 09 31 32 37 2E 30 2E 30 2E 31" // IPAddress "127.0.0.1"
        + " 43 4A 00 00" // Port 19011
        + " 0A 00 00 00" // TableCount 10
        + " 04 00 00 00 04 00 00 00" // SeatCount 4, MinPlayerCount 4
        + " 32 00 00 00 64 00 00 00" // MinBet 50, MaxBet 100
        + " 01 00 00 00 01 00 00 00" // MinBetRate 1, UserCount 1
        + " 00" // Group ""
        + " 00 00 00 00"; // VirtualScore

    public const string DistinctRoom =
        "02 74 6E" // TableName "tn"
        + " 02 00 00 00" // RoomType Live
        + " 01 67 01 72 01 68" // GameType "g", RoomName "r", IPAddress "h"
        + " 33 00 00 00 34 00 00 00 35 00 00 00 36 00 00 00" // Port 51, TableCount 52, SeatCount 53, MinPlayerCount 54
        + " 37 00 00 00 38 00 00 00 39 00 00 00 3A 00 00 00" // MinBet 55, MaxBet 56, MinBetRate 57, UserCount 58
        + " 02 67 72" // Group "gr"
        + " 3B 00 00 00"; // VirtualScore 59

    /// <summary>Table 0 of four seats, four to start, stake set by the master, bet 50.</summary>
    public const string FourSeatTable =
        "00 00 00 00 04 00 00 00 04 00 00 00" // TableID 0, SeatCount 4, MinPlayerCount 4
        + " FF FF FF FF 32 00 00 00 01 00 00 00" // FixedBet -1, Bet 50, MinBetRate 1
        + " 00 00 00 00" // State Empty
        + " 00"; // Password ""

    public const string DistinctTable =
        "3D 00 00 00 3E 00 00 00 3F 00 00 00" // TableID 61, SeatCount 62, MinPlayerCount 63
        + " 40 00 00 00 41 00 00 00 42 00 00 00" // FixedBet 64, Bet 65, MinBetRate 66
        + " 04 00 00 00" // State Playing
        + " 02 70 77"; // Password "pw"

    /// <summary>2024-01-15 12:00 UTC, kind UTC.</summary>
    public const string NoonUtc = "00 20 FE 7F C1 15 DC 48";

    /// <summary>The login answer after its message id: success, the example user, a resumable room, no items.</summary>
    public const string LoginAnswer =
        "00 00 00 00" // LoginResult Success
        + " " + ExampleUserInfo
        + " 00 00 00 00 00 00 00 00 00 00 00 00 00" // MyBank {0, "", 0}
        + " 00 00 00 00 00" // TableName "", RoomType Normal
        + " 0A 53 68 61 6E 67 68 61 69 4D 4A 01 52 00" // "ShanghaiMJ", "R", ""
        + " 00 00 00 00 0A 00 00 00 04 00 00 00 04 00 00 00" // Port 0, 10 tables, 4 seats, 4 to start
        + " 00 00 00 00 00 00 00 00 01 00 00 00 01 00 00 00" // bets 0/0, rate 1, users 1
        + " 00 00 00 00 00" // Group "", VirtualScore
        + " " + NoonUtc // ServerTime
        + " 00 00 00 00"; // no items

    public static UserInfo ExampleUser() => new()
    {
        UserID = 10001,
        Name = "u1",
        NickName = "测试",
        Male = true,
        Head = 3,
        Score = 50000,
        VScore = 7,
    };

    public static void FillDistinct(UserInfo user)
    {
        user.UserID = 0x0102030405060708;
        user.Name = "n";
        user.NickName = "k";
        user.Male = true;
        user.Head = 11;
        user.Score = 12;
        user.Reputation = 13;
        user.State = UserState.BanTalk;
        user.Role = 3;
        user.MemberLevel = 14;
        user.VScore = 15;
        user.VPoint = 16;
    }

    public static GameConfig DistinctConfig() => new()
    {
        AcceptInvite = false,
        AllowWatch = true,
        EscapeLimit = 41,
        DelayLimit = 42,
        IPLimit = IPLimitType.NoSimilarIP,
        SaveDesktop = true,
        SaveID = false,
        SendScreenshot = true,
    };
}
