using Common;
using Engine;

namespace Login;

/// <summary>Opens a page from the login screens in the web-page panel, placed where an anchor of the
/// screen stands. Only http and https pages are opened.</summary>
public static class WebPage
{
    /// <summary>The panel opened, or null when the address or the anchor does not allow one (logged).</summary>
    public static WebViewUI? Open(SceneObject? anchor, string? url)
    {
        if (!IsWebAddress(url))
        {
            Log.Warning("[WebPage.Open] not an http or https page; not opened");
            return null;
        }

        var parent = anchor?.transform.parent;
        if (anchor == null || parent == null)
        {
            Log.Error("[WebPage.Open] the screen has no place for the web-page panel");
            return null;
        }

        var template = ResourceIO.GetResByPath<Template>(ResDefine.TAMWEB_VIEW_LAYER);
        if (template == null)
        {
            return null;
        }

        var panel = template.Instantiate(parent);
        panel.transform.localPosition = anchor.transform.localPosition;
        panel.transform.localScale = System.Numerics.Vector3.One;
        var view = panel.GetComponent<WebViewUI>();
        if (view == null)
        {
            Log.Error("[WebPage.Open] " + ResDefine.TAMWEB_VIEW_LAYER + " has no web-page panel");
            return null;
        }

        view.Init(panel.GetComponentInParent<Canvas>(), url);
        return view;
    }

    public static bool IsWebAddress(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);
}
