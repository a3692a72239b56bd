/*
 * Runs web requests against a scripted loopback server, and against local files, and checks what
 * they send, how they fail and what they leave in memory, on disk and in the log. A typical test
 * scripts a LoopbackServer, sends a request and calls Wait, which runs frames of the headless host
 * until the request is done. The constructor hooks the engine log into a list that tests search.
 * Dispose undoes that hook and puts back the static defaults a test may have changed. The test
 * framework makes a new instance for each case, so log and folder start empty.
 */
using System.Collections;
using System.Text;

namespace Engine.Tests.Web;

public sealed class WebRequestTests : IDisposable
{
    private const string Answer = "你好, web answer";
    /// <summary>
    /// Upper bound in real time for a wait, since the transfers run on the real clock and not on
    /// frame time.
    /// </summary>
    private static readonly TimeSpan RealLimit = TimeSpan.FromSeconds(10);
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// The defaults are static and would leak into later tests; they are captured here before a
    /// test body can change them.
    /// </summary>
    private readonly (TimeSpan Timeout, TimeSpan Deadline, long MaxBytes) _saved = (WebRequest.DefaultTimeout, WebRequest.DefaultDeadline, WebRequest.DefaultMaxBytes);
    private readonly List<(LogLevel Level, string Message)> _log = [];
    private readonly string _folder = Directory.CreateTempSubdirectory("web-tests-").FullName;

    public WebRequestTests() => EngineLog.MessageLogged += Note;

    public static TheoryData<string, string, string, string> Exchanges => new()
    {
        // kind, method the server saw, body the server saw, text of the answer
        { "get", "GET", "", Answer },
        { "post", "POST", "", Answer },
        { "post form", "POST", "name=%E9%BA%BB&n=1+2", Answer },
        { "head", "HEAD", "", "" },
    };

    public static TheoryData<string, bool, bool, long> Outcomes => new()
    {
        // case, network error, HTTP error, response code
        { "ok", false, false, 200 },
        { "not found", false, true, 404 },
        { "server error", false, true, 500 },
        { "refused", true, false, 0 },
        { "stalled", true, false, 0 },
        { "not an address", true, false, 0 },
        { "unsupported scheme", true, false, 0 },
    };

    /// <summary>
    /// Runs after each case, passed or failed. The log hook is static too, so it has to go, or this
    /// instance would go on collecting the messages of later tests.
    /// </summary>
    public void Dispose()
    {
        EngineLog.MessageLogged -= Note;
        (WebRequest.DefaultTimeout, WebRequest.DefaultDeadline, WebRequest.DefaultMaxBytes) = _saved;
        AppFolders.Reset();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// The query has an equals sign inside a value, keys out of order and an escaped ampersand. It
    /// must reach the server exactly as written, so any decoding, sorting or re-encoding on the way
    /// fails the test.
    /// </summary>
    [Theory]
    [MemberData(nameof(Exchanges))]
    public void Requests_carry_method_query_headers_and_body_and_read_the_answer(string kind, string seenMethod, string seenBody, string answerText)
    {
        using var server = new LoopbackServer(_ => Reply.Text(200, Answer, new Dictionary<string, string> { ["X-Answer"] = "42" }));
        var url = server.Url("/api/userinfo?b=x=y&a=1&c=%26");
        using var request = kind switch
        {
            "get" => WebRequest.Get(url),
            "post" => WebRequest.Post(url),
            "post form" => WebRequest.Post(url, [new("name", "麻"), new("n", "1 2")]),
            _ => WebRequest.Head(url),
        };
        request.SetRequestHeader("X-Token", "t-1");

        Wait(request.Send());

        var seen = Assert.Single(server.Requests);
        Assert.Equal((seenMethod, "/api/userinfo?b=x=y&a=1&c=%26", "t-1", seenBody), (seen.Method, seen.Target, seen.Header("X-Token"), seen.BodyText));
        // A POST states its length even without a body, as "0"; the form's is 20. GET and HEAD
        // carry no such header.
        Assert.Equal(seenMethod == "POST" ? Encoding.UTF8.GetByteCount(seenBody).ToString(System.Globalization.CultureInfo.InvariantCulture) : null, seen.Header("Content-Length"));
        Assert.Equal(kind == "post form" ? "application/x-www-form-urlencoded" : null, seen.Header("Content-Type"));
        Assert.Equal((200L, false, false, (string?)null), (request.responseCode, request.isNetworkError, request.isHttpError, request.error));
        Assert.Equal(answerText, request.text);
        Assert.Equal(Encoding.UTF8.GetBytes(answerText), request.bytes);
        // HEAD announces the 18 bytes of the full answer though its text is empty. The lower-case
        // name shows that the lookup ignores case.
        Assert.Equal(Encoding.UTF8.GetByteCount(Answer).ToString(System.Globalization.CultureInfo.InvariantCulture), request.GetResponseHeader("content-length"));
        Assert.Equal("42", request.GetResponseHeader("X-Answer"));
    }

    /// <summary>
    /// Each case ends in success, an HTTP error or a network error, and never in both errors. Every
    /// address carries "secret" in its query, so the last assertion can search the whole log for
    /// it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Outcomes))]
    public void Failures_set_the_flag_of_their_kind_and_keep_the_query_out_of_the_log(string kind, bool networkError, bool httpError, long code)
    {
        // Short, so that the stalled case ends soon; it is also the 0.3 s looked for in the error
        // text.
        WebRequest.DefaultTimeout = TimeSpan.FromMilliseconds(300);
        using var server = new LoopbackServer(_ => kind switch
        {
            "not found" => Reply.Text(404, "missing"),
            "server error" => Reply.Text(500, "broken"),
            "stalled" => Reply.Stalled,
            _ => Reply.Text(200, "fine"),
        });
        // The first three addresses never reach the server: nobody listens on the port, the text
        // doesn't parse as an address, or the scheme isn't one the request takes.
        var url = kind switch
        {
            "refused" => $"http://127.0.0.1:{LoopbackServer.ClosedPort()}/login?token=secret",
            "not an address" => "no address?token=secret",
            "unsupported scheme" => "ftp://127.0.0.1/file?token=secret",
            _ => server.Url("/login?token=secret"),
        };
        using var request = WebRequest.Get(url);

        Wait(request.Send());

        Assert.Equal((networkError, httpError, code), (request.isNetworkError, request.isHttpError, request.responseCode));
        Assert.Equal(networkError || httpError, request.error != null);
        // An HTTP error is still an answer, so its body stays readable.
        if (httpError)
        {
            Assert.NotEmpty(request.text);
        }

        if (kind == "stalled")
        {
            Assert.Contains("no answer within 0.3 s", request.error, StringComparison.Ordinal);
        }

        // Only network errors are logged here; a 404 or 500 shows in the flags alone.
        Assert.Equal(networkError, _log.Count > 0);
        Assert.DoesNotContain(_log, l => l.Message.Contains("secret", StringComparison.Ordinal));
    }

    [Fact]
    public void A_server_certificate_that_no_authority_signed_is_refused()
    {
        using var server = new LoopbackServer(_ => Reply.Text(200, Answer), selfSignedTls: true);
        using var request = WebRequest.Get(server.Url("/content/version.txt"));

        Wait(request.Send());

        Assert.True(request.isNetworkError);
        Assert.Contains("SSL", request.error, StringComparison.Ordinal);
        // The refusal comes during the handshake, before any request line is sent.
        Assert.Empty(server.Requests);
    }

    /// <summary>
    /// What happens to the file depends on the answer, not on the wish to resume. A 206 is appended
    /// to the 1500 bytes held, a 200 replaces them, and a 404 leaves them alone and puts its body
    /// in the text.
    /// </summary>
    [Theory]
    [InlineData("range honoured", true, 206, 1500)]
    [InlineData("range ignored", true, 200, 1500)]
    [InlineData("no resume", false, 200, 1500)]
    [InlineData("empty file", true, 200, 0)]
    [InlineData("http error", true, 404, 1500)]
    public void A_download_into_a_file_appends_only_what_the_server_resumed(string kind, bool resume, long code, int have)
    {
        var content = Content(5000);
        using var server = new LoopbackServer(r => kind switch
        {
            "range ignored" or "no resume" => new Reply(200, content),
            "http error" => Reply.Text(404, "missing"),
            _ => Reply.Ranged(r, content),
        });
        // With nothing held, the folder "new" doesn't exist yet and the request has to create it.
        var path = Path.Combine(_folder, "new", "package.tmp");
        if (have > 0)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, content[..have]);
        }

        using var request = WebRequest.GetToFile(server.Url("/pkg"), path, resume);
        Wait(request.Send());

        var seen = Assert.Single(server.Requests);
        // Resuming with no bytes on disk asks for the whole file, without a Range header.
        Assert.Equal(resume && have > 0 ? $"bytes={have}-" : null, seen.Header("Range"));
        Assert.Equal((code, code >= 400, false), (request.responseCode, request.isHttpError, request.isNetworkError));
        if (code >= 400)
        {
            Assert.Equal(content[..have], File.ReadAllBytes(path));
            Assert.Equal("missing", request.text);
        }
        else
        {
            Assert.Equal(content, File.ReadAllBytes(path));
            // Counts the bytes of this transfer, not the size of the file: 3500 after a resume
            // from 1500, otherwise 5000.
            Assert.Equal(code == 206 ? content.Length - have : content.Length, request.downloadedBytes);
            Assert.Empty(request.bytes);
        }
    }

    [Fact]
    public void A_download_cut_off_by_its_time_out_keeps_its_bytes_and_resumes_from_them()
    {
        var content = Content(5000);
        // Only the first request gets the cut answer; the second is served from the offset it asks
        // for.
        var first = true;
        using var server = new LoopbackServer(r =>
        {
            var reply = first ? new Reply(200, content, SendBytes: 2000) : Reply.Ranged(r, content);
            first = false;
            return reply;
        });
        var path = Path.Combine(_folder, "film.bin");
        using var cut = WebRequest.GetToFile(server.Url("/film"), path, resume: true);
        cut.timeout = TimeSpan.FromMilliseconds(400);

        cut.Send();
        // Waits for all 2000 bytes before looking at the progress, 2000 / 5000 = 0.4. The server
        // then falls silent, and the time-out ends the request.
        _host.RunUntil(() => cut.downloadedBytes == 2000, 600, RealLimit);
        Assert.False(cut.isDone);
        Assert.Equal(0.4f, cut.progress, 3);
        Wait(cut);
        Assert.True(cut.isNetworkError);
        // The cut request isn't disposed yet, so the file has to be readable as soon as the
        // request is done.
        Assert.Equal(content[..2000], File.ReadAllBytes(path));

        // Asks for "bytes=2000-", the length of the file on disk, and so receives the missing
        // 3000.
        using var rest = WebRequest.GetToFile(server.Url("/film"), path, resume: true);
        Wait(rest.Send());
        Assert.False(rest.isNetworkError || rest.isHttpError);
        Assert.Equal(3000, rest.downloadedBytes);
        Assert.Equal(content, File.ReadAllBytes(path));
    }

    /// <summary>
    /// Ten pieces 60 ms apart take about 600 ms in all, well over the time-out of 250 ms. The
    /// request passes because the time-out measures the silence between pieces, not the whole
    /// transfer.
    /// </summary>
    [Fact]
    public void A_slow_transfer_that_keeps_moving_outlasts_its_time_out()
    {
        var content = Content(1000);
        using var server = new LoopbackServer(_ => new Reply(200, content, Pause: TimeSpan.FromMilliseconds(60)));
        using var request = WebRequest.Get(server.Url("/slow"));
        request.timeout = TimeSpan.FromMilliseconds(250);

        Wait(request.Send());

        Assert.False(request.isNetworkError, request.error);
        Assert.Equal(content, request.bytes);
    }

    [Fact]
    public void A_trickle_that_never_lets_the_time_out_run_ends_at_the_deadline()
    {
        // Ten pieces 200 ms apart: the time-out of 500 ms never runs out, the deadline of 1 s does.
        using var server = new LoopbackServer(_ => new Reply(200, Content(100), Pause: TimeSpan.FromMilliseconds(200)));
        using var request = WebRequest.Get(server.Url("/trickle"));
        request.timeout = TimeSpan.FromMilliseconds(500);
        request.deadline = TimeSpan.FromSeconds(1);
        // Frames cost next to nothing here: the bound that counts is real time.
        request.Send();
        _host.RunUntil(() => request.isDone, int.MaxValue, RealLimit);

        Assert.True(request.isNetworkError);
        Assert.Equal("not finished within its deadline of 1 s", request.error);
        // Several pieces have arrived by then, but a part of an answer isn't handed out.
        Assert.Empty(request.bytes);
        Assert.DoesNotContain(_log, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// An announced length can be refused from the head alone, while an unannounced one shows only
    /// as the bytes are counted. The two give different error texts.
    /// </summary>
    public static TheoryData<string, string, int> OverTheLimit => new()
    {
        // how the answer comes, where it goes, bytes the file held before
        { "announced", "memory", 0 },
        { "unannounced", "memory", 0 },
        { "announced", "new file", 0 },
        { "unannounced", "new file", 0 },
        { "announced", "resumed file", 600 },
        { "unannounced", "resumed file", 600 },
        { "announced, nothing sent", "memory", 0 },
    };

    [Theory]
    [MemberData(nameof(OverTheLimit))]
    public void An_answer_over_the_size_limit_fails_as_a_network_error_and_keeps_nothing(string how, string into, int held)
    {
        var content = Content(400_000);
        // Announces 300 MB and then holds the connection without a byte, so the request must fail
        // on the length alone; waiting for the body would end in a time-out with another message.
        using var server = new LoopbackServer(r => how switch
        {
            "announced, nothing sent" => new Reply(200, Content(10), Announced: 300L * 1024 * 1024, SendBytes: 0),
            _ => (into == "resumed file" ? Reply.Ranged(r, content) : new Reply(200, content)) with { Unannounced = how == "unannounced" },
        });
        var path = Path.Combine(_folder, "limited.bin");
        if (held > 0)
        {
            File.WriteAllBytes(path, content[..held]);
        }

        using var request = into == "memory" ? WebRequest.Get(server.Url("/big")) : WebRequest.GetToFile(server.Url("/big"), path, resume: held > 0);
        request.maxBytes = 100_000;
        Wait(request.Send());

        Assert.True(request.isNetworkError);
        Assert.Contains(how.StartsWith("announced", StringComparison.Ordinal) ? "announces" : "more than the limit of 100000 bytes", request.error, StringComparison.Ordinal);
        Assert.Empty(request.bytes);
        // A new file must not stay behind, while a resumed one must hold exactly its first 600
        // bytes, without a trace of what came over the limit.
        Assert.Equal(held > 0, File.Exists(path));
        if (held > 0)
        {
            Assert.Equal(content[..held], File.ReadAllBytes(path));
        }

        // An answer within the limit still comes whole.
        using var small = WebRequest.Get(server.Url("/small"));
        // The script is the same; only the limit differs. 400000 equals the length of the content,
        // so the limit itself is still allowed.
        small.maxBytes = 400_000;
        Wait(small.Send());
        // The script that sends nothing still announces 300 MB, over this limit as well, so its
        // bytes stay empty.
        Assert.Equal(how == "announced, nothing sent" ? 0 : content.Length, small.bytes.Length);
    }

    /// <summary>
    /// The file holds 1000 bytes but the answer starts at 500. Appending it would repeat bytes 500
    /// to 999, so the request has to compare Content-Range with the file's length and leave the
    /// file as it was.
    /// </summary>
    [Fact]
    public void A_resumed_answer_that_does_not_start_at_the_end_of_the_file_is_not_appended()
    {
        var content = Content(3000);
        using var server = new LoopbackServer(_ => new Reply(206, content[500..], new Dictionary<string, string> { ["Content-Range"] = "bytes 500-2999/3000" }));
        var path = Path.Combine(_folder, "mismatch.bin");
        File.WriteAllBytes(path, content[..1000]);

        using var request = WebRequest.GetToFile(server.Url("/x"), path, resume: true);
        Wait(request.Send());

        Assert.True(request.isNetworkError);
        Assert.Equal(content[..1000], File.ReadAllBytes(path));
    }

    /// <summary>
    /// Local reads fill the same members as a web answer: text, Content-Length and the network
    /// error flag. A packaged path may be relative or full, but has to lie inside the configured
    /// folder.
    /// </summary>
    [Theory]
    [InlineData("file address", true)]
    [InlineData("missing file address", false)]
    [InlineData("packaged, relative", true)]
    [InlineData("packaged, full path", true)]
    [InlineData("packaged, climbing out", false)]
    [InlineData("packaged, outside", false)]
    public void Local_and_packaged_files_read_like_answers(string kind, bool found)
    {
        var packaged = Path.Combine(_folder, "package");
        Directory.CreateDirectory(Path.Combine(packaged, "data"));
        var inside = Path.Combine(packaged, "data", "Android.zip");
        // Exists with the same text as the inner file, so the two cases that aim at it fail
        // because of where it lies, not because it is missing.
        var outside = Path.Combine(_folder, "outside.txt");
        File.WriteAllText(inside, "zip bytes");
        File.WriteAllText(outside, "zip bytes");
        AppFolders.Configure(streamingAssets: packaged);

        using var request = kind switch
        {
            "file address" => WebRequest.Get(new Uri(inside).AbsoluteUri),
            "missing file address" => WebRequest.Get(new Uri(Path.Combine(packaged, "none.txt")).AbsoluteUri),
            "packaged, relative" => WebRequest.ReadPackaged("data/Android.zip"),
            "packaged, full path" => WebRequest.ReadPackaged(inside),
            "packaged, climbing out" => WebRequest.ReadPackaged("../outside.txt"),
            _ => WebRequest.ReadPackaged(outside),
        };
        Wait(request.Send());

        Assert.Equal(!found, request.isNetworkError);
        Assert.False(request.isHttpError);
        Assert.Equal(found ? "zip bytes" : "", request.text);
        Assert.Equal(found ? "9" : null, request.GetResponseHeader("Content-Length"));
        Assert.Equal(!found, _log.Count > 0);
    }

    [Theory]
    [InlineData("web")]
    [InlineData("file")]
    [InlineData("not an image")]
    public void An_image_request_decodes_its_answer_into_a_texture_and_sprite(string source)
    {
        // 24 bytes, four for each of the 3 x 2 pixels, running from 0 to 230, so none wraps and a
        // swapped pixel or channel shows.
        var pixels = Enumerable.Range(0, 3 * 2 * 4).Select(i => (byte)(i * 10)).ToArray();
        var png = new Texture("face", 3, 2, pixels).EncodePng();
        var body = source == "not an image" ? Encoding.UTF8.GetBytes("<html>error</html>") : png;
        using var server = new LoopbackServer(_ => new Reply(200, body));
        // Has no extension, so the decoder can't go by the file's name.
        var cached = Path.Combine(_folder, "-1664220650");
        File.WriteAllBytes(cached, png);

        using var request = TextureRequest.GetTexture(source == "file" ? new Uri(cached).AbsoluteUri : server.Url("/img/face.png?sig=1"));
        request.Send();
        // No frame has run since Send, so there must be no texture yet.
        Assert.Null(request.texture);
        Wait(request);

        Assert.False(request.isNetworkError);
        // The transfer itself succeeded, so this is no network error: texture and sprite stay null
        // and a warning tells why.
        if (source == "not an image")
        {
            Assert.Null(request.texture);
            Assert.Null(request.sprite);
            Assert.Contains(_log, l => l.Level == LogLevel.Warning && l.Message.Contains("did not decode", StringComparison.Ordinal));
            return;
        }

        Assert.Equal((3, 2), (request.texture!.width, request.texture.height));
        Assert.Equal(pixels, request.texture.Pixels);
        // The name is the last part of the path; the web address loses its query.
        Assert.Equal(source == "file" ? "-1664220650" : "face.png", request.texture.name);
        Assert.Same(request.texture, request.sprite!.texture);
        Assert.Equal((new RectInt(0, 0, 3, 2), new System.Numerics.Vector2(0.5f, 0.5f)), (request.sprite.rect, request.sprite.pivot));
    }

    [Fact]
    public void A_routine_waits_for_a_request_whose_completion_comes_on_the_main_thread()
    {
        using var server = new LoopbackServer(_ => Reply.Text(200, Answer));
        var steps = new List<string>();
        // The test's own thread runs the frames, so it is the main thread here.
        var mainThread = Environment.CurrentManagedThreadId;
        var owner = new SceneObject("Owner").AddComponent<Probe>();
        var request = WebRequest.Get(server.Url("/a"));
        // Compares thread ids, as the transfer may finish on another thread and the completion has
        // to be brought back to this one.
        request.completed += _ => steps.Add(Environment.CurrentManagedThreadId == mainThread ? "completed on main" : "completed elsewhere");

        owner.StartRoutine(Fetch(request, steps));
        _host.RunUntil(() => steps.Count == 2, 600, RealLimit);

        // The order matters too: completed is raised before the waiting routine goes on.
        Assert.Equal(["completed on main", $"resumed {Answer}"], steps);
        request.Dispose();
    }

    [Fact]
    public void Abort_ends_a_request_at_once_and_its_late_answer_changes_nothing()
    {
        // Short, so that the aborted transfer's own time-out would pass while the later request is
        // waited for.
        WebRequest.DefaultTimeout = TimeSpan.FromMilliseconds(200);
        using var server = new LoopbackServer(_ => Reply.Stalled);
        var completions = 0;
        var request = WebRequest.Get(server.Url("/slow"));
        request.completed += _ => completions++;
        request.Send();
        // Makes sure the request is under way at the server, so that Abort interrupts a transfer
        // in progress.
        _host.RunUntil(() => server.Requests.Count == 1, 600, RealLimit);

        request.Abort();

        // No frame runs between Abort and this line, so Abort itself must set the state and raise
        // completed.
        Assert.Equal((true, true, "aborted", 1), (request.isDone, request.isNetworkError, request.error, completions));

        // Sent later with the same time-out, this one ends after the aborted transfer would have.
        using var later = WebRequest.Get(server.Url("/later"));
        Wait(later.Send());
        _host.RunFrames(2);
        // Unchanged after the old time-out has passed: the error is not overwritten and completed
        // isn't raised a second time.
        Assert.Equal(("aborted", 1), (request.error, completions));
        Assert.DoesNotContain(_log, l => l.Message.Contains("/slow", StringComparison.Ordinal));
        request.Dispose();
    }

    /// <summary>
    /// Both the late header and the second Send are turned down with an error in the log, two in
    /// all. Neither throws, and the server sees one request without the header.
    /// </summary>
    [Fact]
    public void A_request_sent_twice_or_changed_after_sending_logs_and_carries_on()
    {
        using var server = new LoopbackServer(_ => Reply.Text(200, Answer));
        using var request = WebRequest.Get(server.Url("/once"));
        request.Send();
        request.SetRequestHeader("X-Late", "1");
        request.Send();
        Wait(request);

        Assert.Equal(Answer, request.text);
        Assert.Null(Assert.Single(server.Requests).Header("X-Late"));
        Assert.Equal(2, _log.Count(l => l.Level == LogLevel.Error));
    }

    /// <summary>
    /// The setting is in seconds and may have a fraction: "0.25" gives 250 ms. Text that isn't a
    /// number and a negative value are logged and leave the default at 30 s; a missing setting
    /// leaves it without a message.
    /// </summary>
    [Theory]
    [InlineData("0.25", 250, false)]
    [InlineData("12", 12000, false)]
    [InlineData("soon", 30000, true)]
    [InlineData("-1", 30000, true)]
    [InlineData(null, 30000, false)]
    public void The_default_time_out_comes_from_its_setting(string? value, int expectedMs, bool logged)
    {
        // Fixes the value the refused settings fall back on, whatever the default was before.
        WebRequest.DefaultTimeout = TimeSpan.FromSeconds(30);
        var settings = new AppSettings();
        if (value != null)
        {
            settings.Set(WebRequest.TimeoutSettingKey, value);
        }

        WebRequest.Configure(settings);

        Assert.Equal(TimeSpan.FromMilliseconds(expectedMs), WebRequest.DefaultTimeout);
        // Never sent; it only shows that a new request takes over the default.
        using var request = WebRequest.Get("http://127.0.0.1/");
        Assert.Equal(TimeSpan.FromMilliseconds(expectedMs), request.timeout);
        Assert.Equal(logged, _log.Any(l => l.Level == LogLevel.Error));
    }

    /// <summary>
    /// The deadline is in seconds and the limit in bytes. Zero is refused as well as a negative
    /// number, and each refused setting logs an error of its own, hence two, and leaves its
    /// standard value in place.
    /// </summary>
    [Theory]
    [InlineData("2.5", "5000", 2500, 5000L, false)]
    [InlineData("later", "many", 120000, WebRequest.StandardMaxBytes, true)]
    [InlineData("0", "-3", 120000, WebRequest.StandardMaxBytes, true)]
    [InlineData(null, null, 120000, WebRequest.StandardMaxBytes, false)]
    public void The_default_deadline_and_size_limit_come_from_their_settings(string? deadline, string? maxBytes, int expectedMs, long expectedBytes, bool logged)
    {
        (WebRequest.DefaultDeadline, WebRequest.DefaultMaxBytes) = (WebRequest.StandardDeadline, WebRequest.StandardMaxBytes);
        var settings = new AppSettings();
        if (deadline != null)
        {
            settings.Set(WebRequest.DeadlineSettingKey, deadline);
            settings.Set(WebRequest.MaxBytesSettingKey, maxBytes!);
        }

        WebRequest.Configure(settings);

        using var request = WebRequest.Get("http://127.0.0.1/");
        Assert.Equal((TimeSpan.FromMilliseconds(expectedMs), expectedBytes), (request.deadline, request.maxBytes));
        Assert.Equal(logged ? 2 : 0, _log.Count(l => l.Level == LogLevel.Error));
    }

    /// <summary>
    /// Yielding what Send returns suspends the routine until the request is done, so the text is
    /// complete when it is read.
    /// </summary>
    private static IEnumerator Fetch(WebRequest request, List<string> steps)
    {
        yield return request.Send();
        steps.Add($"resumed {request.text}");
    }

    /// <summary>
    /// The added i &gt;&gt; 8 shifts the pattern with every 256 bytes: byte 0 is 0 but byte 256 is
    /// 1. Without it the content would repeat every 256 bytes, and a piece written that far off
    /// would go unnoticed.
    /// </summary>
    private static byte[] Content(int length) => [.. Enumerable.Range(0, length).Select(i => (byte)((i * 7) + (i >> 8)))];

    // Bounded by real time: a TLS handshake on a loaded machine can take longer than 600 quick frames.
    private void Wait(WebRequest request) => _host.RunUntil(() => request.isDone, 6000, RealLimit);

    /// <summary>
    /// The lock keeps the list whole should a message arrive from another thread.
    /// </summary>
    private void Note(LogLevel level, string message, string stack)
    {
        lock (_log)
        {
            _log.Add((level, message));
        }
    }
}
