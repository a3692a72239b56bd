using System.Net.Sockets;

namespace SocketCommon;

/// <summary>One large array cut into equal slices for socket operations; part of the server-side
/// vocabulary the client does not use.</summary>
public sealed class BufferManager
{
    private readonly int m_numBytes;
    private readonly int m_bufferSize;
    private readonly Stack<int> m_freeIndexPool = new();
    private byte[]? m_buffer;
    private int m_currentIndex;

    public BufferManager(int totalBytes, int bufferSize)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(totalBytes);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(bufferSize);
        m_numBytes = totalBytes;
        m_bufferSize = bufferSize;
    }

    public void InitBuffer() => m_buffer = new byte[m_numBytes];

    /// <summary>Binds a slice to the operation: the last freed one first, else the next fresh one;
    /// false when none is left.</summary>
    public bool SetBuffer(SocketAsyncEventArgs args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var buffer = m_buffer ?? throw new InvalidOperationException("InitBuffer was not called");
        if (m_freeIndexPool.Count > 0)
        {
            args.SetBuffer(buffer, m_freeIndexPool.Pop(), m_bufferSize);
            return true;
        }

        if (m_numBytes - m_bufferSize < m_currentIndex)
        {
            return false;
        }

        args.SetBuffer(buffer, m_currentIndex, m_bufferSize);
        m_currentIndex += m_bufferSize;
        return true;
    }

    public void FreeBuffer(SocketAsyncEventArgs args)
    {
        ArgumentNullException.ThrowIfNull(args);
        m_freeIndexPool.Push(args.Offset);
        args.SetBuffer(null, 0, 0);
    }
}
