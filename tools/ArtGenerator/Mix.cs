namespace ArtGenerator;

/// <summary>A buffer of one or two channels that events are added into. In a loop, whatever runs past the
/// end comes in again at the start, so the loop joins without a seam.</summary>
internal sealed class Mix
{
    public Mix(int channels, int frames, bool loop)
    {
        Channels = Enumerable.Range(0, channels).Select(_ => new double[frames]).ToArray();
        Loop = loop;
    }

    public double[][] Channels { get; }

    public bool Loop { get; }

    public int Frames => Channels[0].Length;

    /// <summary>Adds <paramref name="tone"/> from frame <paramref name="at"/>; pan runs from -1 (left) to 1 (right).</summary>
    public void Add(double[] tone, int at, double gain, double pan)
    {
        var frames = Frames;
        var left = Channels.Length == 1 ? gain : gain * Math.Sqrt((1 - pan) / 2) * Math.Sqrt(2);
        var right = gain * Math.Sqrt((1 + pan) / 2) * Math.Sqrt(2);
        for (var i = 0; i < tone.Length; i++)
        {
            var f = at + i;
            if (f >= frames)
            {
                if (!Loop)
                {
                    break;
                }

                f %= frames;
            }

            Channels[0][f] += tone[i] * left;
            if (Channels.Length == 2)
            {
                Channels[1][f] += tone[i] * right;
            }
        }
    }

    /// <summary>A feedback echo. In a loop the delay line goes round twice so its tail wraps into the start.</summary>
    public void Echo(double delaySeconds, double feedback, double wet, int rate)
    {
        var delay = Math.Max(1, (int)Math.Round(delaySeconds * rate));
        foreach (var ch in Channels)
        {
            var line = new double[delay];
            var dry = (double[])ch.Clone();
            var passes = Loop ? 2 : 1;
            var at = 0;
            for (var pass = 0; pass < passes; pass++)
            {
                for (var i = 0; i < ch.Length; i++)
                {
                    var echoed = line[at];
                    line[at] = dry[i] + (echoed * feedback);
                    at = (at + 1) % delay;
                    if (pass == passes - 1)
                    {
                        ch[i] = dry[i] + (echoed * wet);
                    }
                }
            }
        }
    }

    /// <summary>Scales the whole so its loudest sample is <paramref name="peak"/>; false when it is silent.</summary>
    public bool Normalise(double peak)
    {
        var loudest = Channels.Max(c => c.Max(Math.Abs));
        if (loudest < 1e-9)
        {
            return false;
        }

        var scale = peak / loudest;
        foreach (var c in Channels)
        {
            for (var i = 0; i < c.Length; i++)
            {
                c[i] *= scale;
            }
        }

        return true;
    }
}
