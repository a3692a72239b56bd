/*
 * Checks the size, placement and layer filtering of a Text3D lying on the table. Two cameras with
 * complementary masks watch the scene, so after each frame the text must be in exactly one
 * camera's pass, and changing its layer must move it to the other.
 */
using System.Numerics;
using Engine;
using static Engine.Tests.Rendering.Scene3D;

namespace Engine.Tests.Rendering;

public sealed class Text3DTests
{
    [Fact]
    public void A_text_printed_on_the_table_has_its_quad_there_and_belongs_to_the_cameras_of_its_layer()
    {
        var host = new HeadlessHost();
        // The main camera sees every layer except 8, the hand camera only layer 8.
        var main = Camera(new Vector3(0, 6.55f, -5.98f), 50, mask: ~(1 << 8));
        var hand = Camera(new Vector3(0, 1, -5), 0, orthographic: true, mask: 1 << 8, depth: 1);
        var o = new SceneObject("gameName");
        o.transform.localPosition = new Vector3(0, 0.01f, 0.6f);
        // Turned 90° about x, the upright quad lies flat, which is why all corners share the
        // object's height of 0.01.
        o.transform.localEulerAngles = new Vector3(90, 0, 0);
        var text = o.AddComponent<Text3D>();
        text.text = "上海敲麻";
        text.fontSize = 40;
        text.unitsPerPixel = 0.005f;
        host.RunFrames(1);

        var size = text.LocalSize;
        // Four characters of equal advance, scaled from pixels to world units.
        Assert.Equal(4 * Fonts.Advance(40, '上') * 0.005f, size.X, 0.001f);
        Assert.Equal(Fonts.LineHeight(40) * 0.005f, size.Y, 0.001f);
        Span<Vector3> corners = stackalloc Vector3[4];
        text.WorldCorners(corners);
        foreach (var c in corners)
        {
            Assert.Equal(0.01f, c.Y, 0.0001f);
        }

        // Read by the own seat: its top edge lies further away (+z), its start on the left (-x).
        Assert.True(corners[0].Z > corners[3].Z && corners[0].X < corners[1].X);
        Assert.Equal([text], main.pass.Texts);
        Assert.Empty(hand.pass.Texts);
        Assert.Equal(1, main.pass.DrawCalls);

        o.layer = 8;
        // The passes are filled per frame, so the new layer shows up only after another one has
        // run.
        host.RunFrames(1);
        Assert.Empty(main.pass.Texts);
        Assert.Equal([text], hand.pass.Texts);
    }
}
