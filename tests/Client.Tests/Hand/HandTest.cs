using Common;
using Engine;
using Mahjong;
using Patching;
using PlatformCommon;
using SocketCommon;

namespace Client.Tests.Hand;

/// <summary>
/// The built table scene entered as after a tier tap, with the variant's table the room registered, and
/// three seams observed: a pump that records every lock and release with its time, a fixed calculator
/// behind the ready-hand plug point, and the voices, effects and head marks the steps ask for (recorded
/// through their patch slots; an effect's end comes at once, or when the test lets it go).
/// </summary>
public abstract class HandTest : Tiles.TileTest, IDisposable
{
    protected const int Female = 104;
    protected const int Male = 1;

    private static readonly string[] EffectNames = ["Chi", "Peng", "Gang", "Hu", "Zimo", "QiangGang", "ChuChong", "Ting", "SanKou"];

    protected HandTest()
    {
        Entry.gameProcess = Locks;
        Entry.gameLogic = Logic;
        foreach (var (type, method, describe) in new (string, string, Func<object?[], string>)[]
        {
            ("Mahjong.AudioMgrEx", "PlayAction", a => "voice " + a[0] + " " + Sex(a[1])),
            ("Mahjong.AudioMgrEx", "PlayMahjong", a => "tile " + a[0] + " " + Sex(a[1])),
            ("Mahjong.Head", "SetTing", a => "ting " + HeadPos(a[0]) + " " + a[1]),
            ("Mahjong.Head", "SetMaster", a => "master " + HeadPos(a[0]) + " " + a[1]),
        })
        {
            Fill(type, method, a =>
            {
                Calls.Add(describe(a));
                return null;
            });
        }

        foreach (var name in EffectNames)
        {
            Fill("Mahjong.PlayEffectAni", "Play" + name + "Ani", a =>
            {
                Calls.Add("effect " + name + " " + a[1]);
                var end = a[2] as VoidDelegate;
                if (HoldEffects)
                {
                    Held.Add(end);
                }
                else
                {
                    end?.Invoke();
                }

                return null;
            });
        }

        Table = (MahjongGame)RoomProtocolProcess.Instance.roomBehaviour!;
    }

    /// <summary>The variant's table object, as the room entry registered it.</summary>
    protected MahjongGame Table { get; }

    protected LockPump Locks { get; } = new();

    protected FixedLogic Logic { get; } = new();

    /// <summary>Voices, effects and head marks in the order asked: "voice Hu male", "effect Zimo 1".</summary>
    protected List<string> Calls { get; } = [];

    /// <summary>While set, each effect's end waits in <see cref="Held"/> until the test runs it.</summary>
    protected bool HoldEffects { get; set; }

    protected List<VoidDelegate?> Held { get; } = [];

    public new void Dispose()
    {
        PatchRegistry.EmptyAll();
        base.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>The players at the four seats with these avatars (own seat first), so each head has a voice set.</summary>
    protected static void Seat(params int[] heads)
    {
        for (var seat = 0; seat < heads.Length; seat++)
        {
            var player = new GamePlayer { UserID = 100 + seat, SeatID = seat, TableID = Me.roomCache.tableID, Head = heads[seat] };
            DeskMgr.Instance.AddPlayer(player);
            Head.Of(Entity.heads[seat])!.SetInfo(player);
        }
    }

    /// <summary>The four hands on the table as after a resume's layout (no animation), the deal marked done.</summary>
    protected static void Dealt(int[] own, int otherCount = 13)
    {
        Mgr.startHandTiles = [[.. own], [.. new int[otherCount]], [.. new int[otherCount]], [.. new int[otherCount]]];
        GameStart.DealCards(Mgr.startHandTiles, false, null);
        Mgr.isDealTiles = true;
    }

    protected static List<int> Values(int p) => [.. Hand(p).Select(o => TileOf(o).serverValue)];

    protected static FrozenChoice Choice(FrozenType type, int t1, int t2 = 0, int t3 = 0, int t4 = 0, int source = 0, int arrow = 0) =>
        new() { type = type, tile1 = t1, tile2 = t2, tile3 = t3, tile4 = t4, special = (source * 256) + arrow };

    /// <summary>Runs frames until the condition holds, at most <paramref name="seconds"/>.</summary>
    protected void StepUntil(Func<bool> done, float seconds)
    {
        for (var t = 0f; t < seconds && !done(); t += Frame)
        {
            Host.Step(Frame);
        }
    }

    private static string Sex(object? isMale) => isMale is true ? "male" : "female";

    private static int HeadPos(object? head) => Array.IndexOf(Entity.heads, ((Head)head!).sceneObject);

    private static void Fill(string type, string method, PatchFn fn)
    {
        var slots = PatchRegistry.Overloads(type, method);
        Assert.NotEmpty(slots);
        foreach (var slot in slots)
        {
            slot.Fill(fn);
        }
    }

    /// <summary>The variant pump as the steps see it: locked or not, and every lock and release with its time.</summary>
    protected sealed class LockPump : IGameBase
    {
        public bool IsLocked { get; private set; }

        public List<(bool Lock, float At)> Events { get; } = [];

        public IEnumerable<float> Releases => Events.Where(e => !e.Lock).Select(e => e.At);

        public void DisposeProtocol()
        {
        }

        public void Lock()
        {
            IsLocked = true;
            Events.Add((true, Engine.Time.time));
        }

        public void UnLock()
        {
            IsLocked = false;
            Events.Add((false, Engine.Time.time));
        }

        public void Destroy()
        {
        }
    }

    /// <summary>A calculator answering from a rule over the kinds it is given, counting its questions; it
    /// writes into the caller's list as the refresh expects.</summary>
    protected sealed class FixedLogic : IMahjongLogic
    {
        public Func<List<int>, List<int>> Rule { get; set; } = static _ => [];

        public List<List<int>> Asked { get; } = [];

        public List<int> GetCanTingTiles(List<int> handTiles, List<SceneObject> front)
        {
            Asked.Add([.. handTiles]);
            return Rule(handTiles);
        }

        public void GetCanTingTiles(List<int> handTiles, List<SceneObject> front, List<int> result)
        {
            result.Clear();
            result.AddRange(GetCanTingTiles(handTiles, front));
        }
    }
}
