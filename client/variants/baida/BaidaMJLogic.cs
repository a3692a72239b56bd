using Engine;

namespace Mahjong;

/// <summary>BaidaMJ's ready-hand calculator; its rules come with the calculators, until then it finds no
/// ready tiles and says so once.</summary>
public sealed partial class BaidaMJLogic : IMahjongLogic
{
    public List<int> GetCanTingTiles(List<int> handTiles, List<SceneObject> front)
    {
        PendingParts.Warn("BaidaMJLogic.GetCanTingTiles");
        return [];
    }

    public void GetCanTingTiles(List<int> handTiles, List<SceneObject> front, List<int> result)
    {
        PendingParts.Warn("BaidaMJLogic.GetCanTingTiles");
        result.Clear();
    }
}
