namespace Common;

/// <summary>Small float operations of the client's own. Inside the namespace <c>Common</c> this class hides
/// <see cref="System.MathF"/>, and its <see cref="Sqrt"/> is only an approximation: code there that wants
/// the exact operations names <c>System.MathF</c>.</summary>
public static class MathF
{
    public const float Deg2Rad = 0.017453292f;

    /// <summary>The part after the point, with the sign of <paramref name="x"/>: Frac(-1.25) is -0.25.</summary>
    public static float Frac(float x) => x - System.MathF.Truncate(x);

    /// <summary>A fast square root: a first guess from the float's bits, then one Newton step.</summary>
    public static float Sqrt(float x)
    {
        var bits = unchecked((BitConverter.SingleToUInt32Bits(x) + 0x3F76CF62u) >> 1);
        var y = BitConverter.UInt32BitsToSingle(bits);
        return ((x / y) + y) * 0.5f;
    }

    /// <summary>(v2 − v1) × t + v1, with t not clamped.</summary>
    public static float LerpFloat(float v1, float v2, float t) => ((v2 - v1) * t) + v1;

    public static float Clamp01(float f) => f >= 1f ? 1f : f <= 0f ? 0f : f;

    public static int Clamp(int value, int min, int max) => value < min ? min : value > max ? max : value;
}
