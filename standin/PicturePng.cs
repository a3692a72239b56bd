/*
 * Draws a 96 by 96 gift box pixel by pixel and packs it as a PNG, leaving only the zlib
 * compression to the library. Make fills a buffer of raw rows, then writes the signature and the
 * IHDR, IDAT and IEND chunks in the order the format demands. Chunk frames each with its length
 * and checksum. The name affects only the colour, not the shape.
 */
using System.IO.Compression;

namespace Standin;

/// <summary>The products' and prizes' pictures: small PNGs drawn here, a gift box in a colour per name.</summary>
public static class PicturePng
{
    private const int Size = 96;

    private static readonly Dictionary<string, (byte R, byte G, byte B)> Colors = new()
    {
        ["gift"] = (0xE0, 0x50, 0x40), ["cup"] = (0x3F, 0x8C, 0xD8), ["phone"] = (0x3F, 0xB8, 0x6A), ["headset"] = (0x8A, 0x5A, 0xE0),
        ["mat"] = (0xC8, 0x9A, 0x3C), ["coin"] = (0xF0, 0xB0, 0x20), ["cooker"] = (0xD8, 0x60, 0x90), ["speaker"] = (0x30, 0xA8, 0xB0),
        ["brush"] = (0x58, 0x78, 0xD0),
    };

    public static IReadOnlyCollection<string> Names => Colors.Keys;

    /// <summary>A box of the name's colour with a gold ribbon cross on a light ground.</summary>
    public static byte[] Make(string name)
    {
        // An unlisted name gets the gift colour, so the "gift" entry must stay in the table.
        var (r, g, b) = Colors.GetValueOrDefault(name, Colors["gift"]);
        // Each row takes a filter byte and three bytes per pixel: 1 + 96 * 3 = 289 bytes, 27744 in
        // all.
        var raw = new byte[Size * ((Size * 3) + 1)];
        for (var y = 0; y < Size; y++)
        {
            var row = y * ((Size * 3) + 1);
            // Filter type 0: the row's bytes are stored as they are.
            raw[row] = 0;
            for (var x = 0; x < Size; x++)
            {
                // These shapes overlap, so the colour choice below ranks them: ribbon or bow, then
                // lid, then box, then ground. In rows 26 to 31 the lid therefore covers the box.
                var box = x is >= 14 and < 82 && y is >= 26 and < 86;
                var lid = x is >= 10 and < 86 && y is >= 18 and < 32;
                var ribbon = (box || lid) && (x is >= 42 and < 54 || (y is >= 48 and < 58 && box));
                // Two loops mirrored about x = 48, at columns 33 to 45 and 51 to 63.
                var bow = y is >= 8 and < 20 && Math.Abs(x - 48) is >= 3 and < 16 && Math.Abs(y - 14) <= 16 - Math.Abs(x - 48) / 2;
                (byte, byte, byte) c = ribbon || bow ? ((byte)0xFF, (byte)0xD0, (byte)0x40) : lid ? Shade(r, g, b, 0.8) : box ? (r, g, b) : ((byte)0xFF, (byte)0xF6, (byte)0xE2);
                var at = row + 1 + (x * 3);
                (raw[at], raw[at + 1], raw[at + 2]) = c;
            }
        }

        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BigEndian(header, 0, Size);
        BigEndian(header, 4, Size);
        header[8] = 8;
        // Colour type 2 is RGB without a palette or alpha, matching the three bytes per pixel; the
        // remaining header bytes stay 0.
        header[9] = 2;
        Chunk(png, "IHDR", header);
        using (var packed = new MemoryStream())
        {
            // Must be disposed before ToArray, since closing it writes the end of the zlib data.
            using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true))
            {
                z.Write(raw);
            }

            Chunk(png, "IDAT", packed.ToArray());
        }

        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static (byte, byte, byte) Shade(byte r, byte g, byte b, double f) => ((byte)(r * f), (byte)(g * f), (byte)(b * f));

    private static void Chunk(Stream png, string type, byte[] data)
    {
        var head = new byte[8];
        BigEndian(head, 0, data.Length);
        for (var i = 0; i < 4; i++)
        {
            head[4 + i] = (byte)type[i];
        }

        png.Write(head);
        png.Write(data);
        var crc = new byte[4];
        // The checksum covers the type and the data but not the length, hence the slice from 4.
        BigEndian(crc, 0, (int)Crc(head.AsSpan(4), data));
        png.Write(crc);
    }

    private static void BigEndian(byte[] to, int at, int value)
    {
        to[at] = (byte)(value >> 24);
        to[at + 1] = (byte)(value >> 16);
        to[at + 2] = (byte)(value >> 8);
        to[at + 3] = (byte)value;
    }

    private static uint Crc(ReadOnlySpan<byte> type, byte[] data)
    {
        // The standard PNG CRC-32: starts from all ones, works bit by bit from the lowest, and is
        // inverted at the end.
        var c = 0xFFFFFFFFu;
        foreach (var part in new[] { type.ToArray(), data })
        {
            foreach (var v in part)
            {
                c ^= v;
                for (var k = 0; k < 8; k++)
                {
                    c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
                }
            }
        }

        return ~c;
    }
}
