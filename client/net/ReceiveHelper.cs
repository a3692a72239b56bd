using System.Buffers.Binary;
using System.Globalization;

namespace SocketCommon;

/// <summary>
/// Cuts a connection's byte stream back into message bodies. Each call takes one stretch of a
/// received chunk; a length prefix may be split across chunks and a body may span many of them.
/// </summary>
/// <remarks>
/// A prefix of 0 is an empty frame: its four bytes are taken and reading goes on with the rest of
/// the chunk, so no later frame is lost. A negative prefix, or one above the body limit, cannot be
/// followed without reading the rest of the stream out of step, so it is refused with
/// <see cref="InvalidDataException"/> and the connection fails.
/// </remarks>
public sealed class ReceiveHelper
{
    private readonly int _maxBodyLength;

    /// <summary>No body is in progress.</summary>
    private bool receiveComplete = true;

    /// <summary>The stretch holds bytes after the frame just read.</summary>
    private bool containsNextPackage;

    /// <summary>The body being assembled, sized by its announced length.</summary>
    private byte[]? receivedStream;

    private int currentPackageLength;
    private int currentReceivedLength;
    private int nextPackageOffset;
    private int nextPackageLength;

    /// <summary>Prefix bytes that an earlier stretch ended inside.</summary>
    private readonly byte[] mLeftStream = new byte[4];
    private int _leftCount;

    /// <summary>The finished body, until <see cref="GetReceivedData"/> takes it.</summary>
    private byte[]? _finished;

    public ReceiveHelper()
        : this(Utils.MaxBodyLength)
    {
    }

    public ReceiveHelper(int maxBodyLength)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxBodyLength);
        _maxBodyLength = maxBodyLength;
    }

    /// <summary>Consumes <paramref name="length"/> bytes of <paramref name="data"/> from
    /// <paramref name="offset"/>. Afterwards a finished body, if any, waits in
    /// <see cref="GetReceivedData"/>, and <see cref="ContainsOtherPackage"/> says whether the stretch
    /// has more to read.</summary>
    public void ReceiveData(byte[] data, int offset, int length)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (offset < 0 || length < 0 || offset > data.Length - length)
        {
            throw new ArgumentOutOfRangeException(nameof(length), "the stretch lies outside the chunk");
        }

        containsNextPackage = false;
        if (!receiveComplete)
        {
            ContinueBody(data, offset, length);
            return;
        }

        int pos = offset;
        int avail = length;
        int announced;
        if (_leftCount > 0)
        {
            int take = Math.Min(4 - _leftCount, avail);
            Array.Copy(data, pos, mLeftStream, _leftCount, take);
            _leftCount += take;
            pos += take;
            avail -= take;
            if (_leftCount < 4)
            {
                return;
            }

            announced = BinaryPrimitives.ReadInt32LittleEndian(mLeftStream);
            _leftCount = 0;
        }
        else
        {
            if (avail < 4)
            {
                Reset();
                Array.Copy(data, pos, mLeftStream, 0, avail);
                _leftCount = avail;
                return;
            }

            announced = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(pos, 4));
            pos += 4;
            avail -= 4;
        }

        if (announced < 0 || announced > _maxBodyLength)
        {
            Reset();
            throw new InvalidDataException(string.Create(CultureInfo.InvariantCulture, $"a frame announced a body of {announced} bytes; the limit is {_maxBodyLength}"));
        }

        if (announced == 0)
        {
            MarkRest(pos, avail);
            return;
        }

        receivedStream = new byte[announced];
        currentPackageLength = announced;
        currentReceivedLength = 0;
        receiveComplete = false;
        ContinueBody(data, pos, avail);
    }

    public bool ReceiveComplete() => receiveComplete;

    /// <summary>The body finished by the last call, once; null when there is none.</summary>
    public byte[]? GetReceivedData()
    {
        var body = _finished;
        _finished = null;
        return body;
    }

    public bool ContainsOtherPackage() => containsNextPackage;

    public int GetNextPackageOffset() => nextPackageOffset;

    public int GetNextPackageLength() => nextPackageLength;

    /// <summary>Back to a frame start with nothing pending; a body in progress is dropped and the next
    /// frame starts a new one.</summary>
    public void Reset()
    {
        receiveComplete = true;
        containsNextPackage = false;
        receivedStream = null;
        _finished = null;
        currentPackageLength = 0;
        currentReceivedLength = 0;
        nextPackageOffset = 0;
        nextPackageLength = 0;
        _leftCount = 0;
    }

    private void ContinueBody(byte[] data, int offset, int length)
    {
        int take = Math.Min(currentPackageLength - currentReceivedLength, length);
        Array.Copy(data, offset, receivedStream!, currentReceivedLength, take);
        currentReceivedLength += take;
        if (currentReceivedLength < currentPackageLength)
        {
            return;
        }

        _finished = receivedStream;
        receivedStream = null;
        currentPackageLength = 0;
        currentReceivedLength = 0;
        receiveComplete = true;
        MarkRest(offset + take, length - take);
    }

    private void MarkRest(int offset, int length)
    {
        containsNextPackage = length > 0;
        nextPackageOffset = offset;
        nextPackageLength = length;
    }
}
