using Engine;

namespace Mahjong;

/// <summary>The variant's ready-hand calculator: the tile kinds that would complete a hand.</summary>
public interface IMahjongLogic
{
    List<int> GetCanTingTiles(List<int> handTiles, List<SceneObject> front);
}
