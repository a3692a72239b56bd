using System.Globalization;
using System.Text;
using Engine;

namespace Common;

/// <summary>
/// Reports, at error level, every user-interface element on a canvas whose layout or look changed this
/// frame: layout changes first, then look changes (those on the frame-time canvas "DebugFps" left out).
/// In frame mode a frame's reports go out as one message.
/// </summary>
public sealed class UIRebuildLogger : Behaviour
{
    public const string SKIP_CANVAS = "DebugFps";

    public bool m_FrameMode;

    private readonly StringBuilder sb = new();
    private IReadOnlyList<Component>? m_LayoutRebuildQueue;
    private IReadOnlyList<Component>? m_GraphicRebuildQueue;

    protected override void OnWake()
    {
        m_LayoutRebuildQueue = UiSystem.LayoutRebuildList;
        m_GraphicRebuildQueue = UiSystem.GraphicRebuildList;
    }

    protected override void OnUpdate()
    {
        Report(m_LayoutRebuildQueue, skipDebugFps: false);
        Report(m_GraphicRebuildQueue, skipDebugFps: true);
        if (sb.Length > 0)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "当前帧<color=#66ccff>{0}</color>:\n{1}", Time.frameCount, sb));
            sb.Clear();
        }
    }

    internal static string ReportText(string objectName, string canvasName) =>
        "<color=#ff0000>" + objectName + "</color>的LayoutRebuild引起<color=#ff0000>" + canvasName + "</color>网格重建";

    private void Report(IReadOnlyList<Component>? list, bool skipDebugFps)
    {
        if (list == null)
        {
            return;
        }

        for (var i = 0; i < list.Count; i++)
        {
            var element = list[i];
            if (element is not { IsAlive: true } || element.sceneObject.GetComponent<Graphic>() is not { } graphic
                || Canvas.Of(graphic.transform) is not { } canvas)
            {
                continue;
            }

            if (skipDebugFps && canvas.sceneObject.name == SKIP_CANVAS)
            {
                continue;
            }

            var line = ReportText(element.sceneObject.name, canvas.sceneObject.name);
            if (m_FrameMode)
            {
                if (sb.Length > 0)
                {
                    sb.Append('\n');
                }

                sb.Append(line);
            }
            else
            {
                Log.Error(line);
            }
        }
    }
}
