namespace SocketCommon;

/// <summary>
/// A connection's heartbeat and silence watchdog on two repeating frame timers. Every watchdog tick
/// counts one more tick without a heartbeat reply; from <c>extraAt</c> ticks on each tick sends one
/// more heartbeat, and at <c>giveUpAt</c> ticks the connection is given up. Started and replied to on
/// the main thread; stopped from network and worker threads too.
/// </summary>
internal sealed class KeepAliveClock(float aliveDelta, float reconnectDelta, int extraAt, int giveUpAt, Action beat)
{
    private Common.TimerEvent? _aliveHandle;
    private Common.TimerEvent? _reconnectHandle;
    private int _aliveDif;

    /// <summary>Watchdog ticks since the last reply.</summary>
    public int AliveDif => Volatile.Read(ref _aliveDif);

    public void KeepAlive()
    {
        CloseAlive();
        Volatile.Write(ref _aliveHandle, Common.Timer.RepeatCallBack(aliveDelta, _ => beat(), []));
        Volatile.Write(ref _aliveDif, 0);
        Volatile.Write(ref _reconnectHandle, Common.Timer.RepeatCallBack(reconnectDelta, _ => Tick(), []));
    }

    public void CloseAlive()
    {
        Common.Timer.StopTimer(Interlocked.Exchange(ref _aliveHandle, null), false);
        Common.Timer.StopTimer(Interlocked.Exchange(ref _reconnectHandle, null), false);
    }

    public void OnReceiveAlive() => Volatile.Write(ref _aliveDif, 0);

    private void Tick()
    {
        var silent = Interlocked.Increment(ref _aliveDif);
        if (silent >= giveUpAt)
        {
            NetMgr.DisconnectActive();
            Volatile.Write(ref _aliveDif, 0);
        }
        else if (silent >= extraAt)
        {
            beat();
        }
    }
}
