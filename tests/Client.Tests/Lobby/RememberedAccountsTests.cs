/*
 * Checks how RememberedAccounts rewrites the comma-separated account and password stores after a
 * login, what it offers in the dropdown and which input it refuses. A written store ends with a
 * comma, so splitting it leaves an empty last entry, and the tests hand over the split arrays with
 * that entry still in them.
 */
using Login;

namespace Client.Tests.Lobby;

public sealed class RememberedAccountsTests
{
    public static TheoryData<string, string, string, string, string, string> Logins => new()
    {
        // account, password, stored accounts, stored passwords -> accounts, passwords written
        { "u1", "p1", "", "", "u1,", "p1," },
        { "u1", "p1", "u1,", "p1,", "u1,", "p1," },
        { "u2", "p2", "u1,", "p1,", "u2,u1,", "p2,p1," },
        { "u3", "p3", "u1,u2,", "p1,p2,", "u3,u1,u2,", "p3,p1,p2," },
        { "u2", "new", "u1,u2,u3,", "p1,p2,p3,", "u2,u1,u3,", "new,p1,p3," },
        // A damaged store with fewer passwords than accounts keeps the accounts, with empty passwords.
        { "u9", "p9", "u1,u2,", "p1", "u9,u1,u2,", "p9,p1,," },
    };

    [Theory]
    [MemberData(nameof(Logins))]
    public void A_login_puts_its_account_first_keeping_the_others_in_order(string account, string password, string accounts, string passwords, string wantAccounts, string wantPasswords)
    {
        // An empty store splits into one empty entry, not into none, and must still give "u1,". In
        // the damaged row three account entries meet the single password "p1", so u2 is written
        // with an empty password: "p9,p1,,".
        var (a, p) = RememberedAccounts.Front(account, password, accounts.Split(','), passwords.Split(','));

        Assert.Equal((wantAccounts, wantPasswords), (a, p));
    }

    /// <summary>
    /// A lone entry stays even when it is blank, so an empty store still gives one option.
    /// </summary>
    [Theory]
    [InlineData("", new[] { "" })]
    [InlineData("u1,", new[] { "u1" })]
    [InlineData("u1,u2,", new[] { "u1", "u2" })]
    [InlineData("u1", new[] { "u1" })]
    public void The_dropdown_leaves_out_the_last_entry_of_two_or_more(string stored, string[] options) =>
        Assert.Equal(options, RememberedAccounts.Options(stored.Split(',')));

    [Theory]
    [InlineData("u1", "pw", true)]
    [InlineData("u,1", "pw", false)]
    [InlineData("u1", "p,w", false)]
    public void An_account_or_password_with_the_separator_is_not_remembered(string account, string password, bool remembered) =>
        Assert.Equal(remembered, RememberedAccounts.CanRemember(account, password));
}
