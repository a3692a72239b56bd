using Engine;

namespace Common;

/// <summary>What the program hands the client before the first scene loads: its settings, and the
/// names under which scene files find the client's components.</summary>
public static class ClientStart
{
    public static void Configure(AppSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ComponentTypes.Register<AppMgr>();
        PackageInfo.VersionName = settings.GetString("Client:VersionName", "");

        var marker = settings.GetString("Server:MarkerWord");
        try
        {
            StringUtils.MarkerWord = marker;
        }
        catch (ArgumentException e)
        {
            EngineLog.Error("setting Server:MarkerWord: " + e.Message);
        }

        if (StringUtils.MarkerWord == null)
        {
            EngineLog.Error("setting Server:MarkerWord is missing: scrambled texts pass unchanged");
        }

        SocketCommon.NetSettings.Configure(settings);
        Platform.Bridge = new DesktopBridge(settings.GetString("Client:Channel", ""), Path.Combine(AppFolders.PersistentData, "device-id"));
    }
}
