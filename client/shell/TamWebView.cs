using System.Text.RegularExpressions;
using Engine;

namespace Common;

/// <summary>
/// The desktop's web view. There is no embedded browser on the desktop: the view fetches the page, shows
/// its title and address, and offers to open it in the system browser. It keeps a history for going
/// back and forward and reports each page as started, then finished or failed (an address that is not
/// http or https, no answer, or a status other than 2xx). An empty address is a blank page.
/// </summary>
public sealed partial class TamWebView : Behaviour
{
    private const int MaxTitleLength = 60;

    private readonly List<string> _history = [];
    private int _at = -1;
    private WebRequest? _request;

    /// <summary>The page's title (its address when it has none).</summary>
    public Text? title;

    /// <summary>The page's address.</summary>
    public Text? address;

    /// <summary>Opens the page in the system browser.</summary>
    public Button? browserBtn;

    /// <summary>What <see cref="Show"/> and <see cref="Hide"/> switch.</summary>
    public SceneObject? page;

    public event Action<string>? PageStarted;

    public event Action<string>? PageFinished;

    public event Action<string>? PageError;

    /// <summary>The address of the page shown; null before the first.</summary>
    public string? Url => _at >= 0 ? _history[_at] : null;

    /// <summary>Goes to a page; the pages ahead of the current one are forgotten. Loading the page shown
    /// reloads it.</summary>
    public void Load(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        if (Url != url)
        {
            _history.RemoveRange(_at + 1, _history.Count - _at - 1);
            _history.Add(url);
            _at = _history.Count - 1;
        }

        Navigate(url);
    }

    public void Back()
    {
        if (_at > 0)
        {
            _at--;
            Navigate(_history[_at]);
        }
    }

    public void Forward()
    {
        if (_at < _history.Count - 1)
        {
            _at++;
            Navigate(_history[_at]);
        }
    }

    /// <summary>The desktop view keeps no cache.</summary>
    public void ClearCache()
    {
    }

    public void Show() => page?.SetActive(true);

    public void Hide() => page?.SetActive(false);

    /// <summary>The page's title from its HTML; null when it has none.</summary>
    internal static string? TitleOf(string html)
    {
        var match = TitlePattern().Match(html);
        if (!match.Success)
        {
            return null;
        }

        var text = WhiteSpace().Replace(System.Net.WebUtility.HtmlDecode(match.Groups[1].Value), " ").Trim();
        return text.Length == 0 ? null : text.Length > MaxTitleLength ? text[..MaxTitleLength] + "…" : text;
    }

    protected override void OnWake() => browserBtn?.onClick.AddListener(OpenInBrowser);

    protected override void OnDestroy() => Drop();

    private void Navigate(string url)
    {
        Drop();
        Show(url, url);
        PageStarted?.Invoke(url);
        if (url.Length == 0)
        {
            PageFinished?.Invoke(url);
            return;
        }

        if (!SystemBrowser.IsWebAddress(url, out _))
        {
            PageError?.Invoke(url);
            return;
        }

        var request = WebRequest.Get(url);
        _request = request;
        request.completed += _ => Answered(request, url);
        request.Send();
    }

    private void Answered(WebRequest request, string url)
    {
        if (request != _request || !IsAlive)
        {
            return;
        }

        _request = null;
        using (request)
        {
            if (request.isNetworkError || request.responseCode is < 200 or > 299)
            {
                PageError?.Invoke(url);
                return;
            }

            Show(TitleOf(request.text) ?? url, url);
        }

        PageFinished?.Invoke(url);
    }

    private void Show(string heading, string url)
    {
        if (title != null)
        {
            title.text = heading;
        }

        if (address != null)
        {
            address.text = url;
        }
    }

    private void OpenInBrowser() => SystemBrowser.Open(Url);

    private void Drop()
    {
        var request = _request;
        _request = null;
        request?.Dispose();
    }

    [GeneratedRegex("<title[^>]*>(.*?)</title>", RegexOptions.IgnoreCase | RegexOptions.Singleline | RegexOptions.CultureInvariant, 1000)]
    private static partial Regex TitlePattern();

    [GeneratedRegex(@"\s+", RegexOptions.CultureInvariant, 1000)]
    private static partial Regex WhiteSpace();
}
