/*
 * Checks in what order GlobalEvent runs its handlers, and which it skips or drops, by comparing
 * written traces. Handlers made by H and Failing append their name to _ran; Dispatches clears that
 * list before each dispatch and joins it afterwards. Enum and Text do this for the enumeration key
 * and the text key, whose rules differ: a failing lasting handler cuts off the later ones in the
 * first family but not in the second.
 */
using Common;
using Engine;

namespace Client.Tests.Shell;

/// <summary>The event bus: lasting and once-only handlers, changes during a dispatch, failing handlers,
/// and the two key families. Each case writes what ran; " | " separates dispatches.</summary>
public sealed class GlobalEventTests : ShellTest
{
    private static readonly Enum Key = EventLogin.LoginStart;
    private const string TextKey = "hall.refresh";

    /// <summary>
    /// Shared with each Named object by reference, so it is cleared between dispatches and must not
    /// be replaced by a new list.
    /// </summary>
    private readonly List<string> _ran = [];
    /// <summary>
    /// Delegates are equal when target and method match, so one object per name is what lets a
    /// later H("A") remove an earlier one.
    /// </summary>
    private readonly Dictionary<string, Named> _handlers = [];

    /// <summary>A new delegate each time, over one object per name: equal to the others of that name for
    /// removal and duplicate checks.</summary>
    private EventHandle H(string name) => Of(name).Run;

    /// <summary>
    /// Shares the object with H of the same name but points at another method, so the two are not
    /// equal for removal.
    /// </summary>
    private EventHandle Failing(string name) => Of(name).Fail;

    private Named Of(string name) => _handlers.TryGetValue(name, out var h) ? h : _handlers[name] = new Named(name, _ran);

    /// <summary>
    /// A dispatch that runs nothing still adds an empty part, which is why a once-only handler over
    /// two dispatches reads "O | " with nothing after the bar.
    /// </summary>
    private string Dispatches(int count, Action dispatch)
    {
        var parts = new List<string>();
        for (var i = 0; i < count; i++)
        {
            _ran.Clear();
            dispatch();
            parts.Add(string.Join(" ", _ran));
        }

        return string.Join(" | ", parts);
    }

    private string Enum(int count) => Dispatches(count, () => GlobalEvent.DispatchEvent(Key, []));

    private string Text(int count) => Dispatches(count, () => GlobalEvent.DispatchEvent(TextKey, []));

    public static TheoryData<string, string> Cases => new()
    {
        { "added twice runs twice; one removal leaves one", "A A | A" },
        { "removal takes the latest subscription", "A B" },
        { "once-only runs once; the lasting handlers stay", "L O | L" },
        { "a handler added during a dispatch runs from the next", "A | A B" },
        { "a handler removed during a dispatch still runs in it", "A B | A" },
        { "a once-only handler appended during the walk runs in it", "O1 O2 | " },
        { "a failing lasting handler skips the later lasting ones, not the once-only", "A fail O | A fail" },
        { "a failing once-only handler does not stop the walk", "fail O | " },
        { "a once-only handler that forgets its key still ends the walk", "O1 O2 | " },
        { "the same value of another enumeration is another key", "A" },
        { "removing the key forgets both kinds", "" },
        { "text: each lasting handler is guarded by itself", "fail B | fail B" },
        { "text: once-only cleared, lasting kept", "L O | L" },
        { "text: a lasting handler appended during the walk runs in it", "A B | A B" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Dispatch(string name, string expected)
    {
        string got;
        switch (name)
        {
            case "added twice runs twice; one removal leaves one":
                GlobalEvent.AddEvent(Key, H("A"));
                GlobalEvent.AddEvent(Key, H("A"));
                got = Enum(1);
                // The fresh delegate equals both subscriptions, yet only one of them goes. The
                // traces are joined by hand because the removal falls between two dispatches.
                GlobalEvent.RemoveEvent(Key, H("A"));
                got += " | " + Enum(1);
                break;
            case "removal takes the latest subscription":
                GlobalEvent.AddEvent(Key, H("A"));
                GlobalEvent.AddEvent(Key, H("B"));
                GlobalEvent.AddEvent(Key, H("A"));
                // Taking the last A from A B A leaves A B; taking the first would leave B A.
                GlobalEvent.RemoveEvent(Key, H("A"));
                got = Enum(1);
                break;
            case "once-only runs once; the lasting handlers stay":
                GlobalEvent.AddEvent(Key, H("L"));
                GlobalEvent.AddEvent(Key, H("O"), isUseOnce: true);
                got = Enum(2);
                break;
            case "a handler added during a dispatch runs from the next":
                var added = false;
                GlobalEvent.AddEvent(Key, _ =>
                {
                    _ran.Add("A");
                    if (!added)
                    {
                        added = true;
                        GlobalEvent.AddEvent(Key, H("B"));
                    }
                });
                got = Enum(2);
                break;
            case "a handler removed during a dispatch still runs in it":
                GlobalEvent.AddEvent(Key, _ =>
                {
                    _ran.Add("A");
                    // B is dropped while A runs, but still gets its turn in this dispatch. On the
                    // second dispatch the removal finds no B, and A runs alone.
                    GlobalEvent.RemoveEvent(Key, H("B"));
                });
                GlobalEvent.AddEvent(Key, H("B"));
                got = Enum(2);
                break;
            case "a once-only handler appended during the walk runs in it":
                GlobalEvent.AddEvent(Key, _ =>
                {
                    _ran.Add("O1");
                    // O2 joins the once-only handlers while they are being walked and runs at
                    // once, unlike a lasting handler added to the same key in mid-dispatch.
                    GlobalEvent.AddEvent(Key, H("O2"), isUseOnce: true);
                }, isUseOnce: true);
                got = Enum(2);
                break;
            case "a failing lasting handler skips the later lasting ones, not the once-only":
                GlobalEvent.AddEvent(Key, H("A"));
                GlobalEvent.AddEvent(Key, Failing("fail"));
                GlobalEvent.AddEvent(Key, H("C"));
                GlobalEvent.AddEvent(Key, H("O"), isUseOnce: true);
                // C is missing from both traces, O runs despite the failure, and the failing
                // handler stays subscribed, so the second dispatch stops at it again.
                got = Enum(2);
                Assert.True(LoggedLine(LogLevel.Error, "handler fail failed"));
                break;
            case "a failing once-only handler does not stop the walk":
                GlobalEvent.AddEvent(Key, Failing("fail"), isUseOnce: true);
                GlobalEvent.AddEvent(Key, H("O"), isUseOnce: true);
                got = Enum(2);
                break;
            case "a once-only handler that forgets its key still ends the walk":
                GlobalEvent.AddEvent(Key, _ =>
                {
                    _ran.Add("O1");
                    // Forgets the key while its once-only handlers are being walked; O2 was
                    // subscribed before the dispatch and still has to run.
                    GlobalEvent.RemoveEvent(Key);
                }, isUseOnce: true);
                GlobalEvent.AddEvent(Key, H("O2"), isUseOnce: true);
                got = Enum(2);
                break;
            case "the same value of another enumeration is another key":
                GlobalEvent.AddEvent(EventLogin.LoginStart, H("A"));
                GlobalEvent.AddEvent(EventProtocol.BackHall, H("B"));
                // Three keys that could be confused: members of two enumerations, and the text of
                // the first one's name. Only A may run.
                GlobalEvent.AddEvent("LoginStart", H("C"));
                got = Enum(1);
                break;
            case "removing the key forgets both kinds":
                GlobalEvent.AddEvent(Key, H("A"));
                GlobalEvent.AddEvent(Key, H("O"), isUseOnce: true);
                GlobalEvent.RemoveEvent(Key);
                got = Enum(1);
                break;
            case "text: each lasting handler is guarded by itself":
                // Here B runs after the failure in both dispatches, where the enumeration family
                // would have skipped it.
                GlobalEvent.AddEvent(TextKey, Failing("fail"));
                GlobalEvent.AddEvent(TextKey, H("B"));
                got = Text(2);
                break;
            case "text: once-only cleared, lasting kept":
                GlobalEvent.AddEvent(TextKey, H("L"));
                GlobalEvent.AddEvent(TextKey, H("O"), isUseOnce: true);
                got = Text(2);
                break;
            case "text: a lasting handler appended during the walk runs in it":
                GlobalEvent.AddEvent(TextKey, _ =>
                {
                    _ran.Add("A");
                    // The second dispatch adds B again; the equal delegate is refused as a
                    // duplicate, so the trace stays A B and does not grow to A B B.
                    GlobalEvent.AddEvent(TextKey, H("B"));
                });
                got = Text(2);
                break;
            default:
                throw new ArgumentException(name);
        }

        Assert.Equal(expected, got);
    }

    [Fact]
    public void A_duplicate_once_only_or_text_handler_is_refused_with_a_warning()
    {
        // A second equal once-only handler is refused, whereas a lasting one on the same key is
        // accepted and runs twice.
        GlobalEvent.AddEvent(Key, H("O"), isUseOnce: true);
        GlobalEvent.AddEvent(Key, H("O"), isUseOnce: true);
        GlobalEvent.AddEvent(TextKey, H("T"));
        GlobalEvent.AddEvent(TextKey, H("T"));

        Assert.Equal("O", Enum(1));
        Assert.Equal("T", Text(1));
        Assert.True(LoggedLine(LogLevel.Warning, "already existing EventType: LoginStart handle: EventHandle"));
        Assert.True(LoggedLine(LogLevel.Warning, "already existing EventType: hall.refresh handle: EventHandle"));
    }

    [Fact]
    public void Handlers_receive_the_dispatched_array_and_removing_everything_forgets_both_families()
    {
        object[]? seen = null;
        GlobalEvent.AddEvent(EventProtocol.HallCheckSingin, args => seen = args);
        GlobalEvent.DispatchEvent(EventProtocol.HallCheckSingin, [false]);
        Assert.Equal([false], seen);

        GlobalEvent.AddEvent(Key, H("A"));
        GlobalEvent.AddEvent(TextKey, H("B"), isUseOnce: true);
        // At this point a lasting enumeration handler and a once-only text handler are subscribed,
        // so the two empty traces cover one kind from each family.
        GlobalEvent.RemoveAllEvent();
        Assert.Equal("", Enum(1));
        Assert.Equal("", Text(1));
    }

    private sealed class Named(string name, List<string> ran)
    {
        public void Run(object[] args) => ran.Add(name);

        public void Fail(object[] args)
        {
            // Recorded before the throw, so the trace shows that the handler was reached.
            ran.Add(name);
            throw new InvalidOperationException("handler " + name + " failed");
        }
    }
}
