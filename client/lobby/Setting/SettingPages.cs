using Common;
using Engine;
using Login;

namespace Hall;

/// <summary>
/// Opens the settings' web pages beside the hall's web-page anchor. The anchor lies in the top bar,
/// under the settings screen and its boxes, so the panel draws and takes touches above them, as the
/// phone's web view lies over the whole game.
/// </summary>
public static class SettingPages
{
    /// <summary>Above the lobby's screens, below an open dropdown list.</summary>
    public const int PANEL_SORTING_ORDER = 20000;

    public static WebViewUI? Open(SceneObject? anchor, string? url)
    {
        var view = WebPage.Open(anchor, url);
        if (view != null)
        {
            var layer = view.sceneObject.GetComponent<Canvas>() ?? view.sceneObject.AddComponent<Canvas>();
            layer.overrideSorting = true;
            layer.sortingOrder = PANEL_SORTING_ORDER;
        }

        return view;
    }
}
