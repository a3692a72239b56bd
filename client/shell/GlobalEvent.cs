namespace Common;

/// <summary>
/// Process-wide publish and subscribe on the main thread, keyed by enumeration values or by texts.
/// An enumeration key is its type and value together: <c>EventLogin.LoginStart</c> and
/// <c>EventProtocol.BackHall</c> are different keys although both are 0. Handlers are lasting or
/// once-only; a dispatch runs the lasting ones, then the once-only ones, and then forgets the once-only
/// ones only.
/// </summary>
public static class GlobalEvent
{
    private static readonly Dictionary<Enum, EventHandle?> _eventDic = [];
    private static readonly Dictionary<Enum, List<EventHandle>> _useOnceEventDic = [];
    private static readonly Dictionary<string, List<EventHandle>> _stringEventDic = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, List<EventHandle>> _stringOnceEventDic = new(StringComparer.Ordinal);

    public static void AddEvent(Enum key, EventHandle handle, bool isUseOnce = false)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(handle);
        if (!isUseOnce)
        {
            // A handler added twice runs twice.
            _eventDic[key] = _eventDic.TryGetValue(key, out var lasting) ? lasting + handle : handle;
            return;
        }

        AddUnique(_useOnceEventDic, key, key.ToString(), handle);
    }

    public static void AddEvent(string key, EventHandle handle, bool isUseOnce = false)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(handle);
        AddUnique(isUseOnce ? _stringOnceEventDic : _stringEventDic, key, key, handle);
    }

    /// <summary>Removes the first equal once-only handler and the most recently added equal lasting one.</summary>
    public static void RemoveEvent(Enum key, EventHandle handle)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_useOnceEventDic.TryGetValue(key, out var once) && once.Remove(handle) && once.Count == 0)
        {
            _useOnceEventDic.Remove(key);
        }

        if (_eventDic.TryGetValue(key, out var lasting))
        {
            // The entry stays even when it is left empty.
            _eventDic[key] = lasting - handle;
        }
    }

    public static void RemoveEvent(string key, EventHandle handle)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_stringEventDic.TryGetValue(key, out var lasting))
        {
            lasting.Remove(handle);
        }

        if (_stringOnceEventDic.TryGetValue(key, out var once))
        {
            once.Remove(handle);
        }
    }

    /// <summary>Forgets every handler of the key.</summary>
    public static void RemoveEvent(Enum key)
    {
        ArgumentNullException.ThrowIfNull(key);
        _eventDic.Remove(key);
        _useOnceEventDic.Remove(key);
    }

    public static void RemoveEvent(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        _stringEventDic.Remove(key);
        _stringOnceEventDic.Remove(key);
    }

    /// <summary>Forgets every handler of every key, of both families.</summary>
    public static void RemoveAllEvent()
    {
        _eventDic.Clear();
        _useOnceEventDic.Clear();
        _stringEventDic.Clear();
        _stringOnceEventDic.Clear();
    }

    /// <summary>
    /// Runs the key's lasting handlers as one guarded run (a handler that fails is logged and the ones
    /// after it are skipped this time), then each once-only handler guarded by itself.
    /// </summary>
    public static void DispatchEvent(Enum key, object[] args)
    {
        ArgumentNullException.ThrowIfNull(key);

        // Taken once: a handler added during the dispatch runs from the next one, one removed still runs.
        if (_eventDic.TryGetValue(key, out var lasting) && lasting != null)
        {
            try
            {
                lasting(args);
            }
#pragma warning disable CA1031 // A failing handler is logged; the dispatch returns normally.
            catch (Exception e)
#pragma warning restore CA1031
            {
                Log.Error(e.ToString());
            }
        }

        if (_useOnceEventDic.TryGetValue(key, out var once))
        {
            RunEach(once, args);
            _useOnceEventDic.Remove(key);
        }
    }

    public static void DispatchEvent(string key, object[] args)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_stringEventDic.TryGetValue(key, out var lasting))
        {
            RunEach(lasting, args);
        }

        if (_stringOnceEventDic.TryGetValue(key, out var once))
        {
            RunEach(once, args);
            _stringOnceEventDic.Remove(key);
        }
    }

    internal static void Reset() => RemoveAllEvent();

    private static void AddUnique<TKey>(Dictionary<TKey, List<EventHandle>> table, TKey key, string keyName, EventHandle handle)
        where TKey : notnull
    {
        if (!table.TryGetValue(key, out var list))
        {
            table[key] = [handle];
            return;
        }

        if (list.Contains(handle))
        {
            Log.Warning("already existing EventType: " + keyName + " handle: " + handle.GetType().Name);
            return;
        }

        list.Add(handle);
    }

    /// <summary>Walks the list by index, reading its length at every step: handlers appended during the
    /// walk run in it, and a removal shifts the ones after it.</summary>
    private static void RunEach(List<EventHandle> handlers, object[] args)
    {
        for (var i = 0; i < handlers.Count; i++)
        {
            try
            {
                handlers[i](args);
            }
#pragma warning disable CA1031 // Each handler is guarded by itself; the walk goes on.
            catch (Exception e)
#pragma warning restore CA1031
            {
                Log.Error(e.ToString());
            }
        }
    }
}
