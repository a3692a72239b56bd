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

    /// <summary>The GPU copy with mip levels that meshes are drawn with, made and owned by the window host.</summary>
    internal IDisposable? GpuMipTexture { get; set; }

    /// <summary>Decodes a PNG or JPEG.</summary>
    public static Texture Decode(string name, byte[] encoded)
    {
        var image = StbImageSharp.ImageResult.FromMemory(encoded, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        return new Texture(name, image.Width, image.Height, image.Data);
    }

    /// <summary>The next smaller mip level of RGBA pixels: each pixel the mean of a 2×2 block
    /// (an odd edge repeats its last row or column).</summary>
    public static byte[] HalfSize(byte[] rgba, int width, int height, out int halfWidth, out int halfHeight)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        halfWidth = Math.Max(1, width / 2);
        halfHeight = Math.Max(1, height / 2);
        var result = new byte[halfWidth * halfHeight * 4];
        for (var y = 0; y < halfHeight; y++)
        {
            var y0 = Math.Min(y * 2, height - 1);
            var y1 = Math.Min((y * 2) + 1, height - 1);
            for (var x = 0; x < halfWidth; x++)
            {
                var x0 = Math.Min(x * 2, width - 1);
                var x1 = Math.Min((x * 2) + 1, width - 1);
                for (var c = 0; c < 4; c++)
                {
                    var sum = rgba[(((y0 * width) + x0) * 4) + c] + rgba[(((y0 * width) + x1) * 4) + c]
                        + rgba[(((y1 * width) + x0) * 4) + c] + rgba[(((y1 * width) + x1) * 4) + c];
                    result[(((y * halfWidth) + x) * 4) + c] = (byte)((sum + 2) / 4);
                }
            }
        }

        return result;
    }

    protected override void OnRelease()
    {
        GpuTexture?.Dispose();
        GpuTexture = null;
        GpuMipTexture?.Dispose();
        GpuMipTexture = null;
        Pixels = [];
    }
}
