using StbImageWriteSharp;

namespace Engine;

/// <summary>Encodes textures for files, such as the cache of downloaded images.</summary>
public static class TextureEncoding
{
    /// <summary>The texture as a PNG with its alpha channel; empty (and logged) for a texture whose
    /// pixels were released.</summary>
    public static byte[] EncodePng(this Texture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (texture.Pixels.Length != texture.width * texture.height * 4)
        {
            EngineLog.Error($"texture {texture.name} has no pixels to encode (released with its bundle?)");
            return [];
        }

        using var stream = new MemoryStream();
        new ImageWriter().WritePng(texture.Pixels, texture.width, texture.height, ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }
}
