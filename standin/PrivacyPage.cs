namespace Standin;

/// <summary>The privacy-policy page the login screen links to ("service/privacyPolicy?id=102" on the
/// operator's site); the local stand-in serves this short one, and on request the settings' other
/// policy pages and the earlier versions the privacy history lists.</summary>
public static class PrivacyPage
{
    public const string Id = "102";

    public const string Html = """
        <!DOCTYPE html>
        <html lang="zh-CN">
        <head><meta charset="utf-8"><title>隐私政策</title></head>
        <body>
        <h1>隐私政策</h1>
        <p>这是本机测试服务器提供的隐私政策页面。</p>
        <p>客户端在本机保存登录账号、设备标识和设置，只发送到您所连接的服务器，不与其他方共享。</p>
        <p>如需删除这些数据，请删除客户端的数据文件夹。</p>
        </body>
        </html>
        """;

    /// <summary>The two earlier versions the privacy history lists.</summary>
    public const string Older = "100";

    public const string Oldest = "101";

    /// <summary>The settings' pages besides the policy: the third-party sharing list and the permissions.</summary>
    public const string ThirdUserInfoId = "103";

    public const string PermisionId = "104";

    /// <summary>Every page of the operator's policy site, by id.</summary>
    public static readonly IReadOnlyDictionary<string, string> AllPages = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        [Id] = Html,
        [Older] = Short("隐私政策（2024年版）", "这是本机测试服务器保存的2024年版隐私政策。"),
        [Oldest] = Short("隐私政策（2023年版）", "这是本机测试服务器保存的2023年版隐私政策。"),
        [ThirdUserInfoId] = Short("第三方信息共享清单", "客户端不与任何第三方共享您的信息。"),
        [PermisionId] = Short("权限说明", "客户端只使用网络和本机的数据文件夹。"),
    };

    /// <summary>Installs the page on the HTTP stand-in; another id of the same page is not served.</summary>
    public static void Install(HttpStandIn http) => Install(http, new Dictionary<string, string>(StringComparer.Ordinal) { [Id] = Html });

    /// <summary>Installs every page of <see cref="AllPages"/>.</summary>
    public static void InstallAll(HttpStandIn http) => Install(http, AllPages);

    private static void Install(HttpStandIn http, IReadOnlyDictionary<string, string> pages)
    {
        ArgumentNullException.ThrowIfNull(http);
        http.Page("service", "privacyPolicy", call => pages.TryGetValue(call.Value("id") ?? "", out var page) ? HttpAnswer.Html(page)
            : new HttpAnswer(404, "<!DOCTYPE html><title>404</title><p>没有这个页面</p>", ContentType: "text/html; charset=utf-8"));
    }

    private static string Short(string title, string line) => $"""
        <!DOCTYPE html>
        <html lang="zh-CN">
        <head><meta charset="utf-8"><title>{title}</title></head>
        <body>
        <h1>{title}</h1>
        <p>{line}</p>
        </body>
        </html>
        """;
}
