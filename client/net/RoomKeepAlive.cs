namespace SocketCommon;

/// <summary>The room's keep-alive: a heartbeat every 3 s, an extra one at the 4th silent second, and
/// the connection given up at the 5th. Started by a successful join-room answer.</summary>
public static class RoomKeepAlive
{
    public const float ALIVE_DELTA = 3.0f;

    public const float RECONNECT_DELTA = 1.0f;

    private static readonly KeepAliveClock Clock = new(ALIVE_DELTA, RECONNECT_DELTA, extraAt: 4, giveUpAt: 5, static () => RoomSocket.Instance.SendKeepAlive());

    /// <summary>Watchdog ticks since the last heartbeat reply.</summary>
    public static int _aliveDif => Clock.AliveDif;

    public static void KeepAlive() => Clock.KeepAlive();

    /// <summary>Stops both timers; any thread.</summary>
    public static void CloseAlive() => Clock.CloseAlive();

    public static void OnReceiveAlive() => Clock.OnReceiveAlive();
}
