using Common;
using Engine;
using Mahjong;
using SocketCommon;
using Standin;
using Standin.Referee;
using static Standin.MessageIds;

namespace Client.Tests.Result;

/// <summary>
/// A whole seeded hand per variant at a real seat, through the program's own wiring against the room
/// stand-in's referee: the player lets every turn and offer time out, the hand ends, the result panel
/// shows the referee's scores and the winner's lines as the variant writes them, and Continue sends
/// game-ready once the panel has closed, after which the next hand starts.
/// </summary>
public sealed class ResultHandRoadTests : Seats.TableRoadTest
{
    private const float Frame = 1f / 64f;

    public static TheoryData<Variant, string, int> Hands => new()
    {
        { Variant.ShanghaiMJ, "ShanghaiMJ", 1 },
        { Variant.SHQiaoMa, "SHQiaoMa", 3 },
        { Variant.BaidaMJ, "BaidaMJ", 3 },
    };

    [Theory]
    [MemberData(nameof(Hands))]
    public void A_hand_ends_in_the_variants_lines_and_continue_starts_the_next_hand(Variant variant, string card, int seed)
    {
        var room = Rooms[variant];
        room.PlayHands = true;
        room.HandSeed = seed;
        EnterTier(card, 0);
        Until(() => room.Log.CountSent(GAMESTART) == 1 && !SpinnerUp);

        var layer = PlayToEnd(room);
        var end = room.View(0)!.Ended!;
        Assert.True(end.Winner >= 0, "the seeded hand has a winner");

        // The rows carry the referee's scores by server seat, the own row picked out.
        var rows = layer.players.Select(static p => p!).ToArray();
        Assert.Equal(end.Scores.Select(Player.ScoreText), rows.Select(static r => r.transform.Find("Score")!.sceneObject.GetComponent<Text>()!.text));
        var own = Me.roomCache.seatID;
        Assert.EndsWith(own == end.Winner ? "_me" : "_other", SpriteName(rows[end.Winner]), StringComparison.Ordinal);

        // The winner's pane lists the variant's lines for the referee's flags.
        var winner = end.Results[end.Winner];
        var lines = new List<Detail>();
        var main = Builder(variant, winner, lines);
        Assert.NotEmpty(lines);
        Assert.Equal(main, rows[end.Winner].transform.Find("Type")!.sceneObject.GetComponent<Text>()!.text);
        rows[end.Winner].GetComponent<Player>()!.OnClickDetail();
        Run(0.2f);
        var pane = layer.panelDetail!.GetComponent<PanelDetail>()!;
        Assert.Equal(lines.Select(static d => d.typeName + "|" + d.typeDetail),
            pane.winItemContent!.transform.children.Select(static c => Text(c, "Name") + "|" + Text(c, "Ratio")));
        Assert.Equal(1, LocalCache.GetInt(card, 0));

        // Continue: game-ready only after the close, then the next hand.
        Me.userInfo.score = 5000;
        var ready = room.Log.CountReceived(GAMEREADYREQ);
        layer.GetComponent<GameOverClick>()!.OnClickContinue();
        Assert.Equal(ready, room.Log.CountReceived(GAMEREADYREQ));
        Run(0.3f);
        Assert.False(layer.sceneObject.IsAlive);
        Until(() => room.Log.CountSent(GAMESTART) == 2);
        Assert.Equal(ready + 1, room.Log.CountReceived(GAMEREADYREQ));
        Host.RunUntil(() => room.View(0)!.Phase != Phase.Over && GameEntry.Instance!.gameMgr!.isGameStart, maxFrames: 2000, TimeSpan.FromSeconds(20), Frame);
        Assert.True(GameEntry.Instance!.gameMgr!.isGameStart);
    }

    [Fact]
    public void A_cut_short_end_of_hand_message_is_dropped_with_one_line_and_shows_no_panel()
    {
        var room = Rooms[Variant.BaidaMJ];
        room.PlayHands = true;
        room.HandSeed = 3;
        room.Faults.CutShort = "ROUNDOVER";
        EnterTier("BaidaMJ", 0);
        Until(() => room.Log.CountSent(GAMESTART) == 1 && !SpinnerUp);

        PlayOut(room);

        // The referee is done once it has sent the end of the hand, but the client is still playing out
        // the last discard and the win on it (the discarder's effect, then the winner's), a few seconds
        // of animation, before it reaches the cut-short message; then nothing more may come.
        Host.RunUntil(static () => Idle, maxFrames: 1500, TimeSpan.FromSeconds(20), Frame);
        Assert.True(Idle);
        Run(3f);
        Assert.Equal(Phase.Over, room.View(0)!.Phase);
        Assert.Null(Shown);
        Assert.Equal(0, LocalCache.GetInt("BaidaMJ", 0));
        Assert.Single(TableLog, static l => l.Level >= LogLevel.Error && l.Message.StartsWith("[BaidaMJProtocol_Client.OnReceive] ROUNDOVER dropped: ", StringComparison.Ordinal));
        Assert.DoesNotContain(TableLog, static l => l.Level >= LogLevel.Error && l.Message.Contains("Exception", StringComparison.Ordinal));
    }

    /// <summary>The variant's own lines for the referee's record of a seat, read as the client reads it.</summary>
    private static string Builder(Variant variant, Standin.Referee.Result r, List<Detail> lines)
    {
        var flags = $"ETYPE=WIN_{r.Type} FLOWER={r.Flower} SCORE={r.Score} NOFROZENSUIT={r.NoFrozenSuit} QUADWIN={r.QuadWin}";
        return variant switch
        {
            Variant.ShanghaiMJ => ShanghaiMJGame.BuildDetails(lines, ResultFlags.Parse<ShanghaiMJ.PlayerResult>(
                flags + $" RAID={r.Raid} THREEEAT={r.ThreeEat} MIXWIN={r.MixWin} TRIPLETWIN={r.TripletWin}")),
            Variant.SHQiaoMa => SHQiaoMaGame.BuildDetails(lines, ResultFlags.Parse<SHQiaoMa.PlayerResult>(
                flags + $" RAID={r.Raid} BIGCRANE={r.BigCrane} MIXWIN={r.MixWin} TRIPLETWIN={r.TripletWin} NOFLOWER={r.NoFlower}")),
            _ => BaidaMJGame.BuildDetails(lines, ResultFlags.Parse<BaidaMJ.PlayerResult>(flags + $" BIGCRANE={r.BigCrane}")),
        };
    }

    private static string SpriteName(SceneObject o) => o.GetComponent<Image>()!.sprite!.name;

    private static string Text(Transform t, string child) => t.Find(child)!.sceneObject.GetComponent<Text>()!.text;

    /// <summary>Lets the referee's clock run from one due move to the next (the player's own turns and
    /// offers time out) while the client plays each message out, until the result panel is up.</summary>
    private GameOverBase PlayToEnd(TableRoomStandIn room)
    {
        PlayOut(room);

        // The hands are laid open, then the panel comes.
        Host.RunUntil(static () => Shown != null, maxFrames: 1500, TimeSpan.FromSeconds(20), Frame);
        Run(0.1f);
        return Shown!;
    }

    private void PlayOut(TableRoomStandIn room)
    {
        for (var i = 0; i < 400 && room.NextEventAt(0) is { } next; i++)
        {
            // Each step's animations play out before the referee's clock moves on.
            Run(0.25f);
            Host.RunUntil(static () => Idle, maxFrames: 1500, TimeSpan.FromSeconds(20), Frame);
            room.AdvanceClock(next - room.Clock + TimeSpan.FromMilliseconds(1));

            // What the referee sent reaches the client's room queue (on the socket's thread) first.
            SpinWait.SpinUntil(static () => RoomProtocolParse.Instance.Count > 0, TimeSpan.FromSeconds(2));
        }
    }

    private static GameOverBase? Shown => SceneObject.FindComponent<GameOverBase>();

    /// <summary>Nothing waits in the client's queues and the variant's pump is free.</summary>
    private static bool Idle =>
        GameProtocolCache.Instance.Count == 0 && RoomProtocolParse.Instance.Count == 0
        && !(GameEntry.Instance?.gameProcess is { } pump && Locked(pump));

    private static bool Locked(IGameBase pump) => pump switch
    {
        global::ShanghaiMJProtocolProcess p => p.IsLocked,
        SHQiaoMaProtocolProcess p => p.IsLocked,
        global::BaidaMJProtocolProcess p => p.IsLocked,
        _ => false,
    };

    private void Run(float seconds)
    {
        for (var t = 0f; t < seconds - 0.0001f; t += Frame)
        {
            Host.Step(Frame);
        }
    }
}
