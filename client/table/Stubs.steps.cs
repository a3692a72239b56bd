using Common;
using Engine;

namespace Mahjong;

// Members the hand steps and the deal call whose owners build them alongside: each keeps what state it
// can, runs its completion callback at once and warns once, naming itself.

public partial class OperateLayer : UIBase
{
    public void Init(List<FrozenChoice> choices) => PendingParts.Warn("OperateLayer.Init");
}

public partial class GameOverData
{
}

public partial class GameOverBase : UIBase
{
    public void Init(GameOverData data) => PendingParts.Warn("GameOverBase.Init");
}
