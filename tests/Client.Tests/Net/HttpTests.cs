/*
 * Tests the signed HTTP client from building a query to handing the answer to a callback. NetData
 * turns a path, a command and key-value pairs into a sorted, signed query, and NetHttp.RequestHttp
 * sends it to an HttpStandIn that checks the signature with the same key. Answers collect in
 * _answers while Wait lets the client run; a failed request leaves that list alone and shows only
 * in the log. Tests that need the server call StartApi first, because it starts the client and
 * then sets its key and base addresses.
 */
using System.Text.Json;
using Common;
using Engine;
using SocketCommon;
using Standin;

namespace Client.Tests.Net;

/// <summary>The signed HTTP client: the query and its signature, what reaches the stand-in API, and
/// every way a request can fail without an answer.</summary>
public sealed class HttpTests : NetTest
{
    private const long T = 1700000000;

    private readonly List<string> _answers = [];

    public HttpTests()
    {
        // The time is part of both the query and the signed text, so the clock is pinned to T to
        // make the expected strings constant.
        TimeStamp.Clock = static () => new DateTime(1970, 1, 1).AddSeconds(T);
    }

    /// <summary>
    /// The signature covers the values joined in key order, followed by the key: a=1 and the time
    /// sign as "11700000000". An empty value stays in the query but adds nothing to that text, so
    /// aa=-5 with an empty zz signs as "-51700000000". Without any pairs the query is empty, with
    /// neither time nor signature. The userid row pins a literal digest, so it does not lean on the
    /// Md5 helper below.
    /// </summary>
    public static TheoryData<object[], string> Queries => new()
    {
        { ["api", "info"], "" },
        { ["api", "info", "a", 1], "a=1&time=1700000000&sign=" + Md5("11700000000") },
        { ["api", "info", "userid", 42, "games", "mj"], "games=mj&time=1700000000&userid=42&sign=5bf4f980a3ea3fdefc364d745b2fa2ca" },
        { ["api", "info", "zz", "", "aa", -5], "aa=-5&time=1700000000&zz=&sign=" + Md5("-51700000000") },
        { ["api", "info", "q", "a&b=c d+中%#"], "q=a%26b%3Dc%20d%2B%E4%B8%AD%25%23&time=1700000000&sign=" + Md5("a&b=c d+中%#1700000000") },
    };

    /// <summary>Whole "key=value" texts in the invariant culture's order, not the ordinal one: case is
    /// compared after the letters, and "_" before "=".</summary>
    public static TheoryData<string[], string> SortOrders => new()
    {
        { ["NickName", "head", "male"], "head male NickName time" },
        { ["a", "a_b"], "a_b a time" },
        { ["code", "source", "deviceID", "platform", "newSignIn", "application"], "application code deviceID newSignIn platform source time" },
        { ["myUserId", "memberID", "examPackage"], "examPackage memberID myUserId time" },
        { ["orderId", "receipt-data", "application"], "application orderId receipt-data time" },
    };

    [Theory]
    [MemberData(nameof(Queries))]
    public void The_query_is_sorted_signed_over_the_plain_values_and_escaped_where_placed(object[] items, string query)
    {
        var data = new NetData(items);
        Assert.Equal(("api", "info", query), (data.path, data.command, data.paramStr));
    }

    [Theory]
    [MemberData(nameof(SortOrders))]
    public void Entries_follow_the_invariant_culture_order(string[] keys, string order)
    {
        // Every value is "1", so the keys alone decide the order. An ordinal sort would put
        // NickName ahead of head, because capitals come first there.
        var data = new NetData(["p", "c", .. keys.SelectMany(k => new object[] { k, "1" })]);
        // The signature is left out because it follows the sorted entries, while the time is
        // sorted in among them.
        Assert.Equal(order, string.Join(" ", data.paramStr.Split('&').Select(e => e.Split('=')[0]).Where(k => k != "sign")));
        Assert.True(HttpStandIn.Verify(data.paramStr, TestSignKey));
    }

    [Fact]
    public void A_key_without_a_value_is_refused()
    {
        // Items after the path and command must come in pairs; the odd one is refused while the
        // query is built, before any request exists.
        Assert.Throws<ArgumentException>(() => new NetData(["p", "c", "lonely"]));
    }

    [Fact]
    public void Values_arrive_whole_at_the_server_and_the_signature_holds_there()
    {
        var api = StartApi();
        api.Route("user", "nick", _ => HttpAnswer.Json("""{"code":0}"""));

        // The value contains "&", "=" and "+", which would split it or turn into a space at the
        // server if it were placed in the query unescaped.
        NetHttp.RequestHttp(new NetData(["user", "nick", "NickName", "小明 & 小红=好+友", "userid", 10001]), _answers.Add);
        Wait(() => _answers.Count == 1);

        var call = api.Calls.Single();
        Assert.Equal(("POST", "user", "nick", true), (call.Method, call.Path, call.Command, call.SignatureValid));
        Assert.Equal("小明 & 小红=好+友", call.Value("NickName"));
        Assert.Equal("10001", call.Value("userid"));
        Assert.Equal("1700000000", call.Value("time"));
        Assert.Equal(["""{"code":0}"""], _answers);
    }

    [Fact]
    public void Only_the_address_up_to_the_command_is_logged_and_never_the_answer()
    {
        var api = StartApi();
        api.Route("api", "login", _ => HttpAnswer.Json("""{"token":"T-secret"}"""));

        NetHttp.RequestHttp(new NetData(["api", "login", "password", "p-secret"]), _answers.Add);
        Wait(() => _answers.Count == 1);

        Assert.True(LoggedLine(LogLevel.Info, "[NetHttp.RequestHttp] " + api.BaseUrl + "api/login"));
        // Both the password and the token contain "secret", so this one search covers the request
        // and the answer; the "?" test rules out a logged query.
        Assert.DoesNotContain(Logged, l => l.Message.Contains('?', StringComparison.Ordinal) || l.Message.Contains("secret", StringComparison.Ordinal));
    }

    public static TheoryData<int> FailingStatuses => [404, 500];

    [Theory]
    [MemberData(nameof(FailingStatuses))]
    public void An_error_status_never_answers_and_the_next_request_still_does(int status)
    {
        var api = StartApi();
        api.Route("api", "bad", _ => new HttpAnswer(status, "{}"));
        api.Route("api", "good", _ => HttpAnswer.Ok);

        // For 404 the request names a command that has no route; for 500 it uses the route that
        // returns the status.
        NetHttp.RequestHttp(new NetData(["api", status == 404 ? "missing" : "bad"]), _answers.Add);
        NetHttp.RequestHttp(new NetData(["api", "good"]), _answers.Add);
        // The two requests may finish in either order, so the wait needs both the good answer and
        // the logged failure. Otherwise the check could run before the bad request had a chance to
        // answer wrongly.
        Wait(() => _answers.Count == 1 && LoggedLine(LogLevel.Error, "failed: HTTP " + status.ToString(System.Globalization.CultureInfo.InvariantCulture)));

        Assert.Equal([HttpAnswer.Ok.Body], _answers);
    }

    [Fact]
    public void A_closed_port_never_answers()
    {
        var api = StartApi();
        // This replaces the address set by StartApi, so the request goes to a port where nothing
        // listens.
        ServerLocal.ONLINE_URL = "http://127.0.0.1:" + ClosedPort().ToString(System.Globalization.CultureInfo.InvariantCulture) + "/";
        NetHttp.RequestHttp(new NetData(["api", "info"]), _answers.Add);
        Wait(() => LoggedLine(LogLevel.Error, "[NetHttp.RequestHttp]"));
        Assert.Empty(_answers);

        // The next request to a listening API is answered, and only it: the failed one stays unanswered.
        ServerLocal.ONLINE_URL = api.BaseUrl;
        api.Route("api", "info", _ => HttpAnswer.Json("""{"code":0,"data":"second","message":""}"""));
        NetHttp.RequestHttp(new NetData(["api", "info"]), _answers.Add);
        Wait(() => _answers.Count > 0);
        // The extra frames give a late or repeated callback the chance to show up before the
        // answers are compared.
        Host.RunFrames(10, 0f);
        Assert.Equal(["""{"code":0,"data":"second","message":""}"""], _answers);
    }

    [Fact]
    public void A_server_that_never_answers_ends_at_the_time_out_without_an_answer()
    {
        // The shorter limit has to be in place before the request is sent; it keeps the wait for a
        // server that stays silent brief.
        WebRequest.DefaultTimeout = TimeSpan.FromMilliseconds(300);
        var api = StartApi();
        api.Route("api", "slow", _ => HttpAnswer.Never);

        NetHttp.RequestHttp(new NetData(["api", "slow"]), _answers.Add);
        Wait(() => Logged.Any(l => l.Level == LogLevel.Error && l.Message.Contains("api/slow", StringComparison.Ordinal)));

        Assert.Empty(_answers);
        // The time-out must be reported once, not once by the timer and again by the aborted
        // request.
        Assert.Single(Logged, l => l.Level == LogLevel.Error && l.Message.StartsWith("[NetHttp.RequestHttp] " + api.BaseUrl + "api/slow failed", StringComparison.Ordinal));
    }

    /// <summary>
    /// The first base is plain http to another machine, the second names this machine but with
    /// another scheme, and the third has no scheme or host at all.
    /// </summary>
    [Theory]
    [InlineData("http://10.0.0.1/")]
    [InlineData("ftp://127.0.0.1/")]
    [InlineData("")]
    public void A_base_that_is_not_https_or_this_machine_is_refused_before_sending(string baseUrl)
    {
        StartNetClient();
        ServerLocal.ONLINE_URL = baseUrl;
        NetHttp.RequestHttp(new NetData(["api", "info", "password", "p"]), _answers.Add);
        Host.RunFrames(3, 0f);

        // The refusal logs the base, path and command but not the parameters, so the password
        // stays out of this line.
        Assert.True(LoggedLine(LogLevel.Error, "[NetHttp.RequestHttp] refused " + baseUrl + "api/info"));
        Assert.Empty(_answers);
    }

    /// <summary>The launch's review query goes through the client as the shell's HTTP hook: an answer
    /// that is not JSON is the caller's failure and changes nothing; a JSON code is taken.</summary>
    [Theory]
    [InlineData("<html>busy</html>", true)]
    [InlineData("""{"code":1}""", false)]
    public void The_shell_reaches_the_api_through_the_client_and_a_non_json_answer_changes_nothing(string answer, bool reviewAfter)
    {
        var api = StartApi();
        api.Route("mjapi", "loginStatistics", _ => HttpAnswer.Json(answer));

        CtrMgr.TrySetReviewState();
        Wait(() => api.Calls.Count == 1);
        // The arrival of the call does not mean its answer has been handled. A JSON code shows by
        // the state turning false, but in the other case the state is true from the start, so the
        // warning is the only sign that the answer was read.
        Host.RunUntil(() => Config.REVIEW_STATE == reviewAfter && (reviewAfter ? LoggedLine(LogLevel.Warning, "the answer is not JSON") : true), 20000, TimeSpan.FromSeconds(10), 0f);

        Assert.True(api.Calls[0].SignatureValid);
        Assert.Equal(reviewAfter, Config.REVIEW_STATE);
    }

    [Fact]
    public void The_developer_probe_asks_about_the_test_account()
    {
        DeveloperBuild();
        // The scene refers to the probe by its type name, so the type must be registered before
        // the scene is loaded.
        ComponentTypes.Register<NetHttpProbe>();
        var api = StartApi();
        ServerLocal.TEST_USER_ID = "777";
        Scenes.Add("Probe", """{ "objects": [ { "name": "Probe", "components": [ { "type": "SocketCommon.NetHttpProbe" } ] } ] }""");

        SceneLoader.Load("Probe");
        Wait(() => api.Calls.Count == 1);

        var call = api.Calls[0];
        Assert.Equal(("api", "userinfo_full", "shanghaiddz,shanghaimj", "777"), (call.Path, call.Command, call.Value("games"), call.Value("userid")));
    }

    [Fact]
    public void The_answer_reader_settings_skip_nulls_keep_defaults_and_make_records_without_public_constructors()
    {
        // The null name keeps "kept", the text "5" is read as a number, the unknown "extra" is
        // ignored, and the null inside the nested object keeps its 3.
        var read = JsonSerializer.Deserialize<Answer>("""{"Code":null,"name":null,"count":"5","extra":1,"inner":{"value":null}}""", NetHttp.IgnoreNullSetting)!;

        Assert.Equal((7, "kept", 5, 3), (read.code, read.name, read.count, read.inner!.value));
        Assert.Equal(9, JsonSerializer.Deserialize<Answer>("{}", NetHttp.IgnoreNullSetting)!.missing);
    }

    private static string Md5(string values) => MD5.CyrptoMD5(values + TestSignKey);

    private static int ClosedPort()
    {
        // Port 0 lets the system pick a free port; stopping the listener closes it again, so a
        // connection to that number finds no listener.
        var l = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        l.Start();
        var port = ((System.Net.IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    /// <summary>The client started, then the shell's HTTP hook plugged by the client's own settings
    /// step with the API stand-in as its base address (after the launch, so its review query stays
    /// out of the way).</summary>
    private HttpStandIn StartApi()
    {
        var api = Own(new HttpStandIn(TestSignKey));
        StartNetClient();
        var settings = new AppSettings();
        settings.Set("Server:SignKey", TestSignKey);
        settings.Set("Server:OnlineUrl", api.BaseUrl);
        settings.Set("Server:TestUrl", api.BaseUrl);
        NetSettings.Configure(settings);
        return api;
    }

    /// <summary>
    /// The defaults 7, "kept" and 9 differ from what an unset int or string would hold, so a kept
    /// default cannot be mistaken for a cleared one. The private constructor is part of the test:
    /// the reader settings must still be able to create the object.
    /// </summary>
    private sealed class Answer
    {
        private Answer()
        {
        }

        public int code { get; set; } = 7;

        public string name { get; set; } = "kept";

        public int count { get; set; }

        public int missing { get; set; } = 9;

        public Inner? inner { get; set; }
    }

    private sealed class Inner
    {
        public int value { get; set; } = 3;
    }
}
