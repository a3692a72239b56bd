using System.Numerics;
using Client.Tests.Net;
using Common;
using Engine;
using Hall;
using Login;
using SocketCommon;
using Standin;

namespace Client.Tests.Lobby;

/// <summary>
/// The real login scene on the headless host, wired by the program's own start-up from its settings
/// file: the scene file and templates as the build made them (the packaged content beside the client
/// program; ./test.sh builds it), the application object of the boot scene, the portal and HTTP
/// stand-ins with seeded accounts, and the desktop bridge. Preferences are seeded before
/// <see cref="OpenLoginScene"/>, which loads the scene and runs its starts.
/// </summary>
public abstract class LoginSceneTest : NetTest
{
    protected static readonly string SeededAccounts = """
        [ { "name": "u1", "password": "pw1234", "userID": 10001, "nickName": "甲" },
          { "name": "u2", "password": "pw5678", "userID": 10002, "nickName": "乙" },
          { "name": "13812345678", "password": "pw0000", "userID": 10003, "nickName": "丙" } ]
        """;

    private static string? _content;

    /// <param name="settings">More settings, after those of the fixture ("--Section:Key=Value").</param>
    protected LoginSceneTest(string channel = "Company", DesktopLoginKits? kits = null, IEnumerable<string>? settings = null)
    {
        Accounts = Accounts.Parse(SeededAccounts);
        Api = Own(new HttpStandIn(TestSignKey));
        ApiLogins.Install(Api, Accounts);
        Portal = Own(new PortalStandIn());
        Portal.Accounts = Accounts;
        kits ??= new DesktopLoginKits();
        AppFolders.Configure(persistentData: Path.Combine(Folder, "persistent"), packagedContent: PackagedContent);
        ClientStart.Configure(AppSettings.Load(Shell.BuiltContent.Settings, null, [
            "--Server:SignKey=" + TestSignKey,
            "--Server:OnlineUrl=" + Api.BaseUrl,
            "--Server:TestUrl=" + Api.BaseUrl,
            "--Server:OnlineIps:0=127.0.0.1",
            "--Server:OnlineIps:1=127.0.0.1",
            "--Server:OnlineIps:2=127.0.0.1",
            "--Server:OnlineIps:3=127.0.0.1",
            "--Server:Port=" + Portal.Port,
            "--Net:ConnectTimeoutMs=3000",
            "--Client:Channel=" + channel,
            "--Bridge:WechatCode=" + kits.WechatCode,
            "--Bridge:QQCode=" + kits.QQCode,
            "--Bridge:ChannelLogin=" + kits.ChannelAnswer,
            "--Web:SiteUrl=http://127.0.0.1:1/",
            .. settings ?? [],
        ]));
        Bridge = (DesktopBridge)Platform.Bridge;

        Scenes.Add("Boot", """
            { "objects": [ { "name": "AppMgr", "components": [ { "type": "Common.AppMgr" } ] } ] }
            """);
        Scenes.Add("StartScene", """{ "objects": [] }""");
        Scenes.Add("LoginScene", File.ReadAllText(Path.Combine(PackagedContent, "scenes", "LoginScene.scene.json")));
        Scenes.Add("HallScene", """{ "objects": [ { "name": "Canvas", "components": [ { "type": "Canvas" } ] } ] }""");
        GlobalEvent.AddEvent(EventLogin.Failed, _ => FailedCount++);
    }

    /// <summary>The content the build put beside the client program.</summary>
    protected static string PackagedContent => _content ??= FindContent();

    protected Accounts Accounts { get; }

    protected HttpStandIn Api { get; }

    protected PortalStandIn Portal { get; }

    protected DesktopBridge Bridge { get; }

    protected int FailedCount { get; private set; }

    protected LoginLayer Screen => SceneObject.FindComponent<LoginLayer>(includeInactive: true)!;

    protected LoginLayerPrefab Panel => SceneObject.FindComponent<LoginLayerPrefab>(includeInactive: true)!;

    protected LoadingLayer Progress => SceneObject.FindComponent<LoadingLayer>(includeInactive: true)!;

    /// <summary>The texts of the toasts up now.</summary>
    protected static List<string> Toasts => [.. Tip.Queue.Where(t => t.tip.IsAlive)
        .Select(t => t.tip.transform.Find("Text")?.sceneObject.GetComponent<Text>()?.text ?? "")];

    /// <summary>The message boxes up now, by their text.</summary>
    protected static List<string> Boxes => [.. SceneObject.FindComponents<CommonMsg>().Select(b => b.textMain?.text ?? "")];

    /// <summary>The HTTP calls of the logins: all but the launch's statistics report.</summary>
    protected List<HttpCall> LoginCalls => [.. Api.Calls.Where(c => c.Command != "loginStatistics")];

    protected static bool InHall => SceneLoader.ActiveSceneName == "HallScene";

    protected static void SetRemembered(string accountList, string passwordList, string account = "", string password = "")
    {
        LocalCache.SetProtectedString(LoginKeys.ACCOUNT_LIST, accountList);
        LocalCache.SetProtectedString(LoginKeys.PASSWORD_LIST, passwordList);
        LoginPrefs.SetAccount(account);
        LocalCache.SetProtectedString(LoginPrefs.PASSWORD, password);
    }

    /// <summary>Loads the login scene and runs it until its screens have started and the open animation ended.</summary>
    protected void OpenLoginScene()
    {
        Host.Start("Boot", global::Main.Initialize);
        SceneLoader.Load("LoginScene");
        Host.RunFrames(30);
    }

    /// <summary>Where an object stands on the canvas: the centre of its rectangle.</summary>
    protected static Vector2 At(SceneObject target)
    {
        var rect = target.GetComponent<RectLayout>()!;
        var canvas = Engine.Canvas.Of(target.transform)!;
        var c = Vector3.Transform(new Vector3(rect.rect.center, 0), canvas.ToCanvasSpace(target.transform));
        return new Vector2(c.X, c.Y);
    }

    protected static Vector2 At(Component target) => At(target.sceneObject);

    /// <summary>An object of the panel by its path below the panel's "Main".</summary>
    protected SceneObject Part(string path) => Panel.transform.Find("Main/" + path)!.sceneObject;

    protected void ClickPart(string path) => Host.Click(At(Part(path)));

    /// <summary>Taps a field and replaces its whole text by typing.</summary>
    protected void TypeInto(string path, string text)
    {
        ClickPart(path);
        foreach (var step in new Action[] { () => Host.Key(Key.End), () => Host.KeyDown(Key.Shift), () => Host.Key(Key.Home), () => Host.KeyUp(Key.Shift), () => Host.Type(text) })
        {
            step();
            Host.RunFrames(1);
        }
    }

    /// <summary>Runs frames (of zero length, so frame timers stand still) until the condition holds.</summary>
    protected void Until(Func<bool> condition) => Wait(condition);

    private static string FindContent()
    {
        var content = Path.Combine(RepoRoot.Folder, "desktop", "bin", "Debug", "net10.0", "content");
        Assert.True(Directory.Exists(Path.Combine(content, "Android")), "no built content at " + content + ": run ./test.sh, which builds it");
        return content;
    }
}
