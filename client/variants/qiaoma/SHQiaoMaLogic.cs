using Engine;

namespace Mahjong;

/// <summary>SHQiaoMa's ready-hand calculator; its rules come with the calculators, until then it finds no
/// ready tiles and says so once.</summary>
public sealed partial class SHQiaoMaLogic : IMahjongLogic
{
    public List<int> GetCanTingTiles(List<int> handTiles, List<SceneObject> front)
    {
        PendingParts.Warn("SHQiaoMaLogic.GetCanTingTiles");
        return [];
    }

    public void GetCanTingTiles(List<int> handTiles, List<SceneObject> front, List<int> result)
    {
        PendingParts.Warn("SHQiaoMaLogic.GetCanTingTiles");
        result.Clear();
    }
}
