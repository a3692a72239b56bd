namespace Engine;

/// <summary>Work that completes over several frames (a scene load, a bundle load, a web request). A
/// routine that yields it resumes once it is done.</summary>
public abstract class AsyncOperation
{
    private Action<AsyncOperation>? _completed;

    /// <summary>0 to 1.</summary>
    public float progress { get; protected set; }

    public bool isDone { get; private set; }

    /// <summary>Runs when the operation completes; added after completion, it runs at once.</summary>
    public event Action<AsyncOperation> completed
    {
        add
        {
            if (isDone)
            {
                value?.Invoke(this);
            }
            else
            {
                _completed += value;
            }
        }

        remove => _completed -= value;
    }

    protected void Complete()
    {
        if (isDone)
        {
            return;
        }

        progress = 1f;
        isDone = true;
        var handlers = _completed;
        _completed = null;
        handlers?.Invoke(this);
    }
}
