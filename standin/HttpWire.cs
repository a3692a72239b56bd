using System.Globalization;
using System.Text;

namespace Standin;

/// <summary>The little of HTTP/1.1 the HTTP stand-ins speak: read a request head, write one whole
/// answer and close.</summary>
internal static class HttpWire
{
    private const int MaxHeadBytes = 65536;

    /// <summary>The request line and headers without the blank line, or null when the peer closed
    /// first or sent more head than any client would.</summary>
    public static async Task<string?> ReadHeadAsync(Stream stream, CancellationToken token)
    {
        var bytes = new List<byte>();
        var one = new byte[1];
        while (bytes.Count < MaxHeadBytes)
        {
            if (await stream.ReadAsync(one, token).ConfigureAwait(false) == 0)
            {
                return null;
            }

            bytes.Add(one[0]);
            if (bytes.Count >= 4 && bytes[^4] == '\r' && bytes[^3] == '\n' && bytes[^2] == '\r' && bytes[^1] == '\n')
            {
                return Encoding.ASCII.GetString([.. bytes], 0, bytes.Count - 4);
            }
        }

        return null;
    }

    /// <summary>Writes a status line, the length and type headers and the body.</summary>
    public static async Task WriteAsync(Stream stream, int status, string contentType, byte[] body, CancellationToken token)
    {
        await WriteHeadAsync(stream, status, contentType, body.Length, token).ConfigureAwait(false);
        await stream.WriteAsync(body, token).ConfigureAwait(false);
    }

    /// <summary>Writes a status line and the length and type headers; the body is the caller's. A
    /// negative length leaves the length out: the body then ends where the connection does.</summary>
    public static async Task WriteHeadAsync(Stream stream, int status, string contentType, long length, CancellationToken token)
    {
        var told = length < 0 ? "" : string.Create(CultureInfo.InvariantCulture, $"Content-Length: {length}\r\n");
        var head = string.Create(CultureInfo.InvariantCulture, $"HTTP/1.1 {status} {(status < 400 ? "OK" : "Error")}\r\nContent-Type: {contentType}\r\n{told}Connection: close\r\n\r\n");
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head), token).ConfigureAwait(false);
    }
}
