using System.Reflection;
using Client.Tests.Lobby;
using Common;
using Engine;
using Hall;
using Standin;

namespace Client.Tests.Activities;

/// <summary>
/// The activity controllers through the program's own start-up wiring on the headless host: the login
/// scene's fixture (settings file, stand-ins on loopback, desktop bridge) with the HTTP API's activity
/// endpoints and their per-player state. <see cref="SignIn"/> logs in by typing on the login screen and
/// lands in the hall; <see cref="Boot"/> only starts the program, for tests of single answers.
/// </summary>
public abstract class ActivityTest : LoginSceneTest
{
    /// <summary>The client's and the stand-in's local clock in these tests.</summary>
    protected static readonly DateTime Now = new(2026, 12, 20, 15, 30, 0, DateTimeKind.Local);

    /// <param name="settings">More settings for the start-up ("--Section:Key=Value").</param>
    protected ActivityTest(IEnumerable<string>? settings = null)
        : base(settings: settings)
    {
        // As in the stand-ins' own accounts file, the phone-number account registered today.
        Accounts.Add(Accounts.Find("13812345678")! with { RegisteredDaysAgo = 0 });
        Activities = ApiActivities.Install(Api, Accounts, static () => Now);
        Activities.Portal = Portal;
        Api.Route("mjapi", "loginStatistics", static _ => HttpAnswer.Ok);
        ActionCtr.Now = static () => Now;
    }

    protected ApiActivities Activities { get; }

    public new void Dispose()
    {
        ActionCtr.Now = static () => DateTime.Now;
        base.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>Starts the program in its boot scene, as the desktop does, and goes on to the hall
    /// without logging in.</summary>
    protected void Boot()
    {
        Host.Start("Boot", global::Main.Initialize);
        SceneLoader.Load("HallScene");
        Host.RunFrames(3);
    }

    /// <summary>Logs in by typing on the login screen and waits until the hall has loaded.</summary>
    protected void SignIn(string account = "u1", string password = "pw1234")
    {
        if (AppMgr.Instance == null)
        {
            OpenLoginScene();
        }
        else
        {
            SceneLoader.Load("LoginScene");
            Host.RunFrames(30);
        }

        Panel.isAgreePrivacy!.isOn = true;
        TypeInto("Account", account);
        TypeInto("Password", password);
        ClickPart("Login");
        Until(() => Me.loginCache.loginResult == PlatformCommon.LoginResult.Success && Me.userInfo.userID != 0);
        Host.RunFor(0.6f, 0.1f);
        Host.RunFrames(5);
        Assert.True(InHall, "the hall did not load; toasts: " + string.Join(", ", Toasts));
    }

    /// <summary>The last call of a command the stand-in received.</summary>
    protected HttpCall Last(string command) => Api.Calls.Last(c => c.Command == command);

    protected int CallCount(string command) => Api.Calls.Count(c => c.Command == command);

    /// <summary>Runs <paramref name="request"/> and waits until the stand-in has received it and the
    /// client has handled whatever came back (no HTTP request of the client is in flight).</summary>
    protected void Send(string command, Action request)
    {
        var before = CallCount(command);
        request();
        Until(() => CallCount(command) > before && HttpInFlight() == 0);
    }

    /// <summary>The client's HTTP requests under way: the running routines of its HTTP client.</summary>
    protected static int HttpInFlight()
    {
        var scheduler = typeof(Routine).Assembly.GetType("Engine.RoutineScheduler")!;
        var running = (System.Collections.IList)scheduler.GetField("Running", BindingFlags.NonPublic | BindingFlags.Static)!.GetValue(null)!;
        var stackField = typeof(Routine).GetField("_stack", BindingFlags.NonPublic | BindingFlags.Instance)!;
        var n = 0;
        foreach (Routine routine in running)
        {
            if (routine.isRunning && stackField.GetValue(routine) is System.Collections.IEnumerable stack
                && stack.Cast<object>().Any(static e => e.GetType().DeclaringType == typeof(SocketCommon.NetHttp)))
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>The (pairs without time and sign, signature held) of a call.</summary>
    protected static (string Pairs, bool Signed) Pairs(HttpCall call) =>
        (string.Join("&", call.Pairs.Where(static p => p.Key is not ("time" or "sign")).Select(static p => p.Key + "=" + p.Value)),
            call.SignatureValid && call.Pairs.Any(static p => p.Key == "time") && call.Pairs.Any(static p => p.Key == "sign"));
}
