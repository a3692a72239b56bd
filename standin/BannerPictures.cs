using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Standin;

/// <summary>The banners' title and page pictures: small PNGs of the stand-in's own making, a colour
/// field with a light band across, served unsigned at "act/{name}.png" as a browser would fetch them.</summary>
public static class BannerPictures
{
    private static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary>Serves the pictures of <paramref name="names"/>: a title ("{name}_title.png", 180x50) and
    /// a page ("{name}.png", 380x200) each.</summary>
    public static void Install(HttpStandIn http, params string[] names)
    {
        ArgumentNullException.ThrowIfNull(http);
        foreach (var (name, i) in names.Select((n, i) => (n, i)))
        {
            var hue = (byte)(60 + (i * 70 % 160));
            var title = Png(180, 50, (230, hue, 60));
            var page = Png(380, 200, (hue, 90, 200));
            http.Page("act", name + "_title.png", _ => HttpAnswer.Binary(title, "image/png"));
            http.Page("act", name + ".png", _ => HttpAnswer.Binary(page, "image/png"));
        }
    }

    /// <summary>An RGB picture of one colour with a lighter band through its middle third.</summary>
    public static byte[] Png(int width, int height, (byte R, byte G, byte B) color)
    {
        var raw = new byte[height * ((width * 3) + 1)];
        for (var y = 0; y < height; y++)
        {
            var row = y * ((width * 3) + 1);
            var light = y >= height / 3 && y < 2 * height / 3;
            for (var x = 0; x < width; x++)
            {
                var p = row + 1 + (x * 3);
                raw[p] = light ? (byte)((color.R + 255) / 2) : color.R;
                raw[p + 1] = light ? (byte)((color.G + 255) / 2) : color.G;
                raw[p + 2] = light ? (byte)((color.B + 255) / 2) : color.B;
            }
        }

        using var compressed = new MemoryStream();
        using (var z = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true))
        {
            z.Write(raw);
        }

        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        header[9] = 2; // RGB
        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", compressed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream png, string type, byte[] data)
    {
        Span<byte> four = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(four, data.Length);
        png.Write(four);
        var typed = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        png.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(four, Crc(typed));
        png.Write(four);
    }

    private static uint Crc(byte[] bytes)
    {
        var c = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        }

        return c ^ 0xFFFFFFFFu;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (var n = 0u; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }
}
