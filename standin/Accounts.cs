using System.Collections.Concurrent;
using System.Globalization;
using System.Text.Json;

namespace Standin;

/// <summary>One account of the stand-ins' shared back end.</summary>
public sealed record AccountData
{
    public string Name { get; init; } = "";

    public string Password { get; init; } = "";

    public long UserID { get; init; }

    public string NickName { get; init; } = "玩家";

    public int Score { get; init; } = 50000;

    /// <summary>The head picture id (101-106, 111-119).</summary>
    public int Head { get; init; } = 101;

    /// <summary>Lucky cards.</summary>
    public int VScore { get; init; }

    /// <summary>The login result the portal answers for this account (0 = success).</summary>
    public int LoginResult { get; init; }

    /// <summary>How long ago the account registered, in days (the welfare answer's registration time).</summary>
    public int RegisteredDaysAgo { get; init; } = 30;

    public PlayerData Player => new() { UserID = UserID, Name = Name, NickName = NickName, Score = Score, Head = Head, VScore = VScore, Male = Head is not (104 or 105 or 106 or 115 or 117 or 119) };
}

/// <summary>
/// The accounts the portal and the HTTP API share, seeded from a small JSON file (a list of accounts),
/// and the tokens the HTTP logins hand out, which the portal's external login then checks.
/// </summary>
public sealed class Accounts
{
    private static readonly JsonSerializerOptions Options = new() { PropertyNameCaseInsensitive = true };
    private readonly ConcurrentDictionary<string, AccountData> _byName = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, (string Token, string Time, AccountData Account)> _thirdByUserID = new(StringComparer.Ordinal);
    private int _issued;

    public static Accounts Load(string path) => Parse(File.ReadAllText(path));

    public static Accounts Parse(string json)
    {
        var accounts = new Accounts();
        foreach (var account in JsonSerializer.Deserialize<List<AccountData>>(json, Options) ?? [])
        {
            accounts.First ??= account;
            accounts.Add(account);
        }

        return accounts;
    }

    /// <summary>The first account of the file, as it was read.</summary>
    public AccountData? First { get; private set; }

    public void Add(AccountData account)
    {
        ArgumentNullException.ThrowIfNull(account);
        _byName[account.Name] = account;
    }

    public AccountData? Find(string name) => _byName.GetValueOrDefault(name);

    /// <summary>Every seeded or registered account (external logins aside).</summary>
    public IReadOnlyList<AccountData> All => [.. _byName.Values];

    /// <summary>Forgets an account: the portal refuses it from then on.</summary>
    public bool Remove(string name) => _byName.TryRemove(name, out _);

    /// <summary>The next user id no seeded or registered account holds.</summary>
    public long NextUserID() => _byName.Values.Select(static a => a.UserID).DefaultIfEmpty(10000).Max() + 1;

    /// <summary>The seeded or external account with this user id.</summary>
    public AccountData? FindByUserID(long userID) =>
        _byName.Values.FirstOrDefault(a => a.UserID == userID) ?? _thirdByUserID.Values.Select(static t => t.Account).FirstOrDefault(a => a.UserID == userID);

    /// <summary>Hands out a user id, token and time for an external login of <paramref name="account"/>
    /// (made up from <paramref name="kind"/> and <paramref name="code"/> when absent).</summary>
    public (string UserID, string Token, string Time) IssueThird(string kind, string code, AccountData? account = null)
    {
        var n = Interlocked.Increment(ref _issued);
        account ??= new AccountData { Name = kind + "-" + code, UserID = 20000 + n, NickName = kind + n.ToString(CultureInfo.InvariantCulture) };
        var userID = account.UserID.ToString(CultureInfo.InvariantCulture);
        var token = "tok-" + kind + "-" + n.ToString(CultureInfo.InvariantCulture);
        var time = (1700000000 + n).ToString(CultureInfo.InvariantCulture);
        _thirdByUserID[userID] = (token, time, account);
        return (userID, token, time);
    }

    /// <summary>The account of an external login whose token and time match what was handed out.</summary>
    public AccountData? CheckThird(string userID, string token, string time) =>
        _thirdByUserID.TryGetValue(userID, out var issued) && issued.Token == token && issued.Time == time ? issued.Account : null;
}
