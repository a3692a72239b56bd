using System.Globalization;
using Standin;

namespace EndToEnd.Tests;

/// <summary>
/// The player's own input in a real window: the client runs its whole road (start, content check,
/// login) against the stand-ins, on an X display of this test's own, and is driven as a desktop
/// drives it. Every tap is a press and release sent back to back, far inside one frame; the
/// Backspaces go in one burst. That each took effect shows in what reaches the portal.
/// </summary>
public sealed class InputWindowTests : IDisposable
{
    private const string SignKey = "0123456789abcdef0123456789abcdef";

    // Window pixels of the login panel's parts at 1136 x 640, where canvas units are pixels.
    private static readonly (int X, int Y) AccountField = (800, 167);
    private static readonly (int X, int Y) PasswordField = (800, 243);
    private static readonly (int X, int Y) PrivacyCheck = (659, 308);
    private static readonly (int X, int Y) LoginButton = (830, 380);

    private readonly string _folder = Directory.CreateTempSubdirectory("input-window-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Taps_and_key_strokes_shorter_than_a_frame_and_a_pasted_account_sign_in()
    {
        var accounts = Accounts.Parse("""[ { "name": "u1", "password": "pw1234", "userID": 10001, "nickName": "甲" } ]""");
        using var api = new HttpStandIn(SignKey);
        ApiLogins.Install(api, accounts);
        // The launch's store-review query, answered as the stand-in program answers it: not under review.
        api.Route("mjapi", "loginStatistics", static _ => HttpAnswer.Json("""{"code":1,"data":null,"message":""}"""));
        using var portal = new PortalStandIn { Accounts = accounts };
        // The hall asks for its lists as soon as it loads; on a slow machine those answers arrive before
        // the output is read, so the hall's routes are served too.
        var activities = ApiActivities.Install(api, accounts);
        activities.Portal = portal;
        ApiLobby.Install(api);
        ApiProfile.Install(api, accounts, portal);
        // The packaged content as the release server: the update finds nothing to fetch.
        using var content = new ContentStandIn(Path.Combine(Path.GetDirectoryName(Repo.ClientDll)!, "content", "Android"), "Company");
        using var display = new XDisplay();
        using var client = ClientProcess.Start(
            [
                "--Window:Width=1136", "--Window:Height=640", $"--Folders:PersistentData={Path.Combine(_folder, "data")}",
                "--Server:Port=" + portal.Port.ToString(CultureInfo.InvariantCulture), "--Server:SignKey=" + SignKey,
                .. Enumerable.Range(0, 4).Select(i => $"--Server:OnlineIps:{i}=127.0.0.1"),
                "--Server:OnlineUrl=" + api.BaseUrl, "--Server:TestUrl=" + api.BaseUrl,
                "--Content:ReleaseServerUrl=" + content.BaseUrl, "--Client:Channel=Company",
            ],
            display.Name);
        client.WaitFor("scene LoginScene loaded", TimeSpan.FromSeconds(90));
        var window = display.Run("xdotool", "search", "--sync", "--pid", client.Id.ToString(CultureInfo.InvariantCulture)).Split('\n')[0].Trim();
        display.Run("xdotool", "windowfocus", "--sync", window);
        void Tap((int X, int Y) at) =>
            display.Run("xdotool", "mousemove", "--window", window, $"{at.X}", $"{at.Y}", "mousedown", "1", "mouseup", "1");
        void Keys(params string[] keys) => display.Run("xdotool", ["key", "--delay", "0", .. keys]);

        // The panel opens with a short growing animation, during which a tap may miss the field: tap,
        // type, select all and cut until the cut text reaches the desktop clipboard.
        var tries = 0;
        do
        {
            Assert.True(++tries <= 20, $"the account field never took a tap:\n{client.Output}");
            Tap(AccountField);
            display.Run("xdotool", "type", "--delay", "0", "probe");
            Keys("ctrl+a", "ctrl+x");
        }
        while (!Within(TimeSpan.FromSeconds(1), () => display.ClipboardText() == "probe"));

        // Another program now holds the account on the clipboard; the player pastes it.
        var holder = display.HoldClipboard("u1");
        Assert.True(Within(TimeSpan.FromSeconds(10), () => display.ClipboardText() == "u1"), "xclip did not take the clipboard");
        Keys("ctrl+v");
        Tap(PasswordField);
        display.Run("xdotool", "type", "--delay", "0", "pw1234xyz");
        Keys("BackSpace", "BackSpace", "BackSpace");
        // A password never leaves its field: copying it leaves the clipboard to its holder.
        Keys("ctrl+a", "ctrl+c");
        Tap(PrivacyCheck);
        Tap(LoginButton);
        client.WaitFor("scene HallScene loaded", TimeSpan.FromSeconds(60));

        var login = portal.Log.Received(MessageIds.LOGINPORTAL).Single().Fields();
        Assert.Equal(("u1", "pw1234"), (login.Text(), login.Text()));
        Assert.False(holder.HasExited, "the clipboard was taken from its holder");
        Assert.Equal("u1", display.ClipboardText());
        Assert.Empty(Repo.Errors(client.Output));
    }

    /// <summary>Asks until the answer is yes or the time is up (each question runs a desktop tool).</summary>
    private static bool Within(TimeSpan limit, Func<bool> condition)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed < limit)
        {
            if (condition())
            {
                return true;
            }
        }

        return false;
    }
}
