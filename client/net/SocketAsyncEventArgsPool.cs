using System.Net.Sockets;

namespace SocketCommon;

/// <summary>A stack of reusable socket operation objects; part of the server-side vocabulary the
/// client does not use.</summary>
public sealed class SocketAsyncEventArgsPool
{
    private readonly object _gate = new();
    private readonly Stack<SocketAsyncEventArgs> m_pool;

    public SocketAsyncEventArgsPool(int capacity) => m_pool = new Stack<SocketAsyncEventArgs>(capacity);

    /// <summary>Read without the lock: a snapshot.</summary>
    public int Count => m_pool.Count;

    public void Push(SocketAsyncEventArgs item)
    {
        if (item == null)
        {
            throw new ArgumentNullException(nameof(item), "Items added to a SocketAsyncEventArgsPool cannot be null");
        }

        item.AcceptSocket = null;
        lock (_gate)
        {
            m_pool.Push(item);
        }
    }

    /// <summary>The most recently pushed object, or null when the pool is empty.</summary>
    public SocketAsyncEventArgs? Pop()
    {
        lock (_gate)
        {
            return m_pool.TryPop(out var item) ? item : null;
        }
    }
}
