using System.Numerics;

namespace Engine;

/// <summary>Named vectors that every material's shader may read, set by game code (a clip range, a
/// wind direction). A name not set reads as zero.</summary>
public static class ShaderGlobals
{
    private static readonly Dictionary<string, Vector4> Vectors = new(StringComparer.Ordinal);

    public static void SetVector(string name, Vector4 value)
    {
        ArgumentNullException.ThrowIfNull(name);
        Vectors[name] = value;
    }

    public static Vector4 GetVector(string name) => Vectors.GetValueOrDefault(name);

    internal static void Reset() => Vectors.Clear();
}
