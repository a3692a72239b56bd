using BenchmarkDotNet.Attributes;
using Common;
using Engine;
using Hall;
using Standin;

namespace Client.Bench;

/// <summary>
/// The mail box with 200 mails, reached as a player reaches it: the program's start-up wiring against
/// the stand-ins on 127.0.0.1, a login on the login screen, the hall, and the mail button. One benchmark
/// builds the window's rows from the 200 mails (template copies under the list, each row filled and its
/// award parsed; goal: under 100 ms); the other is one headless frame (update and draw submission) while
/// the list scrolls, a little further every frame, back and forth (goal: under 4 ms).
/// </summary>
[MemoryDiagnoser]
public class MailWindowBench
{
    private const int Mails = 200;

    private ClientOnStandIns? _client;
    private HeadlessHost _host = null!;
    private EmailLayer _window = null!;
    private ScrollView _scroll = null!;
    private List<Email> _mails = [];
    private Template _layer = null!;
    private float _position = 1f;
    private float _step = -0.01f;

    [GlobalSetup]
    public void Setup()
    {
        ApiActivities? activities = null;
        _client = new ClientOnStandIns("mail-window-bench", (http, accounts) =>
        {
            activities = ApiActivities.Install(http, accounts);
            ApiLobby.Install(http);
        });

        // The two mails every player has, and 198 more.
        activities!.AddManyMails(10001, Mails - 2);
        _host = _client.Host;
        _host.RunFrames(30);
        var panel = SceneObject.FindComponent<LoginLayerPrefab>()!;
        panel.AccountInputField!.text = "u1";
        panel.PassWordInputField!.text = "pw1234";
        panel.isAgreePrivacy!.isOn = true;
        panel.GetComponent<LoginClickPrefab>()!.OnClickAcountLogin();
        _host.RunUntil(() => SceneObject.FindComponent<HallLayer>() != null, maxFrames: 5000, TimeSpan.FromSeconds(60));
        _host.RunFor(2f);

        SceneObject.FindComponent<HallLayer>()!.GetComponent<HallClick>()!.OnClickEmail();
        _host.RunUntil(() => SceneObject.FindComponent<EmailLayer>() is { } w && w.scrollContent!.transform.childCount == Mails, maxFrames: 5000, TimeSpan.FromSeconds(60));
        _window = SceneObject.FindComponent<EmailLayer>()!;
        _scroll = _window.scrollContent!.transform.parent!.sceneObject.GetComponent<ScrollView>()!;
        _mails = [.. CtrMgr.emailCtr.mailList];
        _layer = ResourceIO.GetResByPath<Template>(ResDefine.EMAIL_LAYER_PREFAB)!;
        _host.RunFor(1f);
    }

    [GlobalCleanup]
    public void Cleanup() => _client?.Dispose();

    [Benchmark(Description = "mail window built with 200 mails")]
    public int Build()
    {
        var copy = _layer.Instantiate();
        UIMgr.SetCenter(copy);
        var window = copy.GetComponent<EmailLayer>()!;
        window.ShowMails(_mails);
        var rows = window.scrollContent!.transform.childCount;
        SceneObject.DestroyNow(copy);
        return rows;
    }

    [Benchmark(Description = "frame, mail list of 200 scrolling")]
    public int ScrollFrame()
    {
        _position += _step;
        if (_position is <= 0f or >= 1f)
        {
            _step = -_step;
        }

        _scroll.verticalNormalizedPosition = Math.Clamp(_position, 0f, 1f);
        _host.Step(HeadlessHost.DefaultFrameSeconds);
        return UiSystem.GraphicCount;
    }
}
