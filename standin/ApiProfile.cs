using System.Collections.Concurrent;
using System.Globalization;
using System.Text.Json.Nodes;

namespace Standin;

/// <summary>
/// The profile's and the settings' requests of the HTTP API: the full profile with the seeded game
/// records, the bound mobile and the legal name and identity number on file; the VIP card days and their
/// renewal state; the relief, which credits points to a player with 2999 or fewer and then sends the
/// portal's account notice; and the privacy-policy history with the operator's policy pages.
/// </summary>
public sealed class ApiProfile
{
    public const int RELIEF_MAX_SCORE = 2999;

    /// <summary>The points a relief credits unless <see cref="ReliefPoints"/> says otherwise.</summary>
    public const int RELIEF_POINTS = 3000;

    /// <summary>The mobile an account has bound since (the account screens' binding), when it has one; the
    /// profile answer carries it instead of the seeded one.</summary>
    public Func<long, string>? BoundMobile { get; set; }

    public const string RELIEF_TEXT = "您的积分不足，系统赠送您3000积分救济金，祝您游戏愉快！";

    public const string RELIEF_REFUSED = "您的积分高于2999，不能领取救济金";

    private readonly Accounts _accounts;
    private readonly PortalStandIn? _portal;
    private readonly ConcurrentDictionary<long, ProfileState> _states = new();

    private ApiProfile(Accounts accounts, PortalStandIn? portal)
    {
        _accounts = accounts;
        _portal = portal;
    }

    /// <summary>Installs the routes; with a portal, a relief is followed by the account notice.</summary>
    public static ApiProfile Install(HttpStandIn http, Accounts accounts, PortalStandIn? portal = null)
    {
        ArgumentNullException.ThrowIfNull(http);
        ArgumentNullException.ThrowIfNull(accounts);
        var api = new ApiProfile(accounts, portal);
        http.Route("api", "userinfo_full", c => api.With(c, s => api.Profile(s, c)));
        http.Route("vip", "vipCardInfo", c => api.With(c, static s => Json(new JsonObject
        {
            ["code"] = 0,
            ["data"] = new JsonArray(Card(2, s.SilverDays), Card(3, s.GoldDays)),
        })));
        http.Route("iosapi", "isRenew", c => api.With(c, static s => Json(new JsonObject { ["code"] = 0, ["yinka"] = s.SilverRenew, ["jinka"] = s.GoldRenew })));
        http.Route("api", "onceRelief", c => api.With(c, api.Relief));
        http.Route("service", "getHistoryPrivacy", _ => Json(new JsonObject
        {
            ["code"] = 0,
            ["data"] = new JsonArray(
                new JsonObject { ["title"] = "隐私政策（2024年版）", ["privacyUrl"] = http.BaseUrl + "service/privacyPolicy?id=" + PrivacyPage.Older },
                new JsonObject { ["title"] = "隐私政策（2023年版）", ["privacyUrl"] = http.BaseUrl + "service/privacyPolicy?id=" + PrivacyPage.Oldest }),
        }));
        PrivacyPage.InstallAll(http);
        return api;
    }

    /// <summary>The points each relief credits.</summary>
    public int ReliefPoints { get; set; } = RELIEF_POINTS;

    /// <summary>The state of a player, seeded at its first request.</summary>
    public ProfileState For(long userID) => _states.GetOrAdd(userID, Seed);

    private static JsonObject Card(int index, int days) => new() { ["index"] = index, ["leftDays"] = days };

    private static HttpAnswer Json(JsonNode body) => HttpAnswer.Json(body.ToJsonString());

    private static HttpAnswer Answer(int code, string data) => Json(new JsonObject { ["code"] = code, ["data"] = data });

    private static JsonObject Game(string title, long userID, (int Win, int Lose, int Draw) counts) => new()
    {
        ["title"] = title,
        ["data"] = new JsonObject
        {
            ["userid"] = userID,
            ["wincount"] = counts.Win,
            ["losecount"] = counts.Lose,
            ["drawcount"] = counts.Draw,
            ["escapecount"] = 0,
            ["gamelevel"] = 1,
        },
    };

    private HttpAnswer With(HttpCall c, Func<ProfileState, HttpAnswer> answer)
    {
        if (!long.TryParse(c.Value("userid"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) || _accounts.FindByUserID(id) == null)
        {
            return Answer(1, "用户不存在");
        }

        var state = For(id);
        lock (state)
        {
            return answer(state);
        }
    }

    private HttpAnswer Profile(ProfileState s, HttpCall c)
    {
        var account = _accounts.FindByUserID(s.UserID)!;
        var wanted = (c.Value("games") ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var games = new JsonObject();
        foreach (var (key, title, counts) in s.Games)
        {
            if (wanted.Contains(key, StringComparer.Ordinal))
            {
                games[key] = Game(title, s.UserID, counts);
            }
        }

        return Json(new JsonObject
        {
            ["code"] = 0,
            ["data"] = new JsonObject
            {
                ["userInfo"] = new JsonObject
                {
                    ["UserId"] = account.UserID,
                    ["Name"] = account.Name,
                    ["NickName"] = account.NickName,
                    ["Head"] = account.Head,
                    ["type"] = 0,
                    ["Score"] = account.Score,
                    ["VScore"] = account.VScore,
                    ["RealName"] = s.RealName,
                    ["IdCard"] = s.IdCard,
                    ["mobile"] = BoundMobile?.Invoke(account.UserID) is { Length: > 0 } bound ? bound : s.Mobile,
                },
                ["gamedata"] = games,
            },
            ["message"] = "",
        });
    }

    private HttpAnswer Relief(ProfileState s)
    {
        var account = _accounts.FindByUserID(s.UserID)!;
        if (account.Score > RELIEF_MAX_SCORE)
        {
            return Answer(1, RELIEF_REFUSED);
        }

        var credited = account with { Score = account.Score + ReliefPoints };
        _accounts.Add(credited);
        s.Reliefs++;
        _portal?.NotifyUserInfo(credited.Player);
        return Answer(0, RELIEF_TEXT);
    }

    /// <summary>A phone-number account has its number bound and a legal name on file; the gold and silver
    /// days and the game records follow the account, the same at every run.</summary>
    private ProfileState Seed(long userID)
    {
        var name = _accounts.FindByUserID(userID)?.Name ?? "";
        var phone = name.Length == 11 && name.All(char.IsAsciiDigit) && name[0] == '1';
        var n = (int)(userID % 7);
        return new ProfileState
        {
            UserID = userID,
            Mobile = phone ? name : "",
            RealName = phone ? "张三" : "",
            IdCard = phone ? "310101199001011234" : "",
            GoldDays = phone ? 5 : 0,
            SilverDays = phone ? 7 : userID % 2 == 1 ? 3 : 0,
            GoldRenew = phone ? 1 : 0,
            Games =
            [
                ("shanghaimj", "上海麻将", (12 + n, 8, 2)),
                ("shqiaoma", "上海敲麻", (5, 5 + n, 0)),
                ("baidamj", "上海百搭", (n, 3, 1)),
            ],
        };
    }
}

/// <summary>What the profile requests answer for one player.</summary>
public sealed class ProfileState
{
    public long UserID { get; init; }

    public string Mobile { get; set; } = "";

    public string RealName { get; set; } = "";

    public string IdCard { get; set; } = "";

    public int GoldDays { get; set; }

    public int SilverDays { get; set; }

    public int SilverRenew { get; set; }

    public int GoldRenew { get; set; }

    /// <summary>The games of the profile answer, by key, with their titles and counts.</summary>
    public List<(string Key, string Title, (int Win, int Lose, int Draw) Counts)> Games { get; set; } = [];

    /// <summary>Reliefs granted so far.</summary>
    public int Reliefs { get; set; }
}
