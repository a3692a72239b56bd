using Engine;

namespace Mahjong;

/// <summary>The variant's ready-hand calculator: the tile kinds that would complete a hand.</summary>
public interface IMahjongLogic
{
    List<int> GetCanTingTiles(List<int> handTiles, List<SceneObject> front);

    /// <summary>The same answer written into <paramref name="result"/> (cleared first), for the hand refresh
    /// that asks once per tile left out and must not allocate each time.</summary>
    void GetCanTingTiles(List<int> handTiles, List<SceneObject> front, List<int> result);
}
