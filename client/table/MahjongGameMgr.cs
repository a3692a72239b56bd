namespace Mahjong;

/// <summary>
/// The state of the hand being played, one object per table scene, subclassed by each rule variant.
/// Per-seat arrays are indexed by view position, except <see cref="endHandTiles"/>, which is by server
/// seat. A variant's constructor sets <see cref="flowerMinServerValue"/> and then calls <see cref="Init"/>.
/// </summary>
public class MahjongGameMgr : IMahjongGameMgr
{
    public const int DISCARDTIME = 12;
    public const int CHOICETIME = 12;

    private const int SeatCount = 4;

    /// <summary>The eight flowers start here; a variant that counts more tiles as flowers lowers it.</summary>
    protected int _flowerMinServerValue = 136;

    private bool _canAutoWin;

    /// <summary>Sets <see cref="canAutoWin"/> through its overridable setter; a variant's override
    /// runs here before the variant's own constructor, so it must not rely on state set there.</summary>
    public MahjongGameMgr()
    {
        canAutoWin = false;
    }

    /// <summary>The game's key name; set by the developer start of the table.</summary>
    public string gameName { get; set; } = "";

    public bool isGameStart { get; set; }

    /// <summary>The start hands have been dealt on the table.</summary>
    public bool isDealTiles { get; set; }

    public bool canTouchTIles { get; set; }

    /// <summary>Server seat of the dealer.</summary>
    public int masterSeatID { get; set; }

    /// <summary>Server seat whose turn it is, also the seat of the last discard.</summary>
    public int currentSeatID { get; set; }

    public int[] dices { get; set; } = new int[2];

    /// <summary>Kind of the indicator tile of the wild-tile variant, −1 when none.</summary>
    public int guide { get; set; } = -1;

    /// <summary>Kind of the wild tile, −1 when the variant has none.</summary>
    public int baida { get; set; } = -1;

    /// <summary>First wall position still in the wall, as the server last sent it.</summary>
    public int stackStart { get; set; }

    public int stackEnd { get; set; } = 143;

    public int discardTime { get; set; } = DISCARDTIME;

    public int choiceTime { get; set; } = CHOICETIME;

    /// <summary>Consecutive drawn hands.</summary>
    public int huangFan { get; set; }

    /// <summary>The player wants a winning claim taken automatically; a variant may refuse a change.</summary>
    public virtual bool canAutoWin
    {
        get => _canAutoWin;
        set => _canAutoWin = value;
    }

    /// <summary>Per view position: that seat has declared a ready hand.</summary>
    public bool[] isTing { get; set; } = new bool[SeatCount];

    /// <summary>Per view position: flowers already shown for that seat.</summary>
    public List<int> playersFlowerCounts { get; set; } = [0, 0, 0, 0];

    /// <summary>Per view position: the start hand as server numbers (0 for hidden tiles); an entry stays
    /// absent until that seat's hand is known.</summary>
    public List<int>?[] startHandTiles { get; set; } = new List<int>?[SeatCount];

    /// <summary>Server numbers of the own flowers already replaced.</summary>
    public HashSet<int> myUsedFlowers { get; set; } = [];

    /// <summary>Winning kinds of the own waiting hand.</summary>
    public List<int> canTingTiles { get; set; } = [];

    /// <summary>Per server seat: the hands revealed at the end of the last hand; kept by <see cref="Init"/>
    /// so the result panel can still read them.</summary>
    public List<int>?[] endHandTiles { get; set; } = new List<int>?[SeatCount];

    /// <summary>The lowest server number that counts as a flower.</summary>
    public int flowerMinServerValue
    {
        get => _flowerMinServerValue;
        set => _flowerMinServerValue = value;
    }

    public int diceMin => Math.Min(dices[0], dices[1]);

    /// <summary>Back to the state before a hand: new dice and start hands, the ready flags and flower
    /// counts zeroed in place (readers may hold the same arrays), the revealed hands of the last hand kept.</summary>
    public void Init()
    {
        gameName = "";
        isGameStart = false;
        isDealTiles = false;
        canTouchTIles = false;
        masterSeatID = 0;
        currentSeatID = 0;
        dices = new int[2];
        guide = -1;
        baida = -1;
        stackStart = 0;
        stackEnd = 143;
        discardTime = DISCARDTIME;
        choiceTime = CHOICETIME;
        huangFan = 0;
        _canAutoWin = false;
        ZeroInPlace();
        startHandTiles = new List<int>?[SeatCount];
        myUsedFlowers ??= [];
        myUsedFlowers.Clear();
        canTingTiles ??= [];
        canTingTiles.Clear();
        endHandTiles ??= new List<int>?[SeatCount];
    }

    bool IMahjongGameMgr.isFlower(int serverTileValue) => isFlower(serverTileValue);

    public virtual bool isFlower(int serverTileValue) => serverTileValue >= _flowerMinServerValue;

    /// <summary>The own drawn tile arrives as into a ready hand: hints are showing or a ready hand was declared.</summary>
    public virtual bool canFadeHandCauseTing() => canTingTiles.Count > 0 || isTing[0];

    private void ZeroInPlace()
    {
        if (isTing is not { Length: SeatCount })
        {
            isTing = new bool[SeatCount];
        }

        Array.Clear(isTing);
        if (playersFlowerCounts is not { Count: SeatCount })
        {
            playersFlowerCounts = [0, 0, 0, 0];
        }

        for (var i = 0; i < SeatCount; i++)
        {
            playersFlowerCounts[i] = 0;
        }
    }
}
