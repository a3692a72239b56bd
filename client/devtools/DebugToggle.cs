using Common;
using Engine;

namespace Debuger;

/// <summary>Shows the stored variant choice: the toggle at the stored index is switched on (none for an
/// index without a toggle).</summary>
public sealed class DebugToggle : Behaviour
{
    public const string DEBUG_GAME_INDEX = "debugGameIndex";

    /// <summary>One per variant, in game-index order.</summary>
    public SceneObject?[] toggles = [];

    public SceneObject?[] loginBtns = [];

    protected override void OnStart()
    {
        var index = LocalCache.GetInt(DEBUG_GAME_INDEX, 0);
        if (index >= 0 && index < toggles.Length && toggles[index]?.GetComponent<Toggle>() is { } toggle)
        {
            toggle.isOn = true;
        }
    }
}
