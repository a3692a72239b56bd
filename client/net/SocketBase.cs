namespace SocketCommon;

/// <summary>
/// The owner of one server connection: the <see cref="SocketClient"/> of the current attempt, swapped
/// atomically because it is replaced on the connecting thread, cleared on whichever thread disconnects
/// and read by senders on the main thread.
/// </summary>
public abstract class SocketBase : ISocket
{
    private SocketClient? _socketClient;
    private ISocketReceive? _failureReceiver;

    /// <summary>The client of the current attempt, or null.</summary>
    protected SocketClient? socketClient => Volatile.Read(ref _socketClient);

    public virtual void Connect(object? obj)
    {
    }

    public virtual void Disconnect()
    {
    }

    /// <summary>Queues a frame on the current connection; with none the frame is dropped.</summary>
    public void SendData(byte[] data) => socketClient?.SendData(data);

    public virtual void OnSocketTimeout(object? obj) => RemoveSocketClientEvent();

    public virtual void OnSocketConnect(object? obj)
    {
    }

    public virtual void OnSocketDisConnect(object? obj)
    {
        RemoveSocketClientEvent();
        TakeClient();
    }

    public virtual void RemoveSocketClientEvent()
    {
    }

    /// <summary>The receiver that hears of a lost connection; set when the service binds its receiver.</summary>
    protected ISocketReceive? failureReceiver
    {
        get => Volatile.Read(ref _failureReceiver);
        set => Volatile.Write(ref _failureReceiver, value);
    }

    /// <summary>On the network thread that found the failure: raise the flag through the receiver, then
    /// close this side too.</summary>
    protected void ReportLost()
    {
        failureReceiver?.CatchException();
        Disconnect();
    }

    /// <summary>Makes <paramref name="client"/> the current attempt and subscribes to it. An attempt it
    /// replaces (two connects racing on workers) is unsubscribed and closed, so it can raise nothing to
    /// this owner.</summary>
    protected void Adopt(SocketClient client)
    {
        Subscribe(client);
        var old = Interlocked.Exchange(ref _socketClient, client);
        if (old != null && !ReferenceEquals(old, client))
        {
            Unsubscribe(old);
            old.Disconnect();
        }
    }

    /// <summary>Takes the current client away; null when there was none.</summary>
    protected SocketClient? TakeClient() => Interlocked.Exchange(ref _socketClient, null);

    protected void Unsubscribe(SocketClient client)
    {
        ArgumentNullException.ThrowIfNull(client);
        client.OnSocketTimeout -= OnSocketTimeout;
        client.OnSocketConnect -= OnSocketConnect;
        client.OnSocketDisConnect -= OnSocketDisConnect;
    }

    private void Subscribe(SocketClient client)
    {
        client.OnSocketTimeout += OnSocketTimeout;
        client.OnSocketConnect += OnSocketConnect;
        client.OnSocketDisConnect += OnSocketDisConnect;
    }
}
