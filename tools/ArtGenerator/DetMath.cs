namespace ArtGenerator;

/// <summary>
/// Sine and exponential from plain arithmetic. The runtime's versions come from the C library, whose last
/// bits may differ between systems; sounds must come out byte for byte the same everywhere.
/// </summary>
internal static class DetMath
{
    private const double Ln2 = 0.69314718055994530942;
    private const double TwoPi = 6.28318530717958647692;
    private const double HalfPi = 1.57079632679489661923;

    public static double Sin(double x)
    {
        // Into [-pi, pi], then into [-pi/2, pi/2] by sin(pi - x) = sin(x).
        x -= TwoPi * Math.Round(x / TwoPi);
        if (x > HalfPi)
        {
            x = Math.PI - x;
        }
        else if (x < -HalfPi)
        {
            x = -Math.PI - x;
        }

        var x2 = x * x;
        var term = x;
        var sum = x;
        for (var n = 1; n <= 9; n++)
        {
            term *= -x2 / ((2 * n) * ((2 * n) + 1));
            sum += term;
        }

        return sum;
    }

    public static double Cos(double x) => Sin(x + HalfPi);

    public static double Exp(double x)
    {
        if (x < -700)
        {
            return 0;
        }

        // e^x = 2^k e^r with |r| <= ln2 / 2; the series converges fast there.
        var k = Math.Round(x / Ln2);
        var r = x - (k * Ln2);
        var term = 1.0;
        var sum = 1.0;
        for (var n = 1; n <= 18; n++)
        {
            term *= r / n;
            sum += term;
        }

        return Math.ScaleB(sum, (int)k);
    }

    /// <summary>2 to the power <paramref name="x"/>.</summary>
    public static double Pow2(double x) => Exp(x * Ln2);
}
