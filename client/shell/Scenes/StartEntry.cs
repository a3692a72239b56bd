using Common;
using Engine;

/// <summary>Starts the start scene: the developer entry in a debug-table build, else the intro film.</summary>
public sealed class StartEntry : Behaviour
{
    /// <summary>The canvas whose object carries the start screen.</summary>
    public Canvas? startCanvas;

    protected override void OnStart()
    {
        if (Config.DEBUG_GAME)
        {
            SceneMgr.EnterDebug();
            return;
        }

        var layer = startCanvas?.GetComponent<StartLayer>();
        if (layer == null)
        {
            Log.Error("[StartEntry] the start canvas carries no start screen");
            SceneMgr.EnterHotfix();
            return;
        }

        layer.PlayVideo();
    }
}
