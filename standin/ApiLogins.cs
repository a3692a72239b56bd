using System.Globalization;

namespace Standin;

/// <summary>The HTTP API's login endpoints over the shared accounts: the WeChat, QQ, channel and guest
/// logins hand out a token for the portal; the maintenance check says "open"; the play-behaviour report
/// is accepted; the diamond count is 0. A login whose code or token is "bad" is refused with code 1.</summary>
public static class ApiLogins
{
    public static void Install(HttpStandIn http, Accounts accounts)
    {
        ArgumentNullException.ThrowIfNull(http);
        ArgumentNullException.ThrowIfNull(accounts);
        http.Route("api", "wxLogin", c => Login(accounts, "wx", c.Value("code"), 2));
        http.Route("api", "qqLogin", c => Login(accounts, "qq", c.Value("accessToken"), 3));
        http.Route("channellogin", "channelLogin", c => Login(accounts, "channel", c.Value("openid"), 10));
        http.Route("api", "iosGguestLogin", c => Login(accounts, "guest", c.Value("sn"), 1));
        http.Route("api", "v3k_maintain", static _ => HttpAnswer.Json("""{"code":1,"data":"","message":""}"""));
        http.Route("user", "gameBehavior", static _ => HttpAnswer.Ok);
        // The stand-in keeps no diamonds: every player has none.
        http.Route("user", "getDiamondsNum", static _ => HttpAnswer.Json("""{"code":0,"data":0,"message":""}"""));
    }

    private static HttpAnswer Login(Accounts accounts, string kind, string? code, int loginType)
    {
        if (string.IsNullOrEmpty(code) || code == "bad")
        {
            return HttpAnswer.Json("""{"code":1,"data":"refused","message":"refused"}""");
        }

        var (userID, token, time) = accounts.IssueThird(kind, code);
        return HttpAnswer.Json(string.Create(CultureInfo.InvariantCulture,
            $$"""{"code":0,"data":{"token":"{{token}}","UserID":"{{userID}}","time":"{{time}}","loginType":{{loginType}}},"message":""}"""));
    }
}
