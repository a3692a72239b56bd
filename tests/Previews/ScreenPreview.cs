using Engine;

namespace Common;

/// <summary>
/// Opens one of the shell's screens as its openers do, for looking at it: a scene holding this
/// component, started with the window host's screenshot option, shows the screen in a finished state.
/// The end-to-end screenshots use it; the client's own scenes never hold it.
/// </summary>
public sealed class ScreenPreview : Behaviour
{
    /// <summary>What to open: "message", "message-single", "message-logout", "message-shop", "update",
    /// "update-fail", "toasts", "spinner", "reconnect", "loading" or "web".</summary>
    public string show = "message";

    /// <summary>The page of "web".</summary>
    public string url = "";

    protected override void OnStart()
    {
        switch (show)
        {
            case "toasts":
                Tip.Show("金币不足，请前往商城购买", 30f);
                Tip.Show("签到成功，获得积分 ×200", 30f);
                Tip.Show("网络连接已恢复", 30f);
                break;
            case "spinner":
                Open(ResDefine.CONNECT_LOADING_PREFAB)?.GetComponent<ConnectLoading>()?.Init(null);
                break;
            case "reconnect":
                Open(ResDefine.RECONNECT_NODE_PREFAB);
                break;
            case "loading":
                Open(ResDefine.LOADING_PREFAB);
                break;
            case "web":
                Open(ResDefine.TAMWEB_VIEW_LAYER)?.GetComponent<WebViewUI>()?.Init(SceneObject.FindComponent<Canvas>(), url);
                break;
            case "update":
            case "update-fail":
                Open(ResDefine.UPDATE_MSG_PREFAB)?.GetComponent<CommonMsg>()?.UpdateInit(show == "update", show == "update"
                    ? "游戏有新的版本升级，是否现在更新"
                    : "网络连接出错，无法连接到服务器，请检查您的网络连接。", null, null);
                break;
            default:
                OpenMessage();
                break;
        }
    }

    private void OpenMessage()
    {
        var box = Open(ResDefine.COMMON_MSG_PREFAB)?.GetComponent<CommonMsg>();
        switch (show)
        {
            case "message-single":
                box?.InitSbt("您的积分已到账，祝您游戏愉快！", null, false);
                break;
            case "message-logout":
                box?.Init("注销后账号的全部数据将被清除且无法恢复，确定要注销吗？", null, null, 1);
                break;
            case "message-shop":
                box?.Init("您的积分不足，是否前往商城购买？", null, null, true);
                break;
            default:
                box?.Init("无法连接网络，是否继续尝试重连 ？", null, null, 0);
                break;
        }
    }

    private static SceneObject? Open(string path)
    {
        var copy = ResourceIO.GetResByPath<Template>(path)?.Instantiate();
        if (copy != null)
        {
            UIMgr.SetCenter(copy);
        }

        return copy;
    }
}
