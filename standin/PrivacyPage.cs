namespace Standin;

/// <summary>The privacy-policy page the login screen links to ("service/privacyPolicy?id=102" on the
/// operator's site); the local stand-in serves this short one.</summary>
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

    /// <summary>Installs the page on the HTTP stand-in; another id of the same page is not served.</summary>
    public static void Install(HttpStandIn http)
    {
        ArgumentNullException.ThrowIfNull(http);
        http.Page("service", "privacyPolicy", static call => call.Value("id") == Id ? HttpAnswer.Html(Html)
            : new HttpAnswer(404, "<!DOCTYPE html><title>404</title><p>没有这个页面</p>", ContentType: "text/html; charset=utf-8"));
    }
}
