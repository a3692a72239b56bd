using Common;
using Engine;
using PlatformCommon;
using SocketCommon;
using Standin;
using static Standin.MessageIds;

namespace Client.Tests.Net;

/// <summary>
/// The keep-alives on the headless clock against stand-ins that answer every heartbeat, answer late, or
/// stop answering. Frames are 0.25 s, so a watchdog tick comes every fifth frame (1.25 s) and a
/// heartbeat every 21st (portal, 5.25 s) or 13th frame (room, 3.25 s): a period ends on the first frame
/// past it. At each tick the test sends a marker request and waits for its answer, so every frame sent
/// before has reached the stand-in and every reply sent before has been pumped.
/// </summary>
public sealed class KeepAliveTests : NetTest
{
    private Side _side = null!;

    public KeepAliveTests() => StartNetClient();

    public enum Server
    {
        Answers,
        Silent,
        Late,
    }

    /// <summary>Heartbeats the stand-in has after each tick while nobody answers, and the tick at which
    /// the client gives up.</summary>
    public static TheoryData<string, int[], int> SilentTimelines => new()
    {
        { "portal", [0, 0, 0, 0, 1, 2, 3, 3], 8 },
        { "room", [0, 0, 1, 2, 2], 5 },
    };

    [Theory]
    [MemberData(nameof(SilentTimelines))]
    public void A_silent_server_gets_its_regular_and_extra_heartbeats_and_is_given_up(string side, int[] heartbeats, int giveUp)
    {
        Open(side, Server.Silent);
        var seen = new List<int>();

        for (var tick = 1; tick <= giveUp; tick++)
        {
            RunTick(sync: tick < giveUp);
            seen.Add(_side.Log.CountReceived(_side.Heartbeat));
            Assert.Equal(tick == giveUp, Reactions() == 1);
        }

        Assert.Equal(heartbeats, seen);
        Wait(() => _side.Connection.IsClosed);
        Host.RunFrames(40, 0.25f);
        Assert.Equal(heartbeats[^1], _side.Log.CountReceived(_side.Heartbeat));
        Assert.Equal(1, Reactions());
    }

    /// <summary>The replies come only just before the client would give up: the count starts again and
    /// the connection lives on.</summary>
    [Theory]
    [InlineData("portal", 7)]
    [InlineData("room", 4)]
    public void Replies_held_until_just_before_the_limit_keep_the_connection(string side, int lastSilentTick)
    {
        Open(side, Server.Late);
        for (var tick = 1; tick <= lastSilentTick; tick++)
        {
            RunTick();
        }

        _side.Connection.ReleaseHeld();
        Sync();
        for (var tick = 0; tick < 16; tick++)
        {
            RunTick();
        }

        Assert.Equal(0, Reactions());
        Assert.False(_side.Connection.IsClosed);
    }

    /// <summary>30 s against a server that answers at once: only the regular heartbeats.</summary>
    [Theory]
    [InlineData("portal", 5)]
    [InlineData("room", 9)]
    public void A_server_that_answers_gets_only_the_regular_heartbeats(string side, int heartbeats)
    {
        Open(side, Server.Answers);
        for (var tick = 0; tick < 24; tick++)
        {
            RunTick();
        }

        Assert.Equal(heartbeats, _side.Log.CountReceived(_side.Heartbeat));
        Assert.Equal(0, Reactions());
    }

    private int Reactions() => Logged.Count(l => l.Level == LogLevel.Warning && l.Message == "[NetMgr.DisconnectActive]");

    /// <summary>Five frames, then a sync.</summary>
    private void RunTick(bool sync = true)
    {
        Host.RunFrames(5, 0.25f);
        if (sync)
        {
            Sync();
        }
    }

    private void Sync()
    {
        var answered = _side.MarkersAnswered();
        _side.SendMarker();
        Wait(() => _side.MarkersAnswered() == answered + 1);
    }

    /// <summary>Connects, logs in (or joins the room) as the services will, and starts the keep-alive on
    /// the answer, with the stand-in set to treat heartbeats as <paramref name="server"/> says.</summary>
    private void Open(string side, Server server)
    {
        if (side == "portal")
        {
            var portal = StartPortal();
            var receiver = BindPortalReceiver((method, args) =>
            {
                switch (method)
                {
                    case nameof(IPortalClientReceive.OnReceivePortalConnected):
                        PortalSocket.Instance.SendLogin("u1", "pw", (string)args[1]!, (string)args[0]!);
                        break;
                    case nameof(IPortalClientReceive.OnReceiveLoginResult):
                        PortalKeepAlive.KeepAlive();
                        break;
                    case nameof(IPortalClientReceive.OnReceivePortalHeartbeat3):
                        PortalKeepAlive.OnReceiveAlive();
                        break;
                }
            });
            NetMgr.Connect(NetType.Portal);
            Wait(() => portal.Last != null);
            _side = new Side(portal.Log, portal.Last!, PORTALHEARTBEAT3, PortalSocket.Instance.SendGetRoomList, () => receiver.Count(nameof(IPortalClientReceive.OnReceiveRoomList)));
            Script(server);
            Wait(() => receiver.Count(nameof(IPortalClientReceive.OnReceiveLoginResult)) == 1);
        }
        else
        {
            var room = Own(new RoomStandIn());
            Me.roomInfo = new RoomInfo { IPAddress = "127.0.0.1", Port = room.Port };
            var receiver = BindRoomReceiver((method, args) =>
            {
                switch (method)
                {
                    case nameof(IRoomClientReceive.OnReceiveRoomConnected):
                        RoomSocket.Instance.SendJoinRoom(new PlatformCommon.UserInfo { UserID = 10001 }, (string)args[0]!);
                        break;
                    case nameof(IRoomClientReceive.OnReceiveJoinRoomResult):
                        RoomKeepAlive.KeepAlive();
                        break;
                    case nameof(IRoomClientReceive.OnReceiveRoomHeartbeat3):
                        RoomKeepAlive.OnReceiveAlive();
                        break;
                }
            });
            NetMgr.Connect(NetType.Room);
            Wait(() => room.Last != null);
            _side = new Side(room.Log, room.Last!, ROOMHEARTBEAT3, () => RoomSocket.Instance.SendGameReady(0, 0), () => receiver.Count(nameof(IRoomClientReceive.OnReceiveGameReadyNtf)));
            Script(server);
            Wait(() => receiver.Count(nameof(IRoomClientReceive.OnReceiveJoinRoomResult)) == 1);
        }
    }

    private void Script(Server server)
    {
        switch (server)
        {
            case Server.Silent:
                _side.Connection.Mute(_side.Heartbeat);
                break;
            case Server.Late:
                _side.Connection.Hold(_side.Heartbeat);
                break;
        }
    }

    private sealed record Side(FrameLog Log, StandInConnection Connection, int Heartbeat, Action SendMarker, Func<int> MarkersAnswered);
}
