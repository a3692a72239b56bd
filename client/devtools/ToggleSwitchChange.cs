using Common;
using Engine;

namespace Debuger;

/// <summary>Stores the variant a toggle stands for as the choice for the next debug login.</summary>
public sealed class ToggleSwitchChange : Behaviour
{
    public void OnClickToggleSwitchChange(int index) => LocalCache.SetInt(DebugToggle.DEBUG_GAME_INDEX, index);
}
