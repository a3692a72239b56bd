using Common;
using Engine;

namespace Login;

/// <summary>
/// One login at a time. A login button that starts a login takes the gate; while it is held every
/// login button does nothing, so a double tap sends one maintenance check and one login. The login's
/// end frees it: its success, a resumed game, its failure (a refusal, the progress panel's time-out),
/// the maintenance notice, or the login screen starting again. A login that goes quiet before any of
/// these (a maintenance check that gets no answer, a login kit that never answers) frees it after
/// <see cref="BusySeconds"/>; an answer of a login that a later tap replaced is then dropped, so two
/// logins never run on.
/// </summary>
public static class LoginGate
{
    /// <summary>How long a login that has gone quiet holds the gate, in seconds of the unscaled clock.</summary>
    public const float StandardBusySeconds = 10f;

    private static readonly EventHandle Ended = static _ => End();
    private static bool _held;
    private static double _since;
    private static int _ticket;

    public static float BusySeconds { get; set; } = StandardBusySeconds;

    /// <summary>A login is under way: a login button does nothing now.</summary>
    public static bool IsBusy => _held && Time.unscaledTimeAsDouble - _since < BusySeconds;

    /// <summary>Takes the gate for a login starting now and returns its ticket; the answers of the
    /// login's own steps check it with <see cref="IsCurrent"/>.</summary>
    public static int Begin()
    {
        if (!_held)
        {
            GlobalEvent.AddEvent(EventLogin.LoginSuccess, Ended);
            GlobalEvent.AddEvent(EventLogin.LoginResume, Ended);
            GlobalEvent.AddEvent(EventLogin.Failed, Ended);
        }

        _held = true;
        _since = Time.unscaledTimeAsDouble;
        return ++_ticket;
    }

    /// <summary>Whether <paramref name="ticket"/> belongs to the latest login started.</summary>
    public static bool IsCurrent(int ticket) => ticket == _ticket;

    /// <summary>The login is over: the buttons work again.</summary>
    public static void End()
    {
        if (!_held)
        {
            return;
        }

        _held = false;
        GlobalEvent.RemoveEvent(EventLogin.LoginSuccess, Ended);
        GlobalEvent.RemoveEvent(EventLogin.LoginResume, Ended);
        GlobalEvent.RemoveEvent(EventLogin.Failed, Ended);
    }

    /// <summary>A tap while a login is under way: logged, and the caller does nothing.</summary>
    internal static bool Refuses(string button)
    {
        if (!IsBusy)
        {
            return false;
        }

        Log.Info("[LoginGate] " + button + " tapped while a login is under way; ignored");
        return true;
    }

    /// <summary>Frees the gate at the start of a client run.</summary>
    internal static void Reset()
    {
        End();
        _held = false;
        BusySeconds = StandardBusySeconds;
    }
}
