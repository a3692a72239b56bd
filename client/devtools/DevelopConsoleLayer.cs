using Common;
using Engine;

namespace Develop;

/// <summary>The developer console: three panels (memory, log, frame rate), one shown at a time. The
/// template decides which shows first.</summary>
public sealed class DevelopConsoleLayer : UIBase
{
    public SceneObject? panelDetail;
    public SceneObject? panelLog;
    public SceneObject? panelDetect;

    /// <summary>The panels in the order the buttons know them; built when the console is made.</summary>
    public List<SceneObject?> panels { get; private set; } = [];

    protected override void OnWake() => panels = [panelDetail, panelLog, panelDetect];
}
