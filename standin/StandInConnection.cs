using System.Net.Sockets;

namespace Standin;

/// <summary>
/// One accepted connection of a TCP stand-in, with its script: what it answers, what it holds back
/// until the test releases it, and how it cuts what it sends. It answers when a frame arrives or when
/// the test tells it to, never after a delay of its own.
/// </summary>
public sealed class StandInConnection
{
    private readonly TcpStandIn _owner;
    private readonly TcpClient _client;
    private readonly NetworkStream _stream;
    private readonly object _sendGate = new();
    private readonly object _scriptGate = new();
    private readonly HashSet<int> _muted = [];
    private readonly HashSet<int> _held = [];
    private readonly List<byte[]> _heldReplies = [];
    private Random _random;

    internal StandInConnection(TcpStandIn owner, int index, TcpClient client)
    {
        _owner = owner;
        Index = index;
        _client = client;
        _stream = client.GetStream();
        Chunking = owner.Chunking;
        _random = new Random(owner.Seed + index);
    }

    /// <summary>0 for the first connection the stand-in accepted.</summary>
    public int Index { get; }

    /// <summary>The server's number for this connection, carried first by relayed messages.</summary>
    public int Token => Index + 1;

    public Chunking Chunking { get; set; }

    /// <summary>The user the connection joined as; 0 before a join.</summary>
    public long UserID { get; set; }

    /// <summary>Answers nothing at all.</summary>
    public bool Silent { get; set; }

    public bool IsClosed { get; private set; }

    public int Seed
    {
        set => _random = new Random(value);
    }

    /// <summary>Never answers <paramref name="requestId"/>.</summary>
    public void Mute(int requestId)
    {
        lock (_scriptGate)
        {
            _muted.Add(requestId);
        }
    }

    /// <summary>Keeps the answers to <paramref name="requestId"/> until <see cref="ReleaseHeld"/>.</summary>
    public void Hold(int requestId)
    {
        lock (_scriptGate)
        {
            _held.Add(requestId);
        }
    }

    /// <summary>Sends the answers held so far, in order, and answers that request at once from now on.</summary>
    public void ReleaseHeld()
    {
        byte[][] replies;
        lock (_scriptGate)
        {
            replies = [.. _heldReplies];
            _heldReplies.Clear();
            _held.Clear();
        }

        foreach (var body in replies)
        {
            SendBody(body);
        }
    }

    public void Send(int id, Action<WireWriter>? fields = null) => SendBody(WireWriter.Body(id, fields));

    public void SendBody(byte[] body)
    {
        ArgumentNullException.ThrowIfNull(body);
        _owner.Log.Add(new FrameRecord(Index, Incoming: false, IdOf(body), body));
        Write(WireWriter.Frame(body));
    }

    /// <summary>Several frames in one write.</summary>
    public void SendGlued(params byte[][] bodies)
    {
        ArgumentNullException.ThrowIfNull(bodies);
        var all = new List<byte>();
        foreach (var body in bodies)
        {
            _owner.Log.Add(new FrameRecord(Index, Incoming: false, IdOf(body), body));
            all.AddRange(WireWriter.Frame(body));
        }

        Write([.. all]);
    }

    /// <summary>Bytes as they are: a corrupt frame, a lying length prefix.</summary>
    public void SendRaw(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        Write(bytes);
    }

    public void Close()
    {
        IsClosed = true;
        _client.Close();
    }

    internal async Task RunAsync(CancellationToken stop)
    {
        var prefix = new byte[4];
        try
        {
            while (!stop.IsCancellationRequested)
            {
                await _stream.ReadExactlyAsync(prefix, stop).ConfigureAwait(false);
                var length = BitConverter.ToInt32(prefix);
                if (length < 4 || length > 1 << 24)
                {
                    break;
                }

                var body = new byte[length];
                await _stream.ReadExactlyAsync(body, stop).ConfigureAwait(false);
                var id = IdOf(body);
                _owner.Log.Add(new FrameRecord(Index, Incoming: true, id, body));
                Answer(id, body);
            }
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or OperationCanceledException or EndOfStreamException)
        {
        }
        finally
        {
            IsClosed = true;
            _client.Close();
            _owner.Closed(this);
        }
    }

    private static int IdOf(byte[] body) => body.Length >= 4 ? BitConverter.ToInt32(body) : 0;

    private void Answer(int id, byte[] body)
    {
        bool hold;
        lock (_scriptGate)
        {
            if (Silent || _muted.Contains(id))
            {
                return;
            }

            hold = _held.Contains(id);
        }

        var reader = new WireReader(body);
        reader.Int32();
        foreach (var reply in _owner.Answer(this, id, reader))
        {
            if (hold)
            {
                lock (_scriptGate)
                {
                    _heldReplies.Add(reply);
                }
            }
            else
            {
                SendBody(reply);
            }
        }
    }

    private void Write(byte[] bytes)
    {
        lock (_sendGate)
        {
            try
            {
                var at = 0;
                while (at < bytes.Length)
                {
                    var n = Chunking switch
                    {
                        Chunking.ByteByByte => 1,
                        Chunking.Random => _random.Next(1, bytes.Length - at + 1),
                        _ => bytes.Length - at,
                    };
                    _stream.Write(bytes, at, n);
                    _stream.Flush();
                    at += n;
                }
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException)
            {
                IsClosed = true;
            }
        }
    }
}
