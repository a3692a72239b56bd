using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Engine.Bench;

/// <summary>A long mail list: 100 rows of a background, a title and a button (300 widgets) inside a
/// clipped list. Measures one frame's layout and draw-list building on the headless host, with the user
/// interface's lists of layout and look changes kept and not kept, side by side. The window host logs its
/// draw calls for the same kind of screen at the end of a screenshot run.</summary>
[MemoryDiagnoser]
public class UiBenchmarks
{
    private HeadlessHost _host = null!;

    [Params(false, true)]
    public bool ChangeLists { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        EngineLog.WriteToConsole = false;
        _host = new HeadlessHost(screenWidth: 1280, screenHeight: 720);
        UiSystem.TrackChanges = ChangeLists;
        var canvas = UiBuilder.Canvas();
        var list = UiBuilder.Rect(canvas, "List", Vector2.Zero, new Vector2(900, 560));
        list.AddComponent<RectMask>();
        for (var i = 0; i < 100; i++)
        {
            var row = UiBuilder.Rect(list, $"Row{i}", new Vector2(0, 250 - (i * 90)), new Vector2(880, 84));
            row.AddComponent<Image>().color = new Color(0.96f, 0.92f, 0.8f);
            var title = UiBuilder.Rect(row, "Title", new Vector2(-150, 0), new Vector2(500, 40)).AddComponent<Text>();
            title.text = $"系统邮件 第{i + 1}封：每日登录奖励已发放";
            title.fontSize = 24;
            title.color = new Color(0.3f, 0.2f, 0.1f);
            var button = UiBuilder.Rect(row, "Get", new Vector2(340, 0), new Vector2(140, 56));
            button.AddComponent<Image>().color = new Color(0.9f, 0.6f, 0.1f);
            button.AddComponent<Button>();
        }

        _host.RunFrames(2);
    }

    [Benchmark(Description = "layout and draw list, 300 widgets")]
    public int BuildFrame()
    {
        UiSystem.Build();
        return UiSystem.DrawList.QuadCount;
    }
}
