using Client.Tests.Hall;
using Common;
using Engine;
using Standin;

namespace Client.Tests.AccountScreens;

/// <summary>
/// The account screens through the program's own start-up wiring: the hall's fixture (settings file,
/// stand-ins on loopback, the packaged login and hall scenes and their templates) with the HTTP API's
/// account endpoints over the accounts the portal signs in. The profile and settings screens are not in
/// this client yet, so the binding, the edits and the deletion are opened through the openers those
/// screens call. Every test ends by searching the captured log for the secrets it typed.
/// </summary>
public abstract class AccountsTest : HallTest, IDisposable
{
    /// <summary>The stand-in's one SMS code.</summary>
    protected const string SmsCode = "246810";

    protected AccountsTest()
    {
        AccountApi = ApiAccounts.Install(Api, Accounts, Portal, SmsCode, StringUtils.MarkerWord ?? "", static () => new DateTime(2026, 12, 20));
    }

    protected ApiAccounts AccountApi { get; }

    /// <summary>Texts that must never reach the log, plain or scrambled.</summary>
    protected List<string> Secrets { get; } = [SmsCode];

    public new void Dispose()
    {
        AssertNoSecretLogged();
        base.Dispose();
        GC.SuppressFinalize(this);
    }

    protected static T? Find<T>()
        where T : Component => SceneObject.FindComponent<T>();

    /// <summary>Taps a field and replaces its whole text by typing.</summary>
    protected void Type(InputField? field, string text)
    {
        Assert.NotNull(field);
        Host.Click(At(field));
        Host.RunFrames(1);
        foreach (var step in new Action[] { () => Host.Key(Key.End), () => Host.KeyDown(Key.Shift), () => Host.Key(Key.Home), () => Host.KeyUp(Key.Shift), () => Host.Type(text) })
        {
            step();
            Host.RunFrames(1);
        }
    }

    /// <summary>Taps a button by its path under the screen's panel and lets the answer come back.</summary>
    protected void TapAndWait(Component screen, string path)
    {
        var button = screen.transform.Find("Main/PanelBG/" + path);
        Assert.True(button != null, "no " + path);
        Host.Click(At(button.sceneObject));
        Host.RunFrames(2);
        Until(() => HttpInFlight() == 0);
        Host.RunFrames(2);
    }

    /// <summary>Lets an open or close animation end.</summary>
    protected void Settle() => Pass(0.5f);

    /// <summary>Runs <paramref name="seconds"/> of frame time in tenths, letting the portal answer the
    /// heartbeat once the keep-alive has sent one: frames run far faster than the loopback answers, and
    /// the watchdog would otherwise give the connection up after eight silent seconds of frame time.</summary>
    protected void Pass(float seconds)
    {
        for (var t = 0f; t < seconds - 0.001f; t += 0.1f)
        {
            Host.Step(0.1f);
            if (SocketCommon.PortalSocket.Instance.IsConnect && SocketCommon.PortalKeepAlive._aliveDif >= (int)SocketCommon.PortalKeepAlive.ALIVE_DELTA)
            {
                Until(static () => SocketCommon.PortalKeepAlive._aliveDif == 0);
            }
        }
    }

    protected void AssertNoSecretLogged()
    {
        foreach (var secret in Secrets.Where(static s => s.Length > 0).Distinct())
        {
            var scrambled = StringUtils.EncodeBase64(secret) ?? secret;
            Assert.DoesNotContain(Logged, l => l.Message.Contains(secret, StringComparison.Ordinal) || l.Message.Contains(scrambled, StringComparison.Ordinal)
                || l.Message.Contains(Uri.EscapeDataString(scrambled), StringComparison.Ordinal));
        }
    }
}
