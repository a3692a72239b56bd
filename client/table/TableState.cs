namespace Mahjong;

/// <summary>Puts the table's process-wide state back to a fresh start, as a new process would find it.
/// The seats (<see cref="Common.DeskMgr"/>) go with the login state.</summary>
internal static class TableState
{
    internal static void Reset()
    {
        CameraControl.Reset();
        GameEntity.Reset();
        PositionMgr.Reset();
        GameEntry.Reset();
        HandTimers.StopAll();
        TilePool.Reset();
        TileColor.Reset();
        TileAction.Reset();
        TileTouch.Reset();
        MahjongMgr.Reset();
        GameAction.ResetState();
        PlayEffectAni.Reset();
        // Heads, voices and chat.
        Head.Reset();
        AudioMgrEx.Reset();
        ChatProcess.Reset();

        // The table's effects and settings.
        DiceAction.Reset();
    }
}
