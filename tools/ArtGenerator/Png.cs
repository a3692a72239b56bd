/*
 * Encodes a bitmap as a PNG in memory. Encode converts the pixels to RGBA with straight alpha,
 * then writes the signature and the chunks IHDR, IDAT and IEND in that order. Filter feeds the
 * rows through a zlib stream to make the IDAT data, and Chunk frames each piece with its length
 * and a table-driven CRC.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using SkiaSharp;

namespace ArtGenerator;

/// <summary>
/// Writes RGBA PNGs with the runtime's own deflate. Skia's encoder goes through the system's libpng and
/// zlib, whose output may change with a system update; this one gives the same bytes wherever the same
/// runtime runs, as the content builder's zips do.
/// </summary>
internal static class Png
{
    private static readonly byte[] Signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
    private static readonly uint[] CrcTable = MakeCrcTable();

    public static byte[] Encode(SKBitmap bitmap)
    {
        var rgba = Unpremultiplied(bitmap);
        var w = bitmap.Width;
        var h = bitmap.Height;
        using var output = new MemoryStream();
        output.Write(Signature);

        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, w);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), h);
        header[8] = 8; // bits per channel
        header[9] = 6; // colour with alpha
        // Bytes 10 to 12 stay zero: deflate, the standard filter set, no interlacing.
        Chunk(output, "IHDR"u8, header);

        using (var packed = new MemoryStream())
        {
            // Must be disposed before packed is read, as closing it writes the last block and the
            // checksum.
            using (var z = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
            {
                Filter(rgba, w, h, z);
            }

            Chunk(output, "IDAT"u8, packed.ToArray());
        }

        Chunk(output, "IEND"u8, []);
        return output.ToArray();
    }

    /// <summary>
    /// PNG stores colour not multiplied by alpha, so Skia converts the pixels here. Filter relies
    /// on the result being four bytes a pixel with no padding between rows.
    /// </summary>
    private static byte[] Unpremultiplied(SKBitmap bitmap)
    {
        var info = new SKImageInfo(bitmap.Width, bitmap.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var target = new SKBitmap(info);
        using var source = bitmap.PeekPixels() ?? throw new InvalidOperationException("bitmap has no pixels");
        using var dest = target.PeekPixels() ?? throw new InvalidOperationException("bitmap has no pixels");
        if (!source.ReadPixels(dest))
        {
            throw new InvalidOperationException("cannot convert the pixels to unpremultiplied RGBA");
        }

        return dest.GetPixelSpan().ToArray();
    }

    /// <summary>Each row gets the filter that leaves the smallest sum of bytes (as signed values), the usual
    /// rule of thumb for small deflated output.</summary>
    private static void Filter(byte[] rgba, int w, int h, Stream z)
    {
        var stride = w * 4;
        // Zero for the first row, as PNG prescribes. Later it holds raw bytes, not filtered ones,
        // because a decoder predicts from restored pixels.
        var previous = new byte[stride];
        var best = new byte[stride + 1];
        var trial = new byte[stride + 1];
        for (var y = 0; y < h; y++)
        {
            var row = rgba.AsSpan(y * stride, stride);
            var bestScore = long.MaxValue;
            for (byte type = 0; type <= 4; type++)
            {
                trial[0] = type;
                long score = 0;
                for (var i = 0; i < stride; i++)
                {
                    var left = i >= 4 ? row[i - 4] : 0;
                    var up = previous[i];
                    var upLeft = i >= 4 ? previous[i - 4] : 0;
                    var predicted = type switch
                    {
                        1 => left,
                        2 => up,
                        3 => (left + up) / 2,
                        4 => Paeth(left, up, upLeft),
                        _ => 0,
                    };
                    // The cast wraps modulo 256, which a decoder undoes by adding: 5 - 10 becomes
                    // 251 and scores 5.
                    var v = (byte)(row[i] - predicted);
                    trial[i + 1] = v;
                    score += v < 128 ? v : 256 - v;
                }

                // Strictly less, so a tie keeps the lower filter number.
                if (score < bestScore)
                {
                    bestScore = score;
                    trial.CopyTo(best, 0);
                }
            }

            z.Write(best);
            row.CopyTo(previous);
        }
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c: for 10, 20, 10 the estimate is 20, so b wins. Ties
    /// must go to a, then b, because decoders repeat the same choice.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>
    /// The length counts the data alone, but the CRC covers type and data: the first Crc result
    /// seeds the second, and the inversion comes once, after both.
    /// </summary>
    private static void Chunk(Stream output, ReadOnlySpan<byte> type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        output.Write(type);
        output.Write(data);
        var crc = Crc(Crc(0xFFFFFFFFu, type), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        output.Write(word);
    }

    private static uint Crc(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (var b in data)
        {
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }

        return crc;
    }

    /// <summary>
    /// Works out eight single-bit steps for each byte value, so Crc needs one lookup per byte. For
    /// 128, seven shifts leave 1 and the eighth step gives 0xEDB88320.
    /// </summary>
    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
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
