using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Standin;

/// <summary>What the account screens keep per account beyond the shared account record.</summary>
public sealed class AccountState
{
    /// <summary>Earlier nickname changes.</summary>
    public int NameChanges { get; set; }

    /// <summary>0 verified, 1 pending, 2 not registered (a new account), 3 minor.</summary>
    public int RealNameState { get; set; } = 2;

    /// <summary>The bound mobile number, "" when none.</summary>
    public string Mobile { get; set; } = "";

    /// <summary>The deletion is refused (code 1).</summary>
    public bool RefuseCancel { get; set; }

    public List<string> Feedback { get; } = [];
}

/// <summary>
/// The HTTP API's account endpoints over the accounts the portal signs in: the number and nickname
/// checks, one fixed SMS code (each "send" writes "[sms] phone code" to standard error), sign-up, reset
/// and change of the password, phone binding with a verify token the code check hands out, the
/// real-name check on the decoded values, head and nickname changes (the nickname's cost is taken from
/// the points and the portal tells the signed-in player), deletion and feedback. Every change replaces
/// the shared record, so the portal sees it at once.
/// </summary>
public sealed class ApiAccounts
{
    /// <summary>Points a nickname change costs after this many earlier changes.</summary>
    private static readonly int[] Costs = [0, 200000, 500000, 1000000];

    private readonly Accounts _accounts;
    private readonly PortalStandIn? _portal;
    private readonly string _markerPart;
    private readonly ConcurrentDictionary<long, AccountState> _state = new();
    private readonly ConcurrentDictionary<string, string> _tokens = new(StringComparer.Ordinal);
    private int _issued;

    private ApiAccounts(Accounts accounts, PortalStandIn? portal, string smsCode, string markerWord, Func<DateTime> today)
    {
        _accounts = accounts;
        _portal = portal;
        SmsCode = smsCode;
        Today = today;
        _markerPart = markerWord.Length == 0 ? "" : B64(B64(markerWord)) + "PP";
    }

    /// <summary>The one code every "send" hands out.</summary>
    public string SmsCode { get; }

    /// <summary>The day the real-name check counts ages from.</summary>
    public Func<DateTime> Today { get; }

    /// <param name="markerWord">The 7-character word of the client's scrambled texts ("" reads them as sent).</param>
    public static ApiAccounts Install(HttpStandIn http, Accounts accounts, PortalStandIn? portal, string smsCode = "123456", string markerWord = "", Func<DateTime>? today = null)
    {
        ArgumentNullException.ThrowIfNull(http);
        ArgumentNullException.ThrowIfNull(accounts);
        var api = new ApiAccounts(accounts, portal, smsCode ?? "123456", markerWord ?? "", today ?? (static () => DateTime.Today));
        http.Route("api", "checkUsername", c => Code(accounts.Find(c.Value("username") ?? "") == null ? 0 : 1));
        http.Route("api", "checkNickname", c => Code(api.NickNameTaken(c.Value("nickname")) ? 1 : 0));
        http.Route("api", "sendsms", api.SendSms);
        http.Route("api", "checksms", api.CheckSms);
        http.Route("api", "signup", api.SignUp);
        http.Route("api", "resetPassword", api.ResetPassword);
        http.Route("api", "bindMobile", api.BindMobile);
        http.Route("user", "authentication_check", api.RealNameAuth);
        http.Route("user", "isAuthentication", c => api.WithAccount(c, "userid", (_, s) => Code(s.RealNameState)));
        http.Route("api", "whetherChange", c => api.WithAccount(c, "userid", (_, s) => Answer(0, s.NameChanges)));
        http.Route("api", "updatehead", c => api.WithAccount(c, "userid", (a, _) => api.ChangeHead(a, c.Value("head"), null)));
        http.Route("newapi", "changeHead", c => api.WithAccount(c, "userid", (a, _) => api.ChangeHead(a, c.Value("head"), c.Value("nickname"))));
        http.Route("api", "changeName", c => api.WithAccount(c, "userID", (a, s) => api.ChangeName(a, s, c.Value("NickName") ?? "")));
        http.Route("api", "editPwd", c => api.WithAccount(c, "userid", (a, _) => api.EditPassword(a, c.Value("password"), c.Value("newpwd") ?? "")));
        http.Route("user", "cancelAccount", c => api.WithAccount(c, "userid", (a, s) => api.Cancel(a, s)));
        http.Route("api", "askfeedback", c => api.WithAccount(c, "userid", (_, s) =>
        {
            s.Feedback.Add(c.Value("text") ?? "");
            return Code(0);
        }));
        return api;
    }

    /// <summary>The state of an account by user id, made on first use.</summary>
    public AccountState StateOf(long userID) => _state.GetOrAdd(userID, static _ => new AccountState());

    private static HttpAnswer Code(int code, string message = "") => Answer(code, null, message);

    private static HttpAnswer Answer(int code, object? data, string message = "") =>
        HttpAnswer.Json(JsonSerializer.Serialize(new Dictionary<string, object?> { ["code"] = code, ["data"] = data, ["message"] = message }));

    private static string B64(string text) => Convert.ToBase64String(Encoding.UTF8.GetBytes(text));

    private static bool IsPhone(string? phone) =>
        phone is { Length: 11 } && phone[0] == '1' && phone[1] is >= '3' and <= '9' && phone.All(char.IsAsciiDigit);

    private bool NickNameTaken(string? nickname) => _accounts.All.Any(a => a.NickName == nickname);

    private HttpAnswer WithAccount(HttpCall call, string key, Func<AccountData, AccountState, HttpAnswer> answer)
    {
        var account = long.TryParse(call.Value(key), NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) ? _accounts.FindByUserID(id) : null;
        return account == null ? Code(1, "no such account") : answer(account, StateOf(account.UserID));
    }

    private HttpAnswer SendSms(HttpCall call)
    {
        var phone = call.Value("phone");
        if (!IsPhone(phone))
        {
            return Code(1, "手机号码不正确");
        }

        Console.Error.WriteLine("[sms] " + phone + " " + SmsCode);
        return Code(0);
    }

    /// <summary>Registration's check has no "type" and gets no data; reset and binding get the number,
    /// the code and a fresh token that their next request must echo.</summary>
    private HttpAnswer CheckSms(HttpCall call)
    {
        var phone = call.Value("phone") ?? "";
        if (call.Value("code") != SmsCode || !IsPhone(phone))
        {
            return Code(1, "验证码错误");
        }

        if (call.Value("type") == null)
        {
            return Code(0);
        }

        var token = "vt-" + Interlocked.Increment(ref _issued).ToString(CultureInfo.InvariantCulture);
        _tokens[phone] = token;
        return Answer(0, new Dictionary<string, string> { ["phone"] = phone, ["code"] = SmsCode, ["verifyToken"] = token });
    }

    private bool TakeToken(string? phone, string? token) =>
        phone != null && token != null && _tokens.TryGetValue(phone, out var issued) && issued == token && _tokens.TryRemove(phone, out _);

    private HttpAnswer SignUp(HttpCall call)
    {
        var phone = call.Value("username") ?? "";
        var password = call.Value("password") ?? "";
        if (_accounts.Find(phone) != null)
        {
            return Answer(1, "该手机号已被注册");
        }

        if (!IsPhone(phone) || password.Length < 6)
        {
            return Answer(1, "注册信息不完整");
        }

        var account = new AccountData { Name = phone, Password = password, UserID = _accounts.NextUserID(), NickName = call.Value("nickname") ?? "玩家", RegisteredDaysAgo = 0 };
        _accounts.Add(account);
        StateOf(account.UserID);
        return Code(0);
    }

    private HttpAnswer ResetPassword(HttpCall call)
    {
        var phone = call.Value("phone");
        var account = phone == null ? null : _accounts.Find(phone);
        if (account == null || call.Value("code") != SmsCode || !TakeToken(phone, call.Value("verifyToken")))
        {
            return Code(1, "验证已失效");
        }

        _accounts.Add(account with { Password = call.Value("password") ?? "" });
        return Code(0);
    }

    private HttpAnswer BindMobile(HttpCall call) => WithAccount(call, "userid", (_, state) =>
    {
        var phone = call.Value("phone");
        if (call.Value("code") != SmsCode || !TakeToken(phone, call.Value("verifyToken")))
        {
            return Code(1, "验证已失效");
        }

        state.Mobile = phone!;
        return Code(0);
    });

    /// <summary>An ID whose birth date is less than 18 years ago: a minor (3); the name "待审": pending (1);
    /// an 18th character that is neither a digit nor X: refused (−1); anything else verified (0).</summary>
    private HttpAnswer RealNameAuth(HttpCall call) => WithAccount(call, "userid", (_, state) =>
    {
        var name = Decode(call.Value("name"));
        var id = (Decode(call.Value("idcard")) ?? "").Replace(" ", "", StringComparison.Ordinal);
        if (name == null || id.Length != 18)
        {
            return Answer(-2, "身份信息不完整");
        }

        if (DateTime.TryParseExact(id.Substring(6, 8), "yyyyMMdd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var born) && born.AddYears(18) > Today())
        {
            state.RealNameState = 3;
            return Answer(3, "未成年");
        }

        if (name.Replace(" ", "", StringComparison.Ordinal) == "待审")
        {
            state.RealNameState = 1;
            return Answer(1, "认证中");
        }

        if (!char.IsAsciiDigit(id[17]) && id[17] != 'X')
        {
            return Answer(-1, "身份证号码校验失败");
        }

        state.RealNameState = 0;
        return Answer(0, "认证成功");
    });

    /// <summary>The client's scrambled text read back; null when it is not in that form.</summary>
    private string? Decode(string? value)
    {
        if (value == null)
        {
            return null;
        }

        try
        {
            var inner = Encoding.UTF8.GetString(Convert.FromBase64String(value));
            if (!inner.StartsWith(_markerPart, StringComparison.Ordinal))
            {
                return null;
            }

            return Encoding.UTF8.GetString(Convert.FromBase64String(inner[_markerPart.Length..]));
        }
        catch (FormatException)
        {
            return null;
        }
    }

    private HttpAnswer ChangeHead(AccountData account, string? head, string? nickname)
    {
        if (!int.TryParse(head, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) || id is < 0 or > 119)
        {
            return Answer(1, "头像不存在");
        }

        _accounts.Add(account with { Head = id, NickName = nickname ?? account.NickName });
        return Code(0);
    }

    private HttpAnswer ChangeName(AccountData account, AccountState state, string nickname)
    {
        var cost = Costs[Math.Min(state.NameChanges, Costs.Length - 1)];
        if (account.Score < cost)
        {
            return Answer(1, "积分不足，修改失败");
        }

        if (NickNameTaken(nickname))
        {
            return Answer(1, "该昵称已被使用");
        }

        var changed = account with { NickName = nickname, Score = account.Score - cost };
        _accounts.Add(changed);
        state.NameChanges++;
        _portal?.NotifyUserInfo(changed.Player);
        return Code(0);
    }

    private HttpAnswer EditPassword(AccountData account, string? old, string password)
    {
        if (old != account.Password)
        {
            return Code(1, "原密码错误");
        }

        _accounts.Add(account with { Password = password });
        return Code(0);
    }

    private HttpAnswer Cancel(AccountData account, AccountState state)
    {
        if (state.RefuseCancel)
        {
            return Code(1, "注销失败");
        }

        _accounts.Remove(account.Name);
        return Code(0);
    }
}
