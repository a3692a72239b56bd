using System.Numerics;

namespace Engine;

public enum ImageType
{
    Simple,
    Sliced,
    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial360,
}

/// <summary>
/// Draws a sprite (or a plain colour without one) over its rectangle: stretched, sliced by the
/// sprite's borders, or filled part of the way; a stretched or filled sprite can also keep its
/// proportions, fitted inside the rectangle or covering it. One canvas unit is one sprite pixel.
/// </summary>
public sealed class Image : Graphic
{
    /// <summary>A white pixel, drawn tinted where there is no sprite.</summary>
    public static readonly Texture WhiteTexture = new("white", 1, 1, [255, 255, 255, 255]);

    public Sprite? sprite;

    public ImageType type;

    public FillMethod fillMethod;

    /// <summary>0..1 of the image shown when filled.</summary>
    public float fillAmount = 1f;

    /// <summary>Horizontal: 0 from the left, 1 from the right; vertical: 0 from the bottom, 1 from the top.
    /// Radial fills start at the top and run clockwise, or anticlockwise with <see cref="fillClockwise"/> off.</summary>
    public int fillOrigin;

    public bool fillClockwise = true;

    /// <summary>Keeps the sprite's proportions inside the rectangle (fit: the whole sprite shows, centred,
    /// with the rectangle's spare width or height left empty).</summary>
    public bool preserveAspect;

    /// <summary>Keeps the sprite's proportions while covering the whole rectangle (cover: scaled
    /// uniformly until both sides are filled, centred, what overflows cropped). Meant for full-screen
    /// backdrops on a rectangle that follows the window: it is worked out again from the rectangle
    /// at every draw, so it holds after every resize. Takes precedence over <see cref="preserveAspect"/>;
    /// a sliced sprite ignores it.</summary>
    public bool coverAspect;

    /// <summary>Refuses touches where the sprite is this transparent or more (0: the whole rectangle counts).</summary>
    public float alphaHitThreshold;

    internal override LookStamp Look => new(color, sprite, type == ImageType.Filled ? fillAmount : 1f);

    public override Vector2 PreferredSize => sprite == null ? base.PreferredSize : new Vector2(sprite.rect.width, sprite.rect.height);

    /// <summary>Sizes the rectangle to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (sprite != null && rectLayout is { } r)
        {
            r.SetSize(new Vector2(sprite.rect.width, sprite.rect.height));
        }
    }

    internal override void Populate(UiDrawList list, in UiSpace space, float alpha)
    {
        var drawColor = DrawColor;
        var tint = drawColor.WithAlpha(drawColor.a * alpha);
        if (tint.a <= 0)
        {
            return;
        }

        var texture = sprite?.texture ?? WhiteTexture;
        var uv = sprite == null ? new RectF(0, 0, 1, 1) : SpriteUv(sprite);
        var area = Area();
        if (coverAspect && sprite != null && type != ImageType.Sliced)
        {
            area = rect;
            uv = CoverUv(uv, new Vector2(sprite.rect.width, sprite.rect.height), new Vector2(area.width, area.height));
        }
        switch (type)
        {
            case ImageType.Sliced when sprite != null && sprite.border != Vector4.Zero:
                Sliced(list, space, texture, area, uv, tint);
                break;
            case ImageType.Filled when fillMethod == FillMethod.Radial360:
                Radial(list, space, texture, area, uv, tint);
                break;
            case ImageType.Filled:
                Linear(list, space, texture, area, uv, tint);
                break;
            default:
                space.Quad(list, texture, area, uv, tint);
                break;
        }
    }

    internal override bool HitTest(Vector2 local)
    {
        if (!base.HitTest(local))
        {
            return false;
        }

        if (alphaHitThreshold <= 0 || sprite == null)
        {
            return true;
        }

        var r = rect;
        var t = sprite.texture;
        var px = sprite.rect.x + (int)((local.X - r.x) / r.width * (sprite.rect.width - 1));
        var py = sprite.rect.y + (int)((r.yMax - local.Y) / r.height * (sprite.rect.height - 1));
        if (px < 0 || py < 0 || px >= t.width || py >= t.height || t.Pixels.Length == 0)
        {
            return true;
        }

        return t.Pixels[(((py * t.width) + px) * 4) + 3] / 255f >= alphaHitThreshold;
    }

    private RectF Area()
    {
        var r = rect;
        if (!preserveAspect || sprite == null || sprite.rect.height == 0 || r.height == 0)
        {
            return r;
        }

        var aspect = (float)sprite.rect.width / sprite.rect.height;
        if (r.width / r.height > aspect)
        {
            var w = r.height * aspect;
            return new RectF(r.x + ((r.width - w) / 2), r.y, w, r.height);
        }

        var h = r.width / aspect;
        return new RectF(r.x, r.y + ((r.height - h) / 2), r.width, h);
    }

    /// <summary>The centred part of <paramref name="uv"/> that, drawn over a rectangle of
    /// <paramref name="area"/>, shows a picture of <paramref name="picture"/> pixels scaled uniformly:
    /// the whole width or the whole height, whichever lets the picture cover the rectangle.</summary>
    public static RectF CoverUv(RectF uv, Vector2 picture, Vector2 area)
    {
        if (picture.X <= 0 || picture.Y <= 0 || area.X <= 0 || area.Y <= 0)
        {
            return uv;
        }

        var pictureAspect = picture.X / picture.Y;
        var areaAspect = area.X / area.Y;
        if (areaAspect > pictureAspect)
        {
            // Wider than the picture: all of its width, the middle rows.
            var h = uv.height * pictureAspect / areaAspect;
            return new RectF(uv.x, uv.y + ((uv.height - h) / 2), uv.width, h);
        }

        var w = uv.width * areaAspect / pictureAspect;
        return new RectF(uv.x + ((uv.width - w) / 2), uv.y, w, uv.height);
    }

    /// <summary>The sprite's rectangle as texture coordinates, 0..1 from the top left.</summary>
    internal static RectF SpriteUv(Sprite s)
    {
        float tw = s.texture.width, th = s.texture.height;
        return new RectF(s.rect.x / tw, s.rect.y / th, s.rect.width / tw, s.rect.height / th);
    }

    private void Sliced(UiDrawList list, in UiSpace space, Texture texture, RectF area, RectF uv, Color tint)
    {
        var b = sprite!.border; // left, bottom, right, top in sprite pixels
        float tw = texture.width, th = texture.height;
        // Borders shrink together when the rectangle is smaller than they are.
        var shrinkX = Math.Min(1f, area.width / Math.Max(1f, b.X + b.Z));
        var shrinkY = Math.Min(1f, area.height / Math.Max(1f, b.Y + b.W));
        Span<float> xs = [area.x, area.x + (b.X * shrinkX), area.xMax - (b.Z * shrinkX), area.xMax];
        Span<float> ys = [area.y, area.y + (b.Y * shrinkY), area.yMax - (b.W * shrinkY), area.yMax];
        Span<float> us = [uv.x, uv.x + (b.X / tw), uv.xMax - (b.Z / tw), uv.xMax];
        // Texture rows run downwards: the bottom border is at the end of the sprite's rows.
        Span<float> vs = [uv.yMax, uv.yMax - (b.Y / th), uv.y + (b.W / th), uv.y];
        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                var cell = new RectF(xs[i], ys[j], xs[i + 1] - xs[i], ys[j + 1] - ys[j]);
                if (cell.width <= 0 || cell.height <= 0)
                {
                    continue;
                }

                space.Quad(list, texture, cell, new RectF(us[i], vs[j + 1], us[i + 1] - us[i], vs[j] - vs[j + 1]), tint);
            }
        }
    }

    private void Linear(UiDrawList list, in UiSpace space, Texture texture, RectF area, RectF uv, Color tint)
    {
        var f = Math.Clamp(fillAmount, 0f, 1f);
        if (f <= 0)
        {
            return;
        }

        RectF part, partUv;
        if (fillMethod == FillMethod.Horizontal)
        {
            var w = area.width * f;
            var uw = uv.width * f;
            part = fillOrigin == 1 ? area with { x = area.xMax - w, width = w } : area with { width = w };
            partUv = fillOrigin == 1 ? uv with { x = uv.xMax - uw, width = uw } : uv with { width = uw };
        }
        else
        {
            var h = area.height * f;
            var uh = uv.height * f;
            part = fillOrigin == 1 ? area with { y = area.yMax - h, height = h } : area with { height = h };
            partUv = fillOrigin == 1 ? uv with { height = uh } : uv with { y = uv.yMax - uh, height = uh };
        }

        space.Quad(list, texture, part, partUv, tint);
    }

    private void Radial(UiDrawList list, in UiSpace space, Texture texture, RectF area, RectF uv, Color tint)
    {
        var f = Math.Clamp(fillAmount, 0f, 1f);
        if (f <= 0)
        {
            return;
        }

        const int segments = 48;
        var centre = area.center;
        var steps = (int)Math.Ceiling(segments * f);
        Span<Vector2> corners = stackalloc Vector2[4];
        Span<Vector2> uvs = stackalloc Vector2[4];
        for (var i = 0; i < steps; i++)
        {
            var a0 = Angle(i / (float)segments);
            var a1 = Angle(Math.Min(f, (i + 1) / (float)segments));
            var p0 = OnRect(area, centre, a0);
            var p1 = OnRect(area, centre, a1);
            corners[0] = space.ToScreen(centre);
            corners[1] = space.ToScreen(p0);
            corners[2] = space.ToScreen(p1);
            corners[3] = corners[2];
            uvs[0] = Uv(area, uv, centre);
            uvs[1] = Uv(area, uv, p0);
            uvs[2] = Uv(area, uv, p1);
            uvs[3] = uvs[2];
            list.AddQuad(texture, corners, uvs, tint);
        }
    }

    /// <summary>Fraction of a turn to an angle, from the top, clockwise unless told otherwise.</summary>
    private float Angle(float turn) => (MathF.PI / 2) - ((fillClockwise ? 1 : -1) * turn * 2 * MathF.PI);

    /// <summary>Where a ray from the centre at the angle leaves the rectangle.</summary>
    private static Vector2 OnRect(RectF r, Vector2 c, float angle)
    {
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var tx = d.X == 0 ? float.MaxValue : (r.width / 2) / Math.Abs(d.X);
        var ty = d.Y == 0 ? float.MaxValue : (r.height / 2) / Math.Abs(d.Y);
        return c + (d * Math.Min(tx, ty));
    }

    private static Vector2 Uv(RectF area, RectF uv, Vector2 p) =>
        new(uv.x + ((p.X - area.x) / area.width * uv.width), uv.y + ((area.yMax - p.Y) / area.height * uv.height));
}
