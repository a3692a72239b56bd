/*
 * Checks the web panel's loading, retry and history behaviour, and which addresses reach the
 * system browser. Most tests open the panel from its template, run frames while a loopback server
 * answers, and read the panel's title, address and state line. The constructor replaces the
 * browser launcher with a list, so a launch is recorded and no process starts.
 */
using System.Diagnostics;
using Common;
using Engine;
using Engine.Tests.Web;
using Hall;

namespace Client.Tests.Screens;

/// <summary>The web panel and the desktop web view against a scripted loopback server.</summary>
public sealed class WebViewTests : ScreenTest
{
    private static readonly TimeSpan RealLimit = TimeSpan.FromSeconds(10);

    private readonly List<ProcessStartInfo> _launched = [];

    public WebViewTests()
    {
        StartScreens();
        SystemBrowser.Launch = _launched.Add;
    }

    /// <summary>
    /// Two pages are built from the site address, whose trailing slash joins directly to
    /// "service/...". A type with no page of its own, such as 5, gives null, which differs from the
    /// empty address of UserInfo.
    /// </summary>
    public static TheoryData<int, string?> Pages => new()
    {
        { (int)UrlType.Icp, "https://icp.example/" },
        { (int)UrlType.Privacy, "https://privacy.example/p" },
        { (int)UrlType.ThirdUserInfo, "https://site.example/service/privacyPolicy?id=103" },
        { (int)UrlType.UserInfo, "" },
        { (int)UrlType.Permision, "https://site.example/service/privacyPolicy?id=104" },
        { 5, null },
    };

    [Theory]
    [MemberData(nameof(Pages))]
    public void Each_fixed_page_has_its_address(int urltype, string? address)
    {
        WebViewUI.IcpAddress = "https://icp.example/";
        WebViewUI.SiteAddress = "https://site.example/";
        Me.privacyUrl = "https://privacy.example/p";

        Assert.Equal(address, WebViewUI.AddressOf(urltype));
    }

    [Fact]
    public void A_page_shows_its_title_and_address_and_the_first_one_is_loaded_once_more()
    {
        using var server = new LoopbackServer(_ => Reply.Text(200, "<html><head><title> 隐私&amp;政策 </title></head></html>"));
        var url = server.Url("/privacy");
        var panel = OpenPanel(url);

        Host.RunUntil(() => server.Requests.Count == 2 && panel.state!.text.Length == 0, 600, RealLimit);
        // A further second of running shows that the repeat load happens once and does not go on.
        Host.RunFor(1f);

        Assert.Equal(2, server.Requests.Count);
        // The title is trimmed and its HTML entity decoded: " 隐私&amp;政策 " becomes "隐私&政策".
        Assert.Equal(("隐私&政策", url), (Title(panel), Address(panel)));
        Assert.True(panel.tamWebView!.page!.activeSelf);
    }

    [Fact]
    public void While_a_page_loads_the_view_is_hidden_behind_the_loading_line()
    {
        using var server = new LoopbackServer(_ => Reply.Stalled);
        var panel = OpenPanel(server.Url("/slow"));

        Host.RunFrames(3);

        Assert.Equal("正在加载中...", panel.state!.text);
        Assert.False(panel.tamWebView!.page!.activeSelf);
    }

    [Fact]
    public void A_failing_page_is_tried_again_every_2_s_three_times_and_then_shown_as_it_is()
    {
        using var server = new LoopbackServer(_ => Reply.Text(500, "down"));
        var panel = OpenPanel(server.Url("/down"));
        Host.RunUntil(() => Errors() == 1, 600, RealLimit);

        // Stopping at 1.9 s, just short of the 2 s delay, shows the first retry has not gone out
        // early.
        Host.RunFor(1.9f);
        Assert.Single(server.Requests);
        Host.RunUntil(() => Errors() == 4, 2000, RealLimit);
        // Ten seconds would hold five more retries; the count staying at 4 (the first load and
        // three retries) shows they have ended.
        Host.RunFor(10f);

        Assert.Equal(4, server.Requests.Count);
        Assert.Equal(4, Errors());
        Assert.True(panel.tamWebView!.page!.activeSelf);
        Assert.Equal("", panel.state!.text);
    }

    [Fact]
    public void Back_on_the_start_page_closes_the_panel_and_elsewhere_goes_back()
    {
        var panel = OpenPanel("");
        Host.RunFrames(1);
        panel.tamWebView!.Load("");
        panel.tamWebView.Load("next");

        panel.Back();
        // A frame is run before the check so that a panel wrongly destroyed by Back would show up
        // as dead.
        Host.RunFrames(1);
        Assert.True(panel.IsAlive);
        Assert.Equal("", panel.tamWebView.Url);
        panel.Forward();
        Assert.Equal("next", panel.tamWebView.Url);
        // This is the view's own Back, which moves only through the history. It returns to the
        // start page, so the panel's Back below has nowhere to go and closes the panel.
        panel.tamWebView.Back();

        panel.Back();
        Host.RunFrames(1);
        Assert.False(panel.IsAlive);
    }

    [Fact]
    public void The_browser_button_hands_the_page_to_the_system_browser_as_one_argument()
    {
        var panel = OpenPanel("https://example.com/a b?c=1&d=\"x\"");
        Host.RunFrames(1);

        panel.tamWebView!.browserBtn!.onClick.Invoke();

        var launch = Assert.Single(_launched);
        Assert.False(launch.UseShellExecute);
        // The space and the quotes are percent-encoded while ?, = and & stay as they are. With no
        // shell in between, the address arrives as a single argument.
        Assert.Equal(["https://example.com/a%20b?c=1&d=%22x%22"], launch.ArgumentList);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/")]
    [InlineData("example.com; rm -rf ~")]
    [InlineData("")]
    [InlineData(null)]
    public void Only_web_addresses_are_opened(string? url)
    {
        // Open must refuse before it reaches the launcher: it returns false and the recorded list
        // stays empty, for null and empty input as well as for other schemes.
        Assert.False(SystemBrowser.Open(url));
        Assert.Empty(_launched);
    }

    private static WebViewUI OpenPanel(string url)
    {
        var panel = Open<WebViewUI>(ResDefine.TAMWEB_VIEW_LAYER);
        panel.Init(Canvas.GetComponent<Engine.Canvas>(), url);
        return panel;
    }

    private static string Title(WebViewUI panel) => panel.tamWebView!.title!.text;

    private static string Address(WebViewUI panel) => panel.tamWebView!.address!.text;

    /// <summary>
    /// Counts over the whole log of the test, so the first load and its three retries add up to 4.
    /// </summary>
    private int Errors() => Logged.Count(l => l.Message == "web请求发生错误");
}
