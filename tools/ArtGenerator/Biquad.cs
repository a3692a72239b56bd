/*
 * Filters a sampled signal one value at a time. A factory method turns frequency, Q and sample
 * rate into fixed coefficients, and Step applies them to the new input and the last two inputs and
 * outputs. That history belongs to one signal, so its samples must arrive in order.
 */
namespace ArtGenerator;

/// <summary>A two-pole filter (low-pass, high-pass or band-pass) after the usual audio cookbook formulas.</summary>
internal sealed class Biquad
{
    private readonly double b0, b1, b2, a1, a2;
    private double x1, x2, y1, y2;

    private Biquad(double b0, double b1, double b2, double a0, double a1, double a2)
    {
        // Dividing everything by a0 here leaves it out of the recurrence in Step.
        this.b0 = b0 / a0;
        this.b1 = b1 / a0;
        this.b2 = b2 / a0;
        this.a1 = a1 / a0;
        this.a2 = a2 / a0;
    }

    public static Biquad LowPass(double freq, double q, int rate)
    {
        var (cos, alpha) = Prepare(freq, q, rate);
        return new Biquad((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public static Biquad HighPass(double freq, double q, int rate)
    {
        var (cos, alpha) = Prepare(freq, q, rate);
        return new Biquad((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    /// <summary>Band-pass with a peak gain of one.</summary>
    public static Biquad BandPass(double freq, double q, int rate)
    {
        var (cos, alpha) = Prepare(freq, q, rate);
        return new Biquad(alpha, 0, -alpha, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public double Step(double x)
    {
        var y = (b0 * x) + (b1 * x1) + (b2 * x2) - (a1 * y1) - (a2 * y2);
        // The older value moves first; in the other order it would be lost.
        x2 = x1;
        x1 = x;
        y2 = y1;
        y1 = y;
        return y;
    }

    private static (double Cos, double Alpha) Prepare(double freq, double q, int rate)
    {
        // The frequency is capped at 0.45 of the rate (19845 at 44100), below the half-rate limit;
        // q must not be zero.
        var w = 2 * Math.PI * Math.Min(freq, rate * 0.45) / rate;
        return (DetMath.Cos(w), DetMath.Sin(w) / (2 * q));
    }
}
