namespace Engine;

/// <summary>A GET of an image (a web or file address) whose body is decoded to a texture on the
/// transfer's worker, so the main thread only picks it up.</summary>
public sealed class TextureRequest : WebRequest
{
    private Texture? _decoded;
    private Sprite? _sprite;

    private TextureRequest(string url)
        : base(url, HttpMethod.Get)
    {
    }

    /// <summary>The decoded image once done; null when the request failed or the body is not an image
    /// (which is logged).</summary>
    public Texture? texture => isDone ? _decoded : null;

    /// <summary>A sprite over the whole texture with a centred pivot, or null without a texture.</summary>
    public Sprite? sprite => texture is { } t ? _sprite ??= Sprite.Whole(t.name, t) : null;

    public static TextureRequest GetTexture(string url) => new(url);

    private protected override void OnBodyReceived(byte[] body)
    {
        if (body.Length == 0)
        {
            return;
        }

        try
        {
            _decoded = Texture.Decode(ImageName(), body);
        }
#pragma warning disable CA1031 // The decoder throws plain exceptions for data it cannot read; the request just has no texture.
        catch (Exception e)
#pragma warning restore CA1031
        {
            EngineLog.Warning($"image from {safeUrl} did not decode: {e.Message}");
        }
    }

    private string ImageName()
    {
        var path = safeUrl.TrimEnd('/');
        var slash = path.LastIndexOfAny(['/', '\\']);
        return slash >= 0 && slash < path.Length - 1 ? path[(slash + 1)..] : path;
    }
}
