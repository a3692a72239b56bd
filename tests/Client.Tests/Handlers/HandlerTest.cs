using Client.Tests.Seats;
using Common;
using Engine;
using Mahjong;
using Patching;
using Standin;

namespace Client.Tests.Handlers;

/// <summary>
/// The hand handlers at a real seat: the player signs in, takes a tier of the variant and is seated by
/// the table stand-in through the program's own start-up wiring, with the variant's own pump, sender and
/// game object. The test hands the game object its messages as the variant's receiver does, lays hands
/// through the tile operations and steps the headless clock in 1/64 s frames.
/// </summary>
public abstract class HandlerTest : TableRoadTest
{
    protected const float Frame = 1f / 64f;

    private TableRoomStandIn? _room;
    private int _barriers;

    protected TableRoomStandIn Room => _room!;

    protected static MahjongGameMgr Mgr => GameEntry.Instance!.gameMgr!;

    protected static int OwnSeat => Me.roomCache.seatID;

    protected static IGameBase Pump => GameEntry.Instance!.gameProcess!;

    protected static bool Locked => Pump switch
    {
        GameProtocolParseBase<ShanghaiMJ.IShangHaiMJClientReceive> p => p.IsLocked,
        GameProtocolParseBase<SHQiaoMa.ISHQiaoMaClientReceive> p => p.IsLocked,
        GameProtocolParseBase<BaidaMJ.IBaidaMJClientReceive> p => p.IsLocked,
        _ => throw new InvalidOperationException("not a variant's pump"),
    };

    protected static List<SceneObject> Hand(int p) => Entity.handsTiles[p];

    /// <summary>The server seat at a view position.</summary>
    protected static int SeatAt(int pos) => DeskMgr.Instance.GetServerPos(pos);

    protected static ShanghaiMJGame Shanghai => (ShanghaiMJGame)RoomProtocolProcess.Instance.roomBehaviour!;

    protected static SHQiaoMaGame QiaoMa => (SHQiaoMaGame)RoomProtocolProcess.Instance.roomBehaviour!;

    protected static BaidaMJGame Baida => (BaidaMJGame)RoomProtocolProcess.Instance.roomBehaviour!;

    protected static VariantGame Game => (VariantGame)RoomProtocolProcess.Instance.roomBehaviour!;

    /// <summary>The fixed trace lines of an own draw, which the table writes at error level.</summary>
    protected static readonly string[] DrawTrace = ["wo mo pai", "wo bu bu hua", "wo bu hua", "gengxin ting ti shi", "gengxin ting ti shi333"];

    /// <summary>The error lines since the table was entered, the own draw's trace lines left out.</summary>
    protected IEnumerable<string> TableErrors => TableLog.Where(static l => l.Level >= LogLevel.Error && !DrawTrace.Contains(l.Message)).Select(static l => l.Message);

    /// <summary>The calls a test watches through the methods' patch slots, in order: "PlayAction Hua True".</summary>
    protected List<string> Calls { get; } = [];

    public new void Dispose()
    {
        PatchRegistry.EmptyAll();
        base.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>Each call of the method is written to <see cref="Calls"/> (its name and arguments, the
    /// instance left out) instead of running.</summary>
    protected void Watch(string type, string method, bool isStatic)
    {
        var slots = PatchRegistry.Overloads(type, method);
        Assert.NotEmpty(slots);
        foreach (var slot in slots)
        {
            slot.Fill(a =>
            {
                Calls.Add(string.Join(" ", [method, .. a.Skip(isStatic ? 0 : 1).Select(static v => Convert.ToString(v, System.Globalization.CultureInfo.InvariantCulture))]));
                return null;
            });
        }
    }

    /// <summary>Seated at the variant's table, all four seats taken and the hand about to start.</summary>
    protected void Sit(Variant variant)
    {
        _room = Rooms[variant];
        EnterTier(variant.ToString(), 0);
        Until(() => Room.Log.CountSent(MessageIds.GAMESTART) == 1 && !SpinnerUp);
        Until(static () => DeskMgr.Instance.playerList.All(static p => p != null));

        // The camera's move to the playing view holds the variant's pump for its half second.
        Step(CameraControl.MOVE_SECONDS + 0.1f);
    }

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> have passed.</summary>
    protected void Step(float seconds)
    {
        var frames = (int)Math.Ceiling((seconds / Frame) - 0.01f);
        for (var i = 0; i < frames; i++)
        {
            Host.Step(Frame);
        }
    }

    /// <summary>Lays tiles of these numbers into a hand through the tile operations, without animation.</summary>
    protected static void Lay(int p, params int[] values)
    {
        var slots = PositionMgr.Instance!;
        foreach (var v in values)
        {
            var go = TilePool.CreateTile(v, Mgr.baida)!;
            go.SetLayerInChildren(p == 0 ? (int)MahjongConfig.Layer.HandTile : (int)MahjongConfig.Layer.Default);
            go.transform.rotation = slots.GetHandRotation(p, 0);
            go.transform.localScale = slots.GetHandScale(p, 0);
            Hand(p).Add(go);
        }

        GameAction.UpdateHandTiles(p, null, false);
    }

    protected static int ValueOf(SceneObject o) => o.GetComponent<Tile>()!.serverValue;

    /// <summary>The own tiles that may be touched now, by number, in hand order.</summary>
    protected static List<int> Touchable() => [.. Hand(0).Where(static o => o.GetComponent<TileAction>()!.__canTouch).Select(ValueOf)];

    protected static void ShowPanel(bool shown) => Entity.operateLayer!.SetActive(shown);

    /// <summary>The discards the room has received once everything the client sent so far has arrived:
    /// a declined claim goes out behind them on the same connection and is waited for.</summary>
    protected IReadOnlyList<(int Seat, int TileID, bool Timeout)> SentDiscards()
    {
        var choice = VariantIds.Of(Room.Variant, "MAKEFROZENSUIT");
        var n = ++_barriers;
        GameEntry.Instance!.gameSend!.MakeChoice(-1);
        Until(() => Room.Log.CountReceived(choice) == n);
        return Room.Discards.All;
    }
}
