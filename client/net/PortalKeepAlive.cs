namespace SocketCommon;

/// <summary>The portal's keep-alive: a heartbeat every 5 s, extra ones at the 6th and 7th silent
/// second, and the connection given up at the 8th. Started by a successful login answer.</summary>
public static class PortalKeepAlive
{
    public const float ALIVE_DELTA = 5.0f;

    public const float RECONNECT_DELTA = 1.0f;

    private static readonly KeepAliveClock Clock = new(ALIVE_DELTA, RECONNECT_DELTA, extraAt: 6, giveUpAt: 8, static () => PortalSocket.Instance.SendKeepAlive());

    /// <summary>Watchdog ticks since the last heartbeat reply.</summary>
    public static int _aliveDif => Clock.AliveDif;

    /// <summary>Starts the heartbeat and the watchdog afresh.</summary>
    public static void KeepAlive() => Clock.KeepAlive();

    /// <summary>Stops both timers; any thread.</summary>
    public static void CloseAlive() => Clock.CloseAlive();

    /// <summary>A heartbeat reply came.</summary>
    public static void OnReceiveAlive() => Clock.OnReceiveAlive();
}
