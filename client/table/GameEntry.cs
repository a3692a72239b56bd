using Common;
using Engine;
using PlatformCommon;
using SocketCommon;

namespace Mahjong;

/// <summary>
/// Starts, runs and ends the table scene: it builds the room's variant's plug points, starts the room entry,
/// and each frame pumps five room messages and then one variant message. A room body that fails ends that
/// frame's pumping; the rest wait for the next frame. When the scene ends the room goes with it.
/// </summary>
public sealed class GameEntry : Behaviour
{
    public const bool DEBUG_SCENE = false;
    public const int ROOM_MESSAGES_PER_FRAME = 5;

    public IGameBase? gameProcess;
    public ISendRequestBase? gameSend;
    public MahjongGameMgr? gameMgr;
    public IMahjongLogic? gameLogic;

    /// <summary>The variant's table registered with the room; taken away again when the scene ends.</summary>
    private MahjongGame? _table;

    public static GameEntry? Instance { get; private set; }

    /// <summary>The four plug points of a game index; any index but 1 and 2 is ShanghaiMJ. The message
    /// pump comes first: making it registers the variant's table with the room.</summary>
    public static (IGameBase Process, ISendRequestBase Send, MahjongGameMgr Mgr, IMahjongLogic Logic) PlugPoints(int gameIndex) =>
        (GameEnum.GameIndex)gameIndex switch
        {
            GameEnum.GameIndex.SHQiaoMa => (new SHQiaoMaProtocolProcess(), new SHQiaoMaSend(), new SHQiaoMaMgr(), new SHQiaoMaLogic()),
            GameEnum.GameIndex.BaidaMJ => (new global::BaidaMJProtocolProcess(), new BaidaMJSend(), new BaidaMJMgr(), new BaidaMJLogic()),
            _ => (new global::ShanghaiMJProtocolProcess(), new ShanghaiMJSend(), new ShanghaiMJMgr(), new ShanghaiMJLogic()),
        };

    protected override void OnWake()
    {
        Instance = this;
        TilePool.Init();
    }

    protected override void OnStart()
    {
        if (Config.DEBUG)
        {
            TestMahjongLogic.RunTableCheck();
        }

        RoomProtocolParse.Instance.Init(RoomSocket.Instance.roomReceive);
        CameraControl.CameraInit();
        if (Config.DEBUG_GAME)
        {
            DebugStart.Start();
            Plug(Me.debugGameIndex);
            if (gameMgr != null)
            {
                gameMgr.gameName = GameEnum.GetGameNameByIndex(Me.debugGameIndex);
            }

            return;
        }

        var index = (int)RoomMgr.Instance.gameIndex;
        if (index is < 0 or > 2)
        {
            Log.Fatal(string.Format(System.Globalization.CultureInfo.InvariantCulture, "[GameEntry.Start] not find sui game, index = {0}", index));
        }

        Plug(index);
        RoomProcess.EnterRoomProcess();
        GameStart.SetGameName();
        UIMgr.PlayMahjongMusic();
    }

    protected override void OnUpdate() => Pump();

    protected override void OnDestroy()
    {
        gameProcess?.Destroy();
        gameProcess = null;
        RoomProtocolProcess.Instance.Remove(_table);
        RoomProcess.ExitRoomProcess();
        RoomKeepAlive.CloseAlive();
        Tweens.KillAll(complete: false);
        HandTimers.StopAll();
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>One frame's pumping: up to five room messages, then one variant message. A failing room
    /// body ends the frame's pumping, logged; the next frame goes on.</summary>
    internal void Pump()
    {
        var parse = RoomProtocolParse.Instance;
        for (var i = 0; i < ROOM_MESSAGES_PER_FRAME; i++)
        {
            try
            {
                parse.DisposeProtocol();
            }
            catch (RecordReadException e)
            {
                Log.Error("[GameEntry.Update] a room message is dropped: " + e.Message);
                return;
            }
        }

        gameProcess?.DisposeProtocol();
    }

    internal static void Reset() => Instance = null;

    private void Plug(int index)
    {
        (gameProcess, gameSend, gameMgr, gameLogic) = PlugPoints(index);
        _table = RoomProtocolProcess.Instance.roomBehaviour as MahjongGame;
        if (gameMgr is BaidaMJMgr)
        {
            BaidaInfo.Of(GameEntity.Instance?.baidaInfoNode);
        }
    }
}
