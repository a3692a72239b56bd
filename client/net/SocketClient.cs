using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Common;

namespace SocketCommon;

/// <summary>
/// One TCP connection for one connection attempt. It resolves the host, connects with a time limit,
/// sends queued frames from its own 10 ms timer thread (one frame per tick, never two in flight),
/// cuts the received stream back into bodies and hands them to its protocol client on that same
/// thread, and ends with exactly one event: <see cref="OnSocketConnect"/> first when it connected,
/// then <see cref="OnSocketTimeout"/> for a connect that ran out of time or
/// <see cref="OnSocketDisConnect"/> for every other end. A client is never reused.
/// </summary>
/// <remarks>
/// The end of a connection runs once, on whichever thread found it, and always closes the socket:
/// an attempt abandoned at its time-out is closed too, which aborts its pending connect, and a
/// completion that arrives for a client that has already failed is ignored, so a late connect can
/// never start delivering into the process-wide queues behind a newer attempt. The end first stops the
/// timer thread and waits for its tick, then delivers what is left itself: one thread at a time
/// delivers, so the bodies reach the protocol client in arrival order to the last.
/// </remarks>
public sealed class SocketClient : IDisposable
{
    private const int StateCreated = 0;
    private const int StateConnecting = 1;
    private const int StateConnected = 2;
    private const int StateFailed = 3;

    private const int TickMilliseconds = 10;

    private readonly AutoResetEvent mAutoConnectEvent = new(false);
    private readonly AutoResetEvent mTimerAutoReset = new(false);
    private readonly Queue<byte[]> mSendDataQueue = new();
    private readonly Queue<byte[]> mReceiveDataQueue = new();
    private readonly byte[] mBuffer = new byte[Utils.BuffSize];

    private object? mTag;
    private Socket? mSocketSend;
    private IPEndPoint? mHostEndPointS;
    private SocketAsyncEventArgs? mReceiveAsyncEventArg;
    private SocketAsyncEventArgs? mSendAsyncEventArg;
    private IProtocolClient? _protocol;
    private ReceiveHelper mReceiveHelper = new();

    /// <summary>Guards the start of the timer thread against the end of the connection, so the end
    /// either finds the thread to stop and wait for, or the thread is never started.</summary>
    private readonly Lock _timerGate = new();

    /// <summary>1 while no send is in flight.</summary>
    private int mSendComplete = 1;
    private int _state;
    private Thread? _timerThread;

    /// <summary>Only the wait events; <see cref="Init"/> makes it usable.</summary>
    public SocketClient()
    {
    }

    /// <summary>Resolves <paramref name="hostName"/> on the calling thread (a failure throws to the
    /// caller) and makes the socket; nothing is connected yet.</summary>
    public SocketClient(string hostName, int port, IProtocolClient protocolReceive, object? tag) =>
        Init(hostName, port, protocolReceive, tag);

    public event OnSocketClientEvent? OnSocketConnect;

    public event OnSocketClientEvent? OnSocketTimeout;

    public event OnSocketClientEvent? OnSocketDisConnect;

    /// <summary>A socket exists and reports itself connected.</summary>
    public bool Connected => Volatile.Read(ref mSocketSend) is { Connected: true };

    /// <summary>Resolves the host and takes the last address it resolves to, then makes a stream socket
    /// of that family with keep-alive on.</summary>
    public void Init(string hostName, int port, IProtocolClient protocolReceive, object? tag)
    {
        ArgumentNullException.ThrowIfNull(hostName);
        ArgumentNullException.ThrowIfNull(protocolReceive);
        var addresses = Dns.GetHostAddresses(hostName);
        if (addresses.Length == 0)
        {
            throw new SocketException((int)SocketError.HostNotFound);
        }

        var address = addresses[^1];
        mHostEndPointS = new IPEndPoint(address, port);
        var socket = new Socket(address.AddressFamily, SocketType.Stream, ProtocolType.Tcp);
        socket.SetSocketOption(SocketOptionLevel.Socket, SocketOptionName.KeepAlive, true);
        mSocketSend = socket;
        _protocol = protocolReceive;
        mTag = tag;
        mReceiveHelper = new ReceiveHelper();
        Volatile.Write(ref mSendComplete, 1);
        Volatile.Write(ref _state, StateCreated);
    }

    /// <summary>Blocks the calling thread until the connection is up, has failed, or
    /// <paramref name="timeout"/> milliseconds have passed (then it ends as a time-out).</summary>
    public void Connect(object timeout)
    {
        var limit = Convert.ToInt32(timeout, CultureInfo.InvariantCulture);
        var socket = mSocketSend ?? throw new InvalidOperationException("the client was not initialised");
        if (Interlocked.CompareExchange(ref _state, StateConnecting, StateCreated) != StateCreated)
        {
            return;
        }

        try
        {
            var receive = new SocketAsyncEventArgs { UserToken = socket, RemoteEndPoint = mHostEndPointS };
            receive.SetBuffer(mBuffer, 0, mBuffer.Length);
            receive.Completed += IO_Completed;
            mReceiveAsyncEventArg = receive;
            var send = new SocketAsyncEventArgs { UserToken = socket, RemoteEndPoint = mHostEndPointS };
            send.Completed += IO_Completed;
            mSendAsyncEventArg = send;
            if (!socket.ConnectAsync(send))
            {
                ProcessConnect(send);
            }
        }
#pragma warning disable CA1031 // Whatever stops the connect from starting ends this attempt.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Debug(e.Message);
            ProcessError(false);
        }

        if (mAutoConnectEvent.WaitOne(limit))
        {
            return;
        }

        if (Interlocked.CompareExchange(ref _state, StateFailed, StateConnecting) == StateConnecting)
        {
            Log.Debug("ProcessError in Connect");
            RunFailure(timeout: true);
        }
    }

    /// <summary>Queues a whole frame; the timer thread sends it. Frames queued once the client has
    /// failed are never sent.</summary>
    public void SendData(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (Volatile.Read(ref _state) == StateFailed)
        {
            return;
        }

        lock (mSendDataQueue)
        {
            mSendDataQueue.Enqueue(data);
        }
    }

    /// <summary>Writes a frame at once on the calling thread.</summary>
    public void SendDataSync(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        try
        {
            Volatile.Read(ref mSocketSend)?.Send(data);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            Log.Warning(e.Message);
            ProcessError(false);
        }
    }

    /// <summary>Ends the connection as a disconnect; subscribers that are still there hear it.</summary>
    public void Disconnect() => ProcessError(false);

    public void Dispose() => Disconnect();

    private void IO_Completed(object? sender, SocketAsyncEventArgs e)
    {
        switch (e.LastOperation)
        {
            case SocketAsyncOperation.Connect:
                ProcessConnect(e);
                break;
            case SocketAsyncOperation.Receive:
                if (ProcessReceive(e))
                {
                    StartReceive();
                }

                break;
            case SocketAsyncOperation.Send:
                ProcessSend(e);
                break;
        }
    }

    private void ProcessConnect(SocketAsyncEventArgs e)
    {
        if (Volatile.Read(ref _state) != StateConnecting)
        {
            return;
        }

        if (e.SocketError != SocketError.Success)
        {
            Log.Debug("ProcessError in OnConnect");
            ProcessError(false);
            return;
        }

        if (Interlocked.CompareExchange(ref _state, StateConnected, StateConnecting) != StateConnecting)
        {
            return;
        }

        lock (_timerGate)
        {
            if (Volatile.Read(ref _state) != StateConnected)
            {
                return;
            }

            _timerThread = new Thread(TimerLoop) { IsBackground = true, Name = "net timer" };
            _timerThread.Start();
        }

        StartReceive();
        mAutoConnectEvent.Set();
        OnSocketConnect?.Invoke(mTag);
    }

    /// <summary>Keeps one receive outstanding; receives that complete at once are handled in this loop
    /// rather than by recursion.</summary>
    private void StartReceive()
    {
        try
        {
            while (true)
            {
                var args = Volatile.Read(ref mReceiveAsyncEventArg);
                var socket = Volatile.Read(ref mSocketSend);
                if (args == null || socket == null || socket.ReceiveAsync(args) || !ProcessReceive(args))
                {
                    return;
                }
            }
        }
#pragma warning disable CA1031 // Any failure to start a receive ends the connection.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Debug(e.Message);
            ProcessError(false);
        }
    }

    /// <summary>Takes one received chunk; false when the connection ended.</summary>
    private bool ProcessReceive(SocketAsyncEventArgs e)
    {
        if (Volatile.Read(ref _state) == StateFailed)
        {
            return false;
        }

        if (e.SocketError != SocketError.Success || e.BytesTransferred == 0)
        {
            Log.Warning("ProcessError in ReceiveComplete");
            ProcessError(false);
            return false;
        }

        try
        {
            Feed(e.Buffer!, e.Offset, e.BytesTransferred);
            return true;
        }
#pragma warning disable CA1031 // A stream that cannot be cut into frames ends the connection.
        catch (Exception ex)
#pragma warning restore CA1031
        {
            Log.Warning(ex.Message);
            ProcessError(false);
            return false;
        }
    }

    private void Feed(byte[] buffer, int offset, int count)
    {
        var helper = mReceiveHelper;
        helper.ReceiveData(buffer, offset, count);
        Collect(helper);
        while (helper.ContainsOtherPackage())
        {
            helper.ReceiveData(buffer, helper.GetNextPackageOffset(), helper.GetNextPackageLength());
            Collect(helper);
        }
    }

    private void Collect(ReceiveHelper helper)
    {
        if (helper.ReceiveComplete() && helper.GetReceivedData() is { } body)
        {
            lock (mReceiveDataQueue)
            {
                mReceiveDataQueue.Enqueue(body);
            }
        }
    }

    private void ProcessSend(SocketAsyncEventArgs e)
    {
        if (e.SocketError != SocketError.Success)
        {
            Log.Warning("ProcessError in SendComplete");
            ProcessError(false);
        }

        Volatile.Write(ref mSendComplete, 1);
    }

    private void TimerLoop()
    {
        while (!mTimerAutoReset.WaitOne(TickMilliseconds))
        {
            DisposeReceiveSend();
        }
    }

    /// <summary>One tick: start at most one send, then deliver every waiting body in arrival order.</summary>
    private void DisposeReceiveSend()
    {
        try
        {
            var socket = Volatile.Read(ref mSocketSend);
            var send = Volatile.Read(ref mSendAsyncEventArg);
            if (socket is { Connected: true } && send != null
                && Interlocked.CompareExchange(ref mSendComplete, 0, 1) == 1)
            {
                if (TakeOldest(mSendDataQueue) is { } frame)
                {
                    send.SetBuffer(frame, 0, frame.Length);
                    if (!socket.SendAsync(send))
                    {
                        ProcessSend(send);
                    }
                }
                else
                {
                    Volatile.Write(ref mSendComplete, 1);
                }
            }

            while (Volatile.Read(ref mSocketSend) != null && TakeOldest(mReceiveDataQueue) is { } body)
            {
                _protocol?.OnReceive(body);
            }
        }
#pragma warning disable CA1031 // Any failure in a tick ends the connection.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Debug(e.Message);
            ProcessError(false);
        }
    }

    /// <summary>Dequeues under the queue's own lock; a queue is never looked at outside it.</summary>
    private static byte[]? TakeOldest(Queue<byte[]> queue)
    {
        lock (queue)
        {
            return queue.TryDequeue(out var item) ? item : null;
        }
    }

    /// <summary>Stops the timer thread and waits for its tick to finish, so that from here on the thread
    /// running the end of the connection is the only one that delivers: two threads delivering at once
    /// would hand the last bodies over out of order. On the timer thread itself there is nothing to wait
    /// for, and a thread that was never started never will be.</summary>
    private void StopTimer()
    {
        mTimerAutoReset.Set();
        Thread? timer;
        lock (_timerGate)
        {
            timer = _timerThread;
            _timerThread = null;
        }

        if (timer != null && timer != Thread.CurrentThread)
        {
            timer.Join();
        }
    }

    private void ProcessError(bool timeout)
    {
        if (Interlocked.Exchange(ref _state, StateFailed) != StateFailed)
        {
            RunFailure(timeout);
        }
    }

    /// <summary>The end of the connection, once: the reassembler is reset, a waiting connect returns, the
    /// timer thread is stopped and waited for, one last tick on this thread sends and delivers what it
    /// can, the socket is closed whatever state it is in, and the subscribers hear one event.</summary>
    private void RunFailure(bool timeout)
    {
        try
        {
            mReceiveHelper.Reset();
            mAutoConnectEvent.Set();
            StopTimer();
            DisposeReceiveSend();
            var send = Interlocked.Exchange(ref mSendAsyncEventArg, null);
            var receive = Interlocked.Exchange(ref mReceiveAsyncEventArg, null);
            if (send != null)
            {
                send.Completed -= IO_Completed;
            }

            if (receive != null)
            {
                receive.Completed -= IO_Completed;
            }

            var socket = Interlocked.Exchange(ref mSocketSend, null);
            if (socket != null)
            {
                try
                {
                    if (socket.Connected)
                    {
                        socket.Shutdown(SocketShutdown.Both);
                    }
                }
                catch (SocketException)
                {
                }

                socket.Close();
            }

            // An operation still in flight frees its object when it completes.
            send?.Dispose();
            receive?.Dispose();
            (timeout ? OnSocketTimeout : OnSocketDisConnect)?.Invoke(mTag);
        }
#pragma warning disable CA1031 // The end of a connection must not throw into a network thread.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Error(e.Message);
        }
    }
}
