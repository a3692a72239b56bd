/*
 * Builds a complete WAV file in memory: a 44-byte header, then the samples of all channels
 * interleaved frame by frame, everything little-endian.
 */
using System.Buffers.Binary;

namespace ArtGenerator;

/// <summary>Writes 16-bit PCM WAV files.</summary>
internal static class Wav
{
    public static readonly int[] Rates = [44100, 22050];

    /// <summary>Interleaves the channels, clamps to [-1, 1] and quantises.</summary>
    public static byte[] Encode(double[][] channels, int rate)
    {
        // The first channel sets the length: a shorter one makes the indexing below throw, and a
        // longer one is cut.
        var frames = channels[0].Length;
        var blockAlign = channels.Length * 2;
        var dataSize = frames * blockAlign;
        var bytes = new byte[44 + dataSize];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out its own 8 leading bytes: 100 stereo frames give 400 data bytes,
        // a 444-byte file and 436 here.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataSize);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)channels.Length);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], rate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], rate * blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataSize);
        var at = 44;
        for (var i = 0; i < frames; i++)
        {
            foreach (var ch in channels)
            {
                // Scaling by 32767 keeps both ends inside a short: 1 becomes 32767 and -1 becomes
                // -32767.
                var q = (short)Math.Round(Math.Clamp(ch[i], -1, 1) * 32767, MidpointRounding.ToEven);
                BinaryPrimitives.WriteInt16LittleEndian(span[at..], q);
                at += 2;
            }
        }

        return bytes;
    }
}
