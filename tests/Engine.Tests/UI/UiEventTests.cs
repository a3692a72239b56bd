using Engine;

namespace Engine.Tests.UI;

/// <summary>
/// An event's listeners are the ones it had when it began: a listener that adds or removes listeners,
/// raises the same event again or throws changes nothing for the others of that event, and the event
/// after it sees the changes. The events keep one array for that copy, so these are the cases it must
/// survive: reuse, nesting and a throw.
/// </summary>
public sealed class UiEventTests
{
    [Fact]
    public void Listeners_changed_during_an_event_take_effect_from_the_next_one()
    {
        var heard = new List<string>();
        var e = new UiEvent<int>();
        void Late(int v) => heard.Add("late " + v);
        void Second(int v) => heard.Add("second " + v);
        void First(int v)
        {
            heard.Add("first " + v);
            if (v == 1)
            {
                e.RemoveListener(Second);
                e.AddListener(Late);
            }
        }

        e.AddListener(First);
        e.AddListener(Second);
        e.Invoke(1);
        e.Invoke(2);
        e.Invoke(3);

        Assert.Equal(["first 1", "second 1", "first 2", "late 2", "first 3", "late 3"], heard);
    }

    [Fact]
    public void An_event_raised_again_from_its_own_listener_gives_both_rounds_their_own_listeners()
    {
        var heard = new List<string>();
        var e = new UiEvent<int>();
        e.AddListener(v =>
        {
            heard.Add("a" + v);
            if (v == 0)
            {
                e.Invoke(1);
            }
        });
        e.AddListener(v => heard.Add("b" + v));
        e.AddListener(v => heard.Add("c" + v));

        e.Invoke(0);
        e.Invoke(2);

        Assert.Equal(["a0", "a1", "b1", "c1", "b0", "c0", "a2", "b2", "c2"], heard);
    }

    [Fact]
    public void A_listener_that_throws_is_logged_and_the_others_still_hear_this_event_and_the_next()
    {
        var lines = new List<string>();
        void Capture(LogLevel level, string message, string stack)
        {
            lock (lines)
            {
                lines.Add(message);
            }
        }

        EngineLog.MessageLogged += Capture;
        try
        {
            var count = 0;
            var plain = new UiEvent();
            plain.AddListener(static () => throw new InvalidOperationException("boom"));
            plain.AddListener(() => count++);
            plain.Invoke();
            plain.Invoke();

            var valued = new UiEvent<string>();
            valued.AddListener(static _ => throw new InvalidOperationException("boom"));
            valued.AddListener(v => count += v.Length);
            valued.Invoke("abc");

            Assert.Equal(5, count);
            Assert.Equal(3, lines.Count(static l => l.Contains("event listener", StringComparison.Ordinal) && l.Contains("InvalidOperationException: boom", StringComparison.Ordinal)));
        }
        finally
        {
            EngineLog.MessageLogged -= Capture;
        }
    }
}
