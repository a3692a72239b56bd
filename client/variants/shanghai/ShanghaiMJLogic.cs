using Engine;

namespace Mahjong;

/// <summary>ShanghaiMJ's ready-hand calculator; its rules come with the calculators, until then it finds no
/// ready tiles and says so once.</summary>
public sealed partial class ShanghaiMJLogic : IMahjongLogic
{
    public List<int> GetCanTingTiles(List<int> handTiles, List<SceneObject> front)
    {
        PendingParts.Warn("ShanghaiMJLogic.GetCanTingTiles");
        return [];
    }

    public void GetCanTingTiles(List<int> handTiles, List<SceneObject> front, List<int> result)
    {
        PendingParts.Warn("ShanghaiMJLogic.GetCanTingTiles");
        result.Clear();
    }
}
