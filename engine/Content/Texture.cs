namespace Engine;

/// <summary>An image decoded to RGBA on the CPU. The window host uploads it to the GPU when it is
/// first drawn, so content loads without a GPU.</summary>
public sealed class Texture : Asset
{
    public Texture(string name, int width, int height, byte[] rgba)
        : base(name)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"texture {name}: {rgba.Length} bytes do not make {width}x{height} RGBA pixels");
        }

        this.width = width;
        this.height = height;
        Pixels = rgba;
    }

    public override AssetKind kind => AssetKind.Texture;

    public int width { get; }

    public int height { get; }

    /// <summary>Rows top to bottom, four bytes a pixel.</summary>
    public byte[] Pixels { get; private set; }

    /// <summary>The GPU copy, made and owned by the window host.</summary>
    internal IDisposable? GpuTexture { get; set; }

    /// <summary>Decodes a PNG or JPEG.</summary>
    public static Texture Decode(string name, byte[] encoded)
    {
        var image = StbImageSharp.ImageResult.FromMemory(encoded, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        return new Texture(name, image.Width, image.Height, image.Data);
    }

    protected override void OnRelease()
    {
        GpuTexture?.Dispose();
        GpuTexture = null;
        Pixels = [];
    }
}
