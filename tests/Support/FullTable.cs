using Engine;
using Mahjong;

namespace TestSupport;

/// <summary>The busiest table the frame-cost measurements lay through the slot geometry: more tiles than
/// a real hand ever shows, so a frame of it bounds a frame of play.</summary>
internal static class FullTable
{
    private static SceneObject Tile(int kind, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, System.Numerics.Vector3 scale, bool shadow)
    {
        var tile = Common.ResourceIO.GetResByPath<Template>(MahjongConfig.TILE_PREFAB_PATH)!.Instantiate();
        tile.GetComponent<MeshRenderer>()!.cell = kind;
        tile.transform.position = position;
        tile.transform.rotation = rotation;
        tile.transform.localScale = scale;
        tile.transform.Find("Shadow")!.sceneObject.SetActive(shadow);
        return tile;
    }

    /// <summary>Hands of 13 (the own one on the hand camera's layer), 16 discards and two melds a seat,
    /// with shadows; the wall is the scene's own. Returns every tile laid.</summary>
    public static List<SceneObject> Lay(PositionMgr slots)
    {
        var laid = new List<SceneObject>();
        for (var p = 0; p < 4; p++)
        {
            for (var n = 0; n < 13; n++)
            {
                var tile = Tile(n, slots.GetHandPosition(p, n), slots.GetHandRotation(p, n), slots.GetHandScale(p, n), p != 0);
                if (p == 0)
                {
                    tile.SetLayerInChildren((int)MahjongConfig.Layer.HandTile);
                }

                laid.Add(tile);
            }

            for (var k = 0; k < 16; k++)
            {
                laid.Add(Tile((k * 5) % 42, slots.GetOutPosition(p, k), slots.GetOutRotation(p, k), slots.GetOutScale(p, k), true));
            }

            for (var m = 0; m < 2; m++)
            {
                var meld = Common.ResourceIO.GetResByPath<Template>(MahjongConfig.FRONT_PREFAB_PATH)!.Instantiate();
                meld.transform.position = slots.GetFrontPosition(p, m);
                meld.transform.rotation = slots.GetFrontRotation(p, m);
                meld.transform.localScale = slots.GetFrontScale(p, m);
                for (var k = 0; k < 4; k++)
                {
                    var t = meld.transform.Find("Tile" + k)!.sceneObject;
                    t.SetActive(k < 3 || m == 1);
                    t.transform.Find("Shadow")!.sceneObject.SetActive(true);
                    laid.Add(t);
                }

                meld.transform.Find("Arrow1")!.sceneObject.SetActive(true);
            }
        }

        return laid;
    }
}
