using Common;
using Engine;
using Hall;

/// <summary>
/// The web page panel: the web view with a loading line and open, back and forward buttons, showing a
/// given address or one of the fixed pages of <see cref="UrlType"/>. The screens place it beside an
/// anchor of theirs and call one of the <c>Init</c> forms. A page that fails is loaded again after 2 s,
/// a few times at most; then the panel shows what it has, so the page can still be opened in the
/// browser. Deactivating the panel destroys it.
/// </summary>
public sealed class WebViewUI : Behaviour
{
    public const int MaxRetries = 3;

    public const float RetrySeconds = 2f;

    private const string LoadingText = "正在加载中...";
    private const string ThirdUserInfoPath = "/service/privacyPolicy?id=103";
    private const string PermisionPath = "/service/privacyPolicy?id=104";

    public TamWebView? tamWebView;

    /// <summary>The loading line.</summary>
    public Text? state;

    public Button? openUrlBtn;

    public Button? backBtn;

    public Button? forwardBtn;

    /// <summary>1 once the first finished page has been loaded again.</summary>
    private int i;

    /// <summary>The panel's start address.</summary>
    private string? url;

    private Canvas? canvas;
    private int _retries;
    private TimerEvent? _retry;
    private bool _hooked;

    /// <summary>The government filing-record site (a setting).</summary>
    public static string IcpAddress { get; set; } = "";

    /// <summary>The operator's web site (a setting), without the page path.</summary>
    public static string SiteAddress { get; set; } = "";

    /// <summary>The canvas the panel was given.</summary>
    public Canvas? boundCanvas => canvas;

    /// <summary>Shows the page at <paramref name="urls"/>. On the desktop the view starts on it at once.</summary>
    public void Init(Canvas? can, string? urls)
    {
        url = urls;
        canvas = can;
        Hook();
        Load(null);
    }

    /// <summary>Shows one of the fixed pages; an unknown type shows nothing.</summary>
    public void Init(Canvas? can, int urltype) => Init(can, AddressOf(urltype));

    /// <summary>Activates the panel and loads its start address.</summary>
    public void Load(string? path)
    {
        sceneObject.SetActive(true);
        if (tamWebView == null)
        {
            Log.Error("[WebViewUI.Load] the panel has no web view");
            return;
        }

        tamWebView.ClearCache();
        tamWebView.Load(url ?? "");
    }

    /// <summary>On the start page it closes the panel; elsewhere it goes back one page.</summary>
    public void Back()
    {
        if (tamWebView == null || tamWebView.Url == (url ?? ""))
        {
            Close();
            return;
        }

        tamWebView.Back();
    }

    public void Forward() => tamWebView?.Forward();

    public void Close() => sceneObject.SetActive(false);

    /// <summary>The address of a fixed page; null for an unknown type.</summary>
    public static string? AddressOf(int urltype) => (UrlType)urltype switch
    {
        UrlType.Icp => IcpAddress,
        UrlType.Privacy => Me.privacyUrl,
        UrlType.ThirdUserInfo => SiteAddress.TrimEnd('/') + ThirdUserInfoPath,
        UrlType.UserInfo => "",
        UrlType.Permision => SiteAddress.TrimEnd('/') + PermisionPath,
        _ => null,
    };

    protected override void OnDisable() => SceneObject.Destroy(sceneObject);

    protected override void OnDestroy() => Timer.StopTimer(_retry, false);

    private void Hook()
    {
        if (_hooked)
        {
            return;
        }

        _hooked = true;
        if (tamWebView != null)
        {
            tamWebView.PageStarted += OnStarted;
            tamWebView.PageFinished += OnFinished;
            tamWebView.PageError += OnError;
        }

        openUrlBtn?.onClick.AddListener(() => Load(null));
        backBtn?.onClick.AddListener(Back);
        forwardBtn?.onClick.AddListener(Forward);
    }

    private void OnStarted(string page)
    {
        tamWebView?.Hide();
        SetState(LoadingText);
    }

    private void OnFinished(string page)
    {
        tamWebView?.Show();
        SetState("");
        _retries = 0;
        if (i == 0)
        {
            // Marked first: a blank page finishes at once, inside the load it started.
            i = 1;
            Load(null);
        }
    }

    private void OnError(string page)
    {
        Log.Error("web请求发生错误");
        Timer.StopTimer(_retry, false);
        if (_retries >= MaxRetries)
        {
            // Enough tries: show what there is, with the button that opens the page in the browser.
            tamWebView?.Show();
            SetState("");
            return;
        }

        _retries++;
        _retry = Timer.DelayCallBack(RetrySeconds, _ => Load(null), []);
    }

    private void SetState(string text)
    {
        if (state != null)
        {
            state.text = text;
        }
    }
}
