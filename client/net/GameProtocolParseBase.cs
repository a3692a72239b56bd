using SocketCommon;

namespace Common;

/// <summary>
/// The base of a variant's message pump: it takes the variant's bodies from
/// <see cref="GameProtocolCache"/> one at a time and hands each to the variant's codec, which decodes it
/// and calls the variant's receiver before returning. The table locks the pump while an animation plays;
/// a lock held for <see cref="LOCK_TIME_OUT_INTERVAL"/> seconds of frame time is released by the pump
/// itself, so a step that never unlocks delays the variant's messages by about ten seconds at most.
/// </summary>
/// <typeparam name="T">The variant's receiver interface.</typeparam>
public abstract class GameProtocolParseBase<T> : IGameBase
    where T : class
{
    public const float LOCK_TIME_OUT_INTERVAL = 10.0f;

    private readonly VoidDelegate _update;
    private bool _isLock;
    private float _lockDif;

    /// <summary>Unlocked, lock time 0, and the lock watch subscribed to the frame hook behind the
    /// subscribers already there. The subclass then sets the receiver and the codec.</summary>
    protected GameProtocolParseBase()
    {
        _update = Update;
        AppMgr.ON_APP_UPDATE += _update;
    }

    /// <summary>Variant messages are held back.</summary>
    public bool IsLocked => _isLock;

    /// <summary>Frame time the current lock has been held, seconds.</summary>
    public float LockTime => _lockDif;

    protected T? _receiver { get; set; }

    protected IProtocolClient? _client { get; set; }

    public virtual void DisposeProtocol()
    {
        if (_isLock || GameProtocolCache.Instance.GetData() is not { } body)
        {
            return;
        }

        _client?.OnReceive(body);
    }

    /// <summary>A second lock while locked does not restart the time.</summary>
    public virtual void Lock()
    {
        Log.Debug("[Lock]");
        _isLock = true;
    }

    public virtual void UnLock()
    {
        Log.Debug("[UnLock]");
        _isLock = false;
        _lockDif = 0;
    }

    public virtual void Destroy()
    {
        _lockDif = 0;
        _isLock = false;
        _receiver = null;
        _client = null;
        AppMgr.ON_APP_UPDATE -= _update;
    }

    private void Update()
    {
        if (!_isLock)
        {
            _lockDif = 0;
            return;
        }

        _lockDif += Engine.Time.deltaTime;
        if (_lockDif >= LOCK_TIME_OUT_INTERVAL)
        {
            Log.Warning("[GameProtocolParseBase<T>.UnLock] actively that _lockDif >= LOCK_TIME_OUT_INTERVAL");
            UnLock();
        }
    }
}
