using System.Numerics;
using Engine;

namespace Engine.Tests.UI;

/// <summary>What the frame's own walks find, now that they reuse their lists and keep laid-out texts:
/// the canvases' drawing order, a text that changes after it was laid out, and the clear colour.</summary>
public sealed class FrameWalkTests
{
    [Theory]
    [InlineData(new[] { 0, 0, 0 }, "A B C")]
    [InlineData(new[] { 5, 0, 5, -1 }, "D B A C")]
    [InlineData(new[] { 2, 1 }, "B A")]
    public void Canvases_draw_by_sorting_order_and_equal_orders_keep_hierarchy_order(int[] orders, string drawn)
    {
        var host = new HeadlessHost();
        var names = new Dictionary<Texture, string>();
        var canvases = new List<SceneObject>();
        for (var i = 0; i < orders.Length; i++)
        {
            var name = ((char)('A' + i)).ToString();
            var canvas = UiBuilder.Canvas();
            canvases.Add(canvas);
            canvas.GetComponent<Canvas>()!.sortingOrder = orders[i];
            var texture = new Texture(name, 1, 1, new byte[4]);
            names[texture] = name;
            UiBuilder.Rect(canvas, name, Vector2.Zero, new Vector2(10, 10)).AddComponent<Image>().sprite = Sprite.Whole(name, texture);
        }

        // Twice: the second frame sorts the lists the first one left behind. Then once more after the
        // canvases were switched off and on again last to first: the order they were enabled in does
        // not count, only the hierarchy's.
        for (var frame = 0; frame < 3; frame++)
        {
            if (frame == 2)
            {
                canvases.ForEach(c => c.SetActive(false));
                Enumerable.Reverse(canvases).ToList().ForEach(c => c.SetActive(true));
            }

            host.RunFrames(1);
            Assert.Equal(drawn, string.Join(" ", UiSystem.DrawList.Items.Select(item => names[item.Texture!])));
        }
    }

    [Fact]
    public void A_canvas_nested_in_an_object_draws_where_its_tree_lies()
    {
        var host = new HeadlessHost();
        var names = new Dictionary<Texture, string>();
        var holder = new SceneObject("Holder");
        var first = UiBuilder.Canvas();
        var nested = UiBuilder.Canvas();
        nested.transform.SetParent(holder.transform, false);
        var later = UiBuilder.Canvas();
        foreach (var (canvas, name) in new[] { (first, "A"), (nested, "B"), (later, "C") })
        {
            var texture = new Texture(name, 1, 1, new byte[4]);
            names[texture] = name;
            UiBuilder.Rect(canvas, name, Vector2.Zero, new Vector2(10, 10)).AddComponent<Image>().sprite = Sprite.Whole(name, texture);
        }

        // The holder was made before the other two canvases: its canvas draws first of equal orders.
        host.RunFrames(1);
        Assert.Equal("B A C", string.Join(" ", UiSystem.DrawList.Items.Select(item => names[item.Texture!])));
        holder.transform.SetAsLastSibling();
        host.RunFrames(1);
        Assert.Equal("A C B", string.Join(" ", UiSystem.DrawList.Items.Select(item => names[item.Texture!])));
    }

    [Fact]
    public void A_text_laid_out_in_an_earlier_frame_follows_its_changes()
    {
        var (host, label, text) = Label(new Vector2(400, 40), "一二三");
        text.bestFit = true;
        text.maxSize = 40;
        text.minSize = 6;
        host.RunFrames(2);
        var roomy = text.resolvedFontSize;

        text.text = "四五六";
        host.RunFrames(1);
        Assert.Equal(["四五六"], Runs());

        // Less room, the same text: best fit runs again.
        label.GetComponent<RectLayout>()!.sizeDelta = new Vector2(60, 40);
        host.RunFrames(1);
        Assert.True(text.resolvedFontSize < roomy, $"{text.resolvedFontSize} is not below {roomy}");

        text.color = new Color(1, 0, 0);
        host.RunFrames(1);
        Assert.Equal(new Color(1, 0, 0), UiSystem.DrawList.Items.Single(i => i.Text != null).Text!.Value.Color);
    }

    [Fact]
    public void A_fitted_text_follows_its_changes_from_frame_to_frame()
    {
        var (host, label, text) = Label(new Vector2(10, 10), "一二");
        var fitter = label.AddComponent<ContentSizeFitter>();
        fitter.horizontalFit = fitter.verticalFit = FitMode.PreferredSize;
        var rect = label.GetComponent<RectLayout>()!;
        host.RunFrames(2);
        var two = rect.size;

        text.text = "一二三四";
        host.RunFrames(1);
        var four = rect.size;
        Assert.InRange(four.X, (2 * two.X) - 1, (2 * two.X) + 1);

        // Glyphs at twice the size: about twice as wide and high (their pixel advances round).
        text.fontSize *= 2;
        host.RunFrames(1);
        Assert.InRange(rect.size.X, 1.8f * four.X, 2.2f * four.X);
        Assert.InRange(rect.size.Y, 1.8f * four.Y, 2.2f * four.Y);
    }

    public static TheoryData<string, string> Cameras => new()
    {
        { "", "#000000" },
        { "1:#FF0000 0:#00FF00 2:#0000FF", "#00FF00" },
        { "0:#FF0000 0:#00FF00", "#FF0000" },
        { "0:#FF0000:disabled 1:#00FF00", "#00FF00" },
        { "0:#FF0000:inactive 3:#0000FF", "#0000FF" },
        { "0:#FF0000:disabled", "#000000" },
    };

    /// <summary>Cameras as "depth:colour[:disabled|:inactive]", in hierarchy order.</summary>
    [Theory]
    [MemberData(nameof(Cameras))]
    public void The_frame_clears_to_the_enabled_camera_of_lowest_depth(string cameras, string clear)
    {
        var host = new HeadlessHost();
        foreach (var described in cameras.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = described.Split(':');
            var obj = new SceneObject("Camera " + described);
            var camera = obj.AddComponent<Camera>();
            camera.depth = int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture);
            camera.clearColor = Color.FromHex(parts[1]);
            camera.enabled = parts.Length < 3 || parts[2] != "disabled";
            obj.SetActive(parts.Length < 3 || parts[2] != "inactive");
        }

        host.RunFrames(2);

        Assert.Equal(Color.FromHex(clear), host.ClearColor);
    }

    /// <summary>A text of one line on a fresh canvas.</summary>
    private static (HeadlessHost Host, SceneObject Label, Text Text) Label(Vector2 size, string words)
    {
        var host = new HeadlessHost(screenWidth: 1136, screenHeight: 640);
        var label = UiBuilder.Rect(UiBuilder.Canvas(), "Label", Vector2.Zero, size);
        var text = label.AddComponent<Text>();
        text.wrap = false;
        text.text = words;
        return (host, label, text);
    }

    private static List<string> Runs() => [.. UiSystem.DrawList.Items.Where(i => i.Text != null).Select(i => i.Text!.Value.Text)];
}
