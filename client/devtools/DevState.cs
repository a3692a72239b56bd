namespace Common;

/// <summary>Puts the developer tools' process-wide state back to a fresh start, for tests.</summary>
internal static class DevState
{
    internal static void Reset()
    {
        Develop.GUIConsole.Reset();
        Develop.GUIUtil.Reset();
        Debuger.DebugEntry.Reset();
        Debuger.DebugClick.RobotPassword = Debuger.DebugClick.ROBOT_PASSWORD_DEFAULT;
        DevRandom.Reset();
    }
}
