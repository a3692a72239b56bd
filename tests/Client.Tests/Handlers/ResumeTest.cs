using Mahjong;
using Standin;

namespace Client.Tests.Handlers;

/// <summary>
/// A resume snapshot in the variant's own records, written from a seat list by view position, and handed
/// to the variant's game as its receiver does.
/// </summary>
public abstract class ResumeTest : HandlerTest
{
    protected const int Dice1 = 3;
    protected const int Dice2 = 5;
    protected const int WallStart = 60;
    protected const int WallEnd = 40;

    /// <summary>The indicator (nine of bamboo) and the first wild tile (one of bamboo) of BaidaMJ.</summary>
    protected const int GuideTile = 68;
    protected const int KingTile = 36;

    protected void Resume(Variant variant, IReadOnlyList<ResumeSeat> seats, int preTileTip = -1, int currentPos = 0, int choiceTime = 0, int discardTime = 9, int noWinNum = 2)
    {
        ArgumentNullException.ThrowIfNull(seats);
        var current = SeatAt(currentPos);
        var master = SeatAt(1);
        switch (variant)
        {
            case Variant.ShanghaiMJ:
                Shanghai.OnReceiveUpdateTableStates(new ShanghaiMJ.TableVisualTraits
                {
                    DICE1 = Dice1, DICE2 = Dice2, MASTERCHAIR = master, ROUND = 1, TILESTART = WallStart, TILEEND = WallEnd,
                    CHAIRS = [.. seats.Select(static s => new ShanghaiMJ.ChairVisualTraits
                    {
                        CHAIR = SeatAt(s.Pos), TILESNUM = s.TilesNum, FLOWERSNUM = s.Flowers, HASNEWTILE = s.NewTile >= 0, DISCARDS = [.. s.Discards],
                        FROZENSUITS = [.. s.Melds], TILES = [.. s.Tiles], NEWTILE = Math.Max(0, s.NewTile), CHOICELIST = [.. s.Choices],
                    })],
                }, 15, 15, noWinNum, current, choiceTime, discardTime, 0);
                break;
            case Variant.SHQiaoMa:
                QiaoMa.OnReceiveUpdateTableStates(new SHQiaoMa.TableVisualTraits
                {
                    DICE1 = Dice1, DICE2 = Dice2, MASTERCHAIR = master, ROUND = 1, TILESTART = WallStart, TILEEND = WallEnd,
                    CHAIRS = [.. seats.Select(static s => new SHQiaoMa.ChairVisualTraits
                    {
                        CHAIR = SeatAt(s.Pos), TILESNUM = s.TilesNum, FLOWERSNUM = s.Flowers, HASNEWTILE = s.NewTile >= 0, DISCARDS = [.. s.Discards],
                        FROZENSUITS = [.. s.Melds], TILES = [.. s.Tiles], NEWTILE = Math.Max(0, s.NewTile), CHOICELIST = [.. s.Choices],
                        TING = s.Ting, BANNEDTILES = [.. s.Banned],
                    })],
                }, 15, 15, noWinNum, current, choiceTime, discardTime, 0, preTileTip);
                break;
            default:
                Baida.OnReceiveUpdateTableStates(new BaidaMJ.TableVisualTraits
                {
                    DICE1 = Dice1, DICE2 = Dice2, GUIDESLOT = 143, GUIDETILEID = GuideTile, KINGTILEID1 = KingTile, KINGTILEID2 = KingTile + 1,
                    KINGTILEID3 = KingTile + 2, KINGTILEID4 = KingTile + 3, MASTERCHAIR = master, ROUND = 1, TILESTART = WallStart, TILEEND = WallEnd,
                    CHAIRS = [.. seats.Select(static s => new BaidaMJ.ChairVisualTraits
                    {
                        CHAIR = SeatAt(s.Pos), TILESNUM = s.TilesNum, FLOWERSNUM = s.Flowers, HASNEWTILE = s.NewTile >= 0, DISCARDS = [.. s.Discards],
                        FROZENSUITS = [.. s.Melds], TILES = [.. s.Tiles], NEWTILE = Math.Max(0, s.NewTile), CHOICELIST = [.. s.Choices],
                        BANNEDTILES = [.. s.Banned],
                    })],
                }, 15, 15, noWinNum, current, choiceTime, discardTime, 0, preTileTip);
                break;
        }
    }

    /// <summary>One seat of a snapshot by view position: the own concealed ids (others: none, only the
    /// count), the river, melds, a drawn tile (−1 none), the SHQiaoMa ready flag and list, open offers.</summary>
    protected sealed record ResumeSeat(int Pos, int TilesNum, int[] Discards)
    {
        public int[] Tiles { get; init; } = [];

        public int Flowers { get; init; }

        public FrozenChoice[] Melds { get; init; } = [];

        public int NewTile { get; init; } = -1;

        public bool Ting { get; init; }

        public int[] Banned { get; init; } = [];

        public FrozenChoice[] Choices { get; init; } = [];
    }
}
