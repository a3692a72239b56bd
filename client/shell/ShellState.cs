namespace Common;

/// <summary>Puts the process-wide state of the shell core back to a fresh start, so tests can start the
/// client one after another in one process.</summary>
internal static class ShellState
{
    internal static void Reset()
    {
        Config.Apply(debug: false, debugGame: false, onlineVersion: true, abUse: true);
        AppMgr.Reset();
        SceneMgr.Reset();
        Hotfix.PathConfig.Reset();
        Hotfix.TestManager.Reset();
        Timer.Reset();
        GlobalEvent.Reset();
        DevMgr.Reset();
        AssetsBundleMgr.Reset();
        AssetsManifestMgr.Reset();
        LoadPackage.Reset();
        LuaManager.Reset();
        ZanthAssetFramework.ZanthAssetCache.Reset();
        ZanthAssetFramework.ZanthAssetManager.Reset();
        UIMgr.Reset();
        Tip.Reset();
        AudioMgr.Reset();
        ConnectLoading.Reset();
        SystemBrowser.Reset();
        WebViewUI.IcpAddress = "";
        WebViewUI.SiteAddress = "";
        ProtectedStore.Reset();
        GameCommon.Reset();
        HeadUtil.Reset();
        Channel.Reset();
        Platform.Reset();
        TimeStamp.Clock = static () => DateTime.Now;
        DevTouches.Source = null;
        StringUtils.MarkerWord = null;
    }
}
