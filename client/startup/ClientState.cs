namespace Common;

/// <summary>
/// The one reset of the client's process-wide state, for tests that start the client one after another
/// in one process: the shell, the network client, the login state, the table, the screen controllers (made
/// anew at their next touch) and every seam (unset again until the next start-up fills it). The engine's own
/// state is reset by making a new host.
/// </summary>
internal static class ClientState
{
    internal static void Reset()
    {
        ShellState.Reset();
        SocketCommon.NetState.Reset();
        LoginState.Reset();
        Mahjong.TableState.Reset();
        CtrMgr.Reset();
        Hall.HallLayer.ResetForTests();
        PetalLauncher.Reset();
        Login.LoginGate.Reset();
        SDKMgr.Reset();
        PlatformCompenent.Reset();
        Seams.Reset();
        DevState.Reset();
        global::Main.StayInFirstScene = false;
    }
}
