using System.Numerics;
using Engine;

namespace Engine.Tests.UI;

/// <summary>A full-screen backdrop in cover mode, drawn through the real frame: it fills the window,
/// keeps the picture's proportions (as many picture pixels per window pixel across as down), shows the
/// middle of the picture and crops only along one axis; and it holds after the window is resized.</summary>
public sealed class ImageCoverTests
{
    [Theory]
    // picture, window, then the window after a resize
    [InlineData(1136, 640, 960, 720, 1280, 540)]
    [InlineData(1136, 640, 1280, 540, 600, 800)]
    [InlineData(1136, 640, 600, 800, 1600, 900)]
    [InlineData(1136, 640, 1600, 900, 960, 720)]
    [InlineData(1136, 640, 1136, 640, 2272, 640)]
    [InlineData(512, 1024, 1280, 720, 300, 900)]
    [InlineData(800, 800, 1280, 720, 720, 1280)]
    public void A_cover_backdrop_fills_the_window_in_the_picture_s_proportions_after_every_resize(int pw, int ph, int w, int h, int w2, int h2)
    {
        var host = new HeadlessHost(screenWidth: w, screenHeight: h);
        var backdrop = UiBuild.SpriteImage(UiBuild.Stretched(UiBuild.Canvas(), "Bg"), pw, ph);
        backdrop.coverAspect = true;

        host.RunFrames(1);
        AssertCovers(backdrop, pw, ph, w, h);

        host.SetScreenSize(w2, h2);
        host.RunFrames(1);
        AssertCovers(backdrop, pw, ph, w2, h2);
    }

    [Fact]
    public void Cover_takes_the_middle_of_an_atlas_sprite_and_fit_still_shows_the_whole_picture()
    {
        var host = new HeadlessHost(screenWidth: 1280, screenHeight: 720);
        var canvas = UiBuild.Canvas();
        var atlas = new Texture("atlas", 400, 200, new byte[400 * 200 * 4]);
        var cover = UiBuild.Stretched(canvas, "Cover").sceneObject.AddComponent<Image>();
        // The right half of the atlas, 200 x 200: a square over a wide window keeps its middle rows.
        cover.sprite = new Sprite("square", atlas, new RectInt(200, 0, 200, 200), new Vector2(0.5f, 0.5f), Vector4.Zero);
        cover.coverAspect = true;
        var fit = UiBuild.SpriteImage(UiBuild.Stretched(canvas, "Fit"), 200, 100);
        fit.preserveAspect = true;

        host.RunFrames(1);

        var (coverPos, coverUv) = Quad(cover.sprite.texture);
        Assert.Equal((0f, 0f, 1280f, 720f), Round(coverPos));
        var rows = 200f * 720 / 1280 / 200;
        Assert.Equal(Round((0.5f, 0.5f - (rows / 2), 1f, 0.5f + (rows / 2))), Round(coverUv));
        var (fitPos, fitUv) = Quad(fit.sprite!.texture);
        // 720 high for 360 of picture height leaves the picture 1280 x 640, centred with bands above and below.
        Assert.Equal((0f, 40f, 1280f, 680f), Round(fitPos));
        Assert.Equal((0f, 0f, 1f, 1f), Round(fitUv));
    }

    private static void AssertCovers(Image image, int pw, int ph, int w, int h)
    {
        var (pos, uv) = Quad(image.sprite!.texture);
        Assert.Equal((0f, 0f, (float)w, (float)h), Round(pos));
        var (u0, v0, u1, v1) = uv;
        Assert.InRange(u0, -1e-4f, 1f);
        Assert.InRange(v0, -1e-4f, 1f);
        Assert.InRange(u1, 0f, 1f + 1e-4f);
        Assert.InRange(v1, 0f, 1f + 1e-4f);
        // Cropped along one axis only: the other shows the whole picture.
        Assert.Equal(1f, Math.Max(u1 - u0, v1 - v0), 4);
        // Uniform: picture pixels per window pixel are the same across and down.
        Assert.Equal((u1 - u0) * pw / w, (v1 - v0) * ph / h, 4);
        // Centred.
        Assert.Equal(0.5f, (u0 + u1) / 2, 4);
        Assert.Equal(0.5f, (v0 + v1) / 2, 4);
    }

    /// <summary>The window-pixel bounds and texture-coordinate bounds of the one quad drawn with the texture.</summary>
    private static ((float, float, float, float) Pos, (float, float, float, float) Uv) Quad(Texture texture)
    {
        var list = UiSystem.DrawList;
        var item = Assert.Single(list.Items, i => i.Texture == texture);
        Assert.Equal(4, item.VertexCount);
        var v = list.Vertices.Skip(item.VertexStart).Take(4).ToList();
        return ((v.Min(p => p.Position.X), v.Min(p => p.Position.Y), v.Max(p => p.Position.X), v.Max(p => p.Position.Y)),
            (v.Min(p => p.Uv.X), v.Min(p => p.Uv.Y), v.Max(p => p.Uv.X), v.Max(p => p.Uv.Y)));
    }

    private static (float, float, float, float) Round((float A, float B, float C, float D) r) =>
        (MathF.Round(r.A, 3), MathF.Round(r.B, 3), MathF.Round(r.C, 3), MathF.Round(r.D, 3));
}
