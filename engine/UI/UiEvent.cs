using System.Reflection;

namespace Engine;

/// <summary>
/// An event of a widget (a click, a new value). It calls the listeners added in code and the bindings
/// a template gave it: a method by name on a component, optionally with a fixed argument. Bindings are
/// copied to clones with their targets moved to the clone; listeners added in code are not.
/// </summary>
public class UiEvent : ICloneRemapped
{
    private readonly List<Action> _listeners = [];
    private ListenerCopy<Action> _copy;

    internal List<PersistentCall> Bindings { get; } = [];

    public int BindingCount => Bindings.Count;

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Binds a method of <paramref name="target"/> by name; false (and a logged error) when it
    /// has no such method taking nothing or the argument.</summary>
    public bool AddBinding(Component target, string method, object? argument = null) =>
        PersistentCall.TryCreate(target, method, argument, null, out var call) && Add(call);

    public void Invoke()
    {
        foreach (var call in Bindings.ToArray())
        {
            call.Invoke(null);
        }

        var listeners = _copy.Take(_listeners, out var count);
        try
        {
            for (var i = 0; i < count; i++)
            {
                UiEventGuard.Run(listeners[i]);
            }
        }
        finally
        {
            _copy.Give(listeners, count);
        }
    }

    object ICloneRemapped.CloneRemapped(Func<object, object> remap)
    {
        var copy = (UiEvent)Activator.CreateInstance(GetType())!;
        copy.Bindings.AddRange(Bindings.Select(b => b.Remapped(remap)));
        return copy;
    }

    private bool Add(PersistentCall call)
    {
        Bindings.Add(call);
        return true;
    }
}

/// <summary>An event that carries a value (a toggle's state, a slider's value, a dropdown's index).</summary>
public class UiEvent<T> : ICloneRemapped
{
    private readonly List<Action<T>> _listeners = [];
    private ListenerCopy<Action<T>> _copy;

    internal List<PersistentCall> Bindings { get; } = [];

    public int BindingCount => Bindings.Count;

    public void AddListener(Action<T> listener) => _listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public bool AddBinding(Component target, string method, object? argument = null)
    {
        if (!PersistentCall.TryCreate(target, method, argument, typeof(T), out var call))
        {
            return false;
        }

        Bindings.Add(call);
        return true;
    }

    public void Invoke(T value)
    {
        foreach (var call in Bindings.ToArray())
        {
            call.Invoke(value);
        }

        var listeners = _copy.Take(_listeners, out var count);
        try
        {
            for (var i = 0; i < count; i++)
            {
                UiEventGuard.Run(listeners[i], value);
            }
        }
        finally
        {
            _copy.Give(listeners, count);
        }
    }

    object ICloneRemapped.CloneRemapped(Func<object, object> remap)
    {
        var copy = (UiEvent<T>)Activator.CreateInstance(GetType())!;
        copy.Bindings.AddRange(Bindings.Select(b => b.Remapped(remap)));
        return copy;
    }
}

/// <summary>A value whose copy for a clone must point at the clone's objects.</summary>
public interface ICloneRemapped
{
    object CloneRemapped(Func<object, object> remap);
}

/// <summary>One template binding: a method of a component, called with the event's value, a fixed
/// argument, or nothing.</summary>
internal sealed class PersistentCall
{
    private PersistentCall(Component target, MethodInfo method, object? argument, bool passValue)
    {
        Target = target;
        Method = method;
        Argument = argument;
        PassValue = passValue;
    }

    public Component Target { get; }

    public MethodInfo Method { get; }

    public object? Argument { get; }

    public bool PassValue { get; }

    public static bool TryCreate(Component target, string name, object? argument, Type? valueType, out PersistentCall call)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var candidates = target.GetType().GetMethods(flags).Where(m => m.Name == name).ToList();
        MethodInfo? chosen = null;
        var passValue = false;
        if (argument != null)
        {
            chosen = candidates.FirstOrDefault(m => m.GetParameters() is [var p] && p.ParameterType.IsInstanceOfType(argument));
        }
        else
        {
            if (valueType != null)
            {
                chosen = candidates.FirstOrDefault(m => m.GetParameters() is [var p] && p.ParameterType.IsAssignableFrom(valueType));
                passValue = chosen != null;
            }

            chosen ??= candidates.FirstOrDefault(m => m.GetParameters().Length == 0);
        }

        call = chosen == null ? null! : new PersistentCall(target, chosen, argument, passValue);
        if (chosen == null)
        {
            EngineLog.Error($"{target.GetType().FullName} has no method {name}({(argument ?? (object?)valueType?.Name ?? "")}) to bind");
        }

        return chosen != null;
    }

    public PersistentCall Remapped(Func<object, object> remap) => new((Component)remap(Target), Method, Argument, PassValue);

    public void Invoke(object? value)
    {
        if (!Target.IsAlive)
        {
            return;
        }

        object?[] args = PassValue ? [value] : Argument != null ? [Argument] : [];
        UiEventGuard.Run($"{Target.GetType().Name}.{Method.Name}", () =>
        {
            try
            {
                Method.Invoke(Target, args);
            }
            catch (TargetInvocationException e) when (e.InnerException != null)
            {
                System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            }
        });
    }
}

/// <summary>
/// The listeners as they were when an event began: one added or removed by a listener takes effect from
/// the next event. The copy's array is kept for the next event, so an event that fires every frame (an
/// animation's round) makes no garbage; an event raised again from its own listener gets a fresh array.
/// </summary>
internal struct ListenerCopy<TListener>
    where TListener : class
{
    private TListener[]? _kept;
    private bool _inUse;

    public TListener[] Take(List<TListener> listeners, out int count)
    {
        count = listeners.Count;
        if (count == 0)
        {
            return [];
        }

        TListener[] copy;
        if (_inUse)
        {
            copy = new TListener[count];
        }
        else
        {
            if (_kept == null || _kept.Length < count)
            {
                _kept = new TListener[count];
            }

            copy = _kept;
            _inUse = true;
        }

        listeners.CopyTo(copy);
        return copy;
    }

    public void Give(TListener[] copy, int count)
    {
        if (count > 0 && ReferenceEquals(copy, _kept))
        {
            // Cleared so that the kept array holds no listener (and what it refers to) alive.
            Array.Clear(copy, 0, count);
            _inUse = false;
        }
    }
}

internal static class UiEventGuard
{
    public static void Run(Action listener) => Run(listener, static l => l(), listener);

    public static void Run<T>(Action<T> listener, T value) => Run((listener, value), static s => s.listener(s.value), listener);

    public static void Run(string what, Action action) => Run(action, static a => a(), what);

    /// <summary>Calls <paramref name="call"/> with <paramref name="state"/>; a throw is logged with the
    /// listener's name (<paramref name="named"/>: the listener, or its name) and goes no further.</summary>
    private static void Run<TState>(TState state, Action<TState> call, object named)
    {
        try
        {
            call(state);
        }
#pragma warning disable CA1031 // One failing listener is logged; the others still hear the event.
        catch (Exception e)
#pragma warning restore CA1031
        {
            EngineLog.Exception(e, $"event listener {(named is Delegate d ? d.Method.Name : named)}");
        }
    }
}
