using Common;
using Engine;
using SocketCommon;

namespace Mahjong;

/// <summary>
/// The table's test panel (shown only on the debug table): the seat test layer, a fixed deal, dice, the
/// claim and hint panels with random content, a made-up result, a wall step and the leave request.
/// </summary>
public sealed class TestClick : Behaviour
{
    /// <summary>The fixed start hand of all four seats.</summary>
    public static readonly int[] FIXED_HAND = [0, 12, 13, 14, 29, 30, 60, 61, 62, 80, 108, 112, 134, 141];

    public SceneObject? debugLayer;
    public int start = 126;
    public int end = 125;
    private int _index;

    protected override void OnWake() => sceneObject.SetActive(Config.DEBUG_GAME);

    public void OnClickTest()
    {
        if (debugLayer == null)
        {
            var template = ResourceIO.GetResByPath<Template>(MahjongConfig.DEBUG_LAYER_PATH);
            if (template == null)
            {
                Log.Error("[TestClick.OnClickTest] no test layer at " + MahjongConfig.DEBUG_LAYER_PATH);
                return;
            }

            debugLayer = template.Instantiate();
            debugLayer.SetActive(false);
        }

        debugLayer.SetActive(!debugLayer.activeSelf);
    }

    public void OnClickStart()
    {
        GameAction.Clear();
        GameStart.RiseElevator(false);
        GameStart.HideOreTiles();
        var hands = new List<int>?[GameEntity.SEAT_COUNT];
        for (var p = 0; p < hands.Length; p++)
        {
            hands[p] = [.. FIXED_HAND];
        }

        GameStart.DealCards(hands, false, null);
        GameStart.ThrowDices(DevRandom.Range(1, 6), DevRandom.Range(1, 6), DevRandom.Range(0, 2));
    }

    public void OnClickClear() => GameAction.Clear();

    public void OnClickCamera() => CameraControl.ChangeCameraPerspective();

    public void OnClickOperateChoice()
    {
        var layer = GameEntity.Instance?.operateLayer;
        if (layer == null)
        {
            return;
        }

        layer.SetActive(true);
        Panel<OperateLayer>(layer, "claim")?.Init(RandomOffers());
    }

    public void OnClickCanHu()
    {
        var layer = GameEntity.Instance?.canHuLayer;
        if (layer == null)
        {
            return;
        }

        layer.SetActive(true);
        Panel<CanHuLayer>(layer, "winning-tile")?.Init(RandomHints());
    }

    public void OnClickEscape() => RoomSocket.Instance.SendLeaveTable(Me.roomCache.tableID, Me.roomCache.seatID);

    /// <summary>Shows the wall from <see cref="start"/> to <see cref="end"/> through a throwaway SHQiaoMa
    /// handler, then moves <see cref="end"/> back by one (143 below 0).</summary>
    public void OnClickUnused()
    {
        // Making a variant's handler registers it with the room; the table's own one must keep the room's events.
        var table = RoomProtocolProcess.Instance.roomBehaviour;
        var game = new SHQiaoMaGame();
        RoomProtocolProcess.Instance.Init(table);
        if (GameEntry.Instance != null)
        {
            GameEntry.Instance.gameMgr = new SHQiaoMaMgr { dices = [1, 4] };
        }

        game.UpdateUnusedStackTiles(start, end);
        end = end - 1 < 0 ? 143 : end - 1;
    }

    public void OnClickOver()
    {
        Me.roomCache.seatID = 0;
        var template = ResourceIO.GetResByPath<Template>(MahjongConfig.GAME_OVER_PREFAB_PATH);
        if (template == null)
        {
            Log.Error("[TestClick.OnClickOver] no result panel at " + MahjongConfig.GAME_OVER_PREFAB_PATH);
            return;
        }

        var panel = template.Instantiate(GameEntity.Instance?.canvas?.transform);
        panel.GetComponent<GameOverBase>()?.Init(MadeUpResult());
    }

    public void OnClickTestBtn()
    {
        var hands = GameEntity.Instance?.actionHands;
        if (hands is { Length: > 0 })
        {
            hands[0]?.GetComponent<HandActionCtr>()?.DoOutAction(_index);
        }

        _index++;
    }

    /// <summary>Each claim kind with even odds, in kind order; possibly none.</summary>
    internal static List<FrozenChoice> RandomOffers()
    {
        var offers = new List<FrozenChoice>();
        for (var t = (int)FrozenType.SEQUENCE; t <= (int)FrozenType.TING; t++)
        {
            if (DevRandom.Range(0, 1) == 1)
            {
                offers.Add(new FrozenChoice { type = (FrozenType)t });
            }
        }

        return offers;
    }

    /// <summary>Kinds 1..n (n random 1..34), each with one fewer left than its number.</summary>
    internal static List<KeyValuePair<int, int>> RandomHints()
    {
        var n = DevRandom.Range(1, 34);
        var hints = new List<KeyValuePair<int, int>>(n);
        for (var k = 1; k <= n; k++)
        {
            hints.Add(new(k, k - 1));
        }

        return hints;
    }

    /// <summary>A won hand with four players "玩家0".."玩家3", each with ten detail lines.</summary>
    internal static GameOverData MadeUpResult()
    {
        var players = new GameOverPlayer[GameEntity.SEAT_COUNT];
        for (var i = 0; i < players.Length; i++)
        {
            var detail = new GameOverDetail { totalRatio = 18 };
            for (var k = 0; k < 10; k++)
            {
                detail.details.Add(new Detail("天胡", "5番"));
            }

            players[i] = new GameOverPlayer { nickName = "玩家" + i, score = 1000, flowers = 10, ratio = 5, tileType = "平胡", gameOverDetail = detail };
        }

        return new GameOverData { myResult = GameOverResult.Win, players = players };
    }

    private static T? Panel<T>(SceneObject layer, string what)
        where T : class
    {
        var panel = layer.GetComponent<T>();
        if (panel == null)
        {
            Log.Warning("[TestClick] the table's " + what + " panel has no " + typeof(T).Name + " to fill");
        }

        return panel;
    }
}
