using Common;
using Engine;

// Stand-ins for the table entry's types, holding exactly the members the tile code calls; they go when
// the table entry comes, which then runs TilePool.Init once when it is created.

/// <summary>One claim offer or meld: its type, its four tiles (server numbers) and the source seat × 256
/// plus the arrow position.</summary>
public sealed class FrozenChoice
{
    public FrozenType type;
    public int tile1;
    public int tile2;
    public int tile3;
    public int tile4;
    public int special;
}

/// <summary>The kind of a claim offer or meld.</summary>
public enum FrozenType
{
    SEQUENCE = 0,
    TRIPLET = 1,
    UPQUADRUPLET = 2,
    LIGHTQUADRUPLET = 3,
    DARKQUADRUPLET = 4,
    RAIDWIN = 5,
    WIN = 6,
    TING = 7,
}

namespace Mahjong
{
    /// <summary>The variant's sender of the two client requests.</summary>
    public interface ISendRequestBase
    {
        void SendDiscard(int serverValue, bool timeout);

        void MakeChoice(int choiceIndex);
    }

    /// <summary>The table scene's entry with its plug points.</summary>
    public sealed class GameEntry : Behaviour
    {
        public static GameEntry? Instance { get; private set; }

        public ISendRequestBase? gameSend { get; set; }

        public IGameBase? gameProcess { get; set; }

        public MahjongGameMgr gameMgr { get; set; } = new();

        protected override void OnWake()
        {
            Instance = this;
            TilePool.Init();
        }

        protected override void OnDestroy()
        {
            if (Instance == this)
            {
                Instance = null;
            }
        }

        internal static void Reset() => Instance = null;
    }
}
