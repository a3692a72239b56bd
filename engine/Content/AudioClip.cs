/*
 * Turns WAV or OGG bytes into one float array that both the timing code and the device voice read.
 * Decode picks a decoder from the leading tags, and both decoders finish in the constructor, which
 * accepts mono or stereo at a positive rate. Releasing the clip disposes its device sound and
 * empties the samples.
 */
using System.Buffers.Binary;
using System.Text;

namespace Engine;

/// <summary>Decoded sound: interleaved samples in -1..1 at a sample rate. WAV (8- or 16-bit PCM) is
/// read here, OGG Vorbis through the Vorbis decoder.</summary>
public sealed class AudioClip : Asset
{
    public AudioClip(string name, float[] samples, int channels, int frequency)
        : base(name)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is < 1 or > 2 || frequency <= 0)
        {
            throw new ArgumentException($"audio clip {name}: {channels} channels at {frequency} Hz is not playable");
        }

        Samples = samples;
        this.channels = channels;
        this.frequency = frequency;
    }

    public override AssetKind kind => AssetKind.AudioClip;

    public float[] Samples { get; private set; }

    public int channels { get; }

    public int frequency { get; }

    /// <summary>
    /// Interleaved samples are divided by channels first: 88200 stereo samples at 44100 Hz last one
    /// second. After release this is 0, which makes a voice end when it next advances.
    /// </summary>
    public float length => (float)Samples.Length / channels / frequency;

    /// <summary>The sound device's copy, made and owned by the audio layer.</summary>
    internal IDisposable? DeviceSound { get; set; }

    /// <summary>Decodes WAV or OGG by its leading bytes; throws <see cref="FormatException"/> for anything else.</summary>
    public static AudioClip Decode(string name, byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        // The length test comes first because Tag needs four bytes at its offset.
        if (data.Length >= 12 && Tag(data, 0) == "RIFF" && Tag(data, 8) == "WAVE")
        {
            return DecodeWav(name, data);
        }

        if (data.Length >= 4 && Tag(data, 0) == "OggS")
        {
            return DecodeOgg(name, data);
        }

        throw new FormatException($"audio clip {name}: neither WAV nor OGG");
    }

    protected override void OnRelease()
    {
        DeviceSound?.Dispose();
        DeviceSound = null;
        Samples = [];
    }

    private static AudioClip DecodeWav(string name, byte[] data)
    {
        int channels = 0, rate = 0, bits = 0;
        // Chunks start after the 12-byte RIFF header, with a 4-byte tag and a 4-byte size before
        // the body.
        var at = 12;
        while (at + 8 <= data.Length)
        {
            var id = Tag(data, at);
            var size = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(at + 4));
            var body = at + 8;
            // Sizes are read as signed, so one of 2 GB or more shows up negative and is refused
            // here.
            if (size < 0 || body + size > data.Length)
            {
                throw new FormatException($"audio clip {name}: chunk \"{id}\" runs past the end of the file");
            }

            if (id == "fmt " && size >= 16)
            {
                var format = BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(body));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(body + 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(body + 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(body + 14));
                if (format != 1 || (bits != 8 && bits != 16))
                {
                    throw new FormatException($"audio clip {name}: only 8- and 16-bit PCM WAV is supported");
                }
            }
            else if (id == "data")
            {
                // Channels stay 0 until a format chunk is read. Once they are set, bits is known
                // to be 8 or 16, so the division below can't be by zero.
                if (channels == 0)
                {
                    throw new FormatException($"audio clip {name}: data before format");
                }

                var bytesPer = bits / 8;
                // Whole division drops an incomplete last sample: 5 bytes at 16 bits give 2
                // samples.
                var samples = new float[size / bytesPer];
                for (var i = 0; i < samples.Length; i++)
                {
                    // 16-bit samples are signed, so 16384 gives 0.5; 8-bit ones are unsigned
                    // around 128, so 192 gives 0.5 and 0 gives -1.
                    samples[i] = bits == 16
                        ? BinaryPrimitives.ReadInt16LittleEndian(data.AsSpan(body + (i * 2))) / 32768f
                        : (data[body + i] - 128) / 128f;
                }

                return new AudioClip(name, samples, channels, rate);
            }

            // RIFF pads odd chunks to an even length: a 5-byte body is followed by one filler
            // byte, which must be skipped or the next tag is misread.
            at = body + size + (size & 1);
        }

        throw new FormatException($"audio clip {name}: no data chunk");
    }

    private static AudioClip DecodeOgg(string name, byte[] data)
    {
        try
        {
            using var reader = new NVorbis.VorbisReader(new MemoryStream(data), closeOnDispose: true);
            // The expected total just sets the starting capacity, capped at 16777216 floats so
            // that a false length can't reserve huge memory; the list grows past it if needed.
            var samples = new List<float>((int)Math.Min(reader.TotalSamples * reader.Channels, 1 << 24));
            var buffer = new float[4096 * reader.Channels];
            int read;
            // The count returned is in floats across channels, and 0 marks the end of the stream.
            while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
            {
                samples.AddRange(buffer.AsSpan(0, read));
            }

            return new AudioClip(name, [.. samples], reader.Channels, reader.SampleRate);
        }
        catch (Exception e) when (e is InvalidDataException or ArgumentException or InvalidOperationException or IOException)
        {
            // Decoder errors, and the constructor's refusal of more than two channels, become the
            // FormatException that Decode promises.
            throw new FormatException($"audio clip {name}: broken OGG ({e.Message})", e);
        }
    }

    private static string Tag(byte[] data, int at) => Encoding.ASCII.GetString(data, at, 4);
}
