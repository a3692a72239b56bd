/*
 * Loads a whole WAV file and turns it into samples that the sound and speech tests can measure.
 * Read is the way in: it asserts the header field by field, so a malformed file fails the calling
 * test at once, and only then builds the object. The lengths and the mono view are worked out from
 * the stored samples, rate and channel count.
 */
using System.Buffers.Binary;
using System.Text;

namespace Tools.Tests;

/// <summary>Reads a canonical 16-bit PCM WAV back, checking every header field on the way.</summary>
internal sealed class WavFile
{
    /// <summary>
    /// Private, so instances come from Read, which has limited channels to 1 or 2; Frames can
    /// therefore divide by it.
    /// </summary>
    private WavFile(int channels, int rate, short[] samples)
    {
        Channels = channels;
        Rate = rate;
        Samples = samples;
    }

    public int Channels { get; }

    public int Rate { get; }

    /// <summary>Interleaved samples.</summary>
    public short[] Samples { get; }

    /// <summary>
    /// A frame is one sample for each channel: 88200 stereo samples are 44100 frames, one second at
    /// 44100 Hz.
    /// </summary>
    public int Frames => Samples.Length / Channels;

    public double Seconds => Frames / (double)Rate;

    public static WavFile Read(string path)
    {
        var b = File.ReadAllBytes(path);
        var name = System.IO.Path.GetFileName(path);
        Assert.True(b.Length >= 44, $"{name}: shorter than a WAV header");
        Assert.Equal("RIFF", Encoding.ASCII.GetString(b, 0, 4));
        // The RIFF size leaves out its own field and the tag before it, 8 bytes together.
        Assert.Equal(b.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(4)));
        Assert.Equal("WAVE", Encoding.ASCII.GetString(b, 8, 4));
        Assert.Equal("fmt ", Encoding.ASCII.GetString(b, 12, 4));
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(16)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(20)));
        int channels = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(22));
        var rate = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(24));
        Assert.Contains(channels, new[] { 1, 2 });
        Assert.Contains(rate, new[] { 44100, 22050 });
        // Bytes per second and per frame must agree with the fields above: 44100 Hz stereo gives
        // 176400 and 4.
        Assert.Equal(rate * channels * 2, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(28)));
        Assert.Equal(channels * 2, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(32)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(34)));
        Assert.Equal("data", Encoding.ASCII.GetString(b, 36, 4));
        var size = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(40));
        // The data must fill the file after the 44-byte header, so a file with further chunks is
        // refused.
        Assert.Equal(b.Length - 44, size);
        Assert.Equal(0, size % (channels * 2));
        var samples = new short[size / 2];
        for (var i = 0; i < samples.Length; i++)
        {
            // Two bytes per sample, little-endian, whatever the machine's own byte order.
            samples[i] = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(44 + (i * 2)));
        }

        return new WavFile(channels, rate, samples);
    }

    /// <summary>The first channel as values in [-1, 1].</summary>
    public double[] Mono() => Enumerable.Range(0, Frames).Select(i => Samples[i * Channels] / 32768.0).ToArray();
}
