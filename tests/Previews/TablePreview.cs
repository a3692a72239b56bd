using System.Collections;
using System.Globalization;
using System.Numerics;
using Common;
using Engine;

namespace Mahjong;

/// <summary>
/// Lays a hand in progress on the table scene for looking at it, with no server: placed in a scene
/// before the table's scene entry, it waits for the table's slot geometry, then puts tiles where
/// <see cref="PositionMgr"/> says (each seat's hand from the slot after its meld, the own drawn tile
/// apart, discards, one meld a seat with its arrow, the wall with the dealt tiles gone) and writes the
/// oblique view to "table-oblique.png" and the top view to "table-top.png" in <see cref="shots"/>; then
/// it ends the program. For each picture it logs where some tiles' faces, a wall tile's back and the
/// felt lie on the screen by the camera maths ("[TablePreview] sample ..."), so a test can look there.
/// The client's own scenes never hold it.
/// </summary>
public sealed class TablePreview : Behaviour
{
    private const int Dealt = 53;
    private const int Discards = 11;

    /// <summary>The folder the pictures go to.</summary>
    public string shots = "";

    /// <summary>Whether the program ends after the pictures; a run with the window host's screenshot
    /// option leaves the top view up until that ends it (and logs the frame's draw calls and cost).</summary>
    public bool quit = true;

    /// <summary>With <see cref="quit"/> off: once the pictures are taken, the busiest table (the whole
    /// wall, hands, 16 discards and two melds a seat, four tiles moving) for the frame cost.</summary>
    public bool busiest;

    /// <summary>The wall tile whose back a sample looks at, kept while the tiles are laid.</summary>
    private SceneObject? _wallSample;

    /// <summary>The table's entry starts with the scene: it finds a game and a stake range as after a tier
    /// tap (its room request goes nowhere, since no portal is connected).</summary>
    protected override void OnWake()
    {
        RoomMgr.Instance.gameIndex = GameEnum.GameIndex.ShanghaiMJ;
        RoomMgr.Instance.rankData = [50, 100];
    }

    protected override void OnStart() => StartRoutine(Walk());

    private static SceneObject? Make(string path) => ResourceIO.GetResByPath<Template>(path)?.Instantiate();

    private static void Place(SceneObject tile, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        tile.transform.position = position;
        tile.transform.rotation = rotation;
        tile.transform.localScale = scale;
    }

    private static void Face(SceneObject tile, int kind)
    {
        var renderer = tile.GetComponent<MeshRenderer>();
        if (renderer != null)
        {
            renderer.cell = kind;
        }
    }

    /// <summary>A point on a tile's face near its edge, where the ivory margin is: the face's picture
    /// covers the middle.</summary>
    private static Vector3 Margin(SceneObject tile) => tile.transform.TransformPoint(new Vector3(0.042f, 0.0351f, 0f));

    private static void Sample(string picture, string what, Camera camera, Vector3 world)
    {
        var at = camera.WorldToScreenPoint(world);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[TablePreview] sample {0} {1} {2:0.0} {3:0.0}", picture, what, at.X, at.Y));
    }

    private static IEnumerator Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            yield return null;
        }
    }

    private IEnumerator Walk()
    {
        for (var i = 0; i < 600 && (PositionMgr.Instance == null || GameEntity.Instance == null); i++)
        {
            yield return null;
        }

        var slots = PositionMgr.Instance;
        var entity = GameEntity.Instance;
        if (slots == null || entity == null || entity.mainCamera == null || entity.handTileCamera == null)
        {
            Log.Error("[TablePreview] the table scene never came");
            AppLifetime.Quit();
            yield break;
        }

        yield return Frames(2);
        var laid = Lay(slots, entity);
        var main = entity.mainCamera;
        var hand = entity.handTileCamera;

        main.transform.position = entity.cameraObliqueViewPos;
        main.transform.rotation = entity.cameraObliqueViewRotation;
        yield return Shoot("oblique", main, hand, laid);

        CameraControl.isOblique = false;
        main.orthographic = true;
        main.orthographicSize = 3.4f;
        main.transform.position = entity.cameraTopViewPos;
        main.transform.rotation = entity.cameraTopViewRotation;
        yield return Shoot("top", main, hand, laid);
        if (quit)
        {
            AppLifetime.Quit();
            yield break;
        }

        if (!busiest)
        {
            yield break;
        }

        // Left up for the window host's frame cost: the whole wall back, the busiest table laid over
        // the hand in progress, and four tiles moving as tiles do in play.
        foreach (var wall in entity.stackObjectsSeq)
        {
            wall?.SetActive(true);
        }

        var tiles = FullTable.Lay(slots);
        for (var i = 0; i < 4; i++)
        {
            var t = tiles[(i * 37) + 5].transform;
            t.LocalMoveYTo(t.localPosition.Y + 0.05f, 0.5f).SetLoops(-1, LoopType.Yoyo);
        }
    }

    /// <summary>Once the view has settled: its samples, then its picture.</summary>
    private IEnumerator Shoot(string picture, Camera main, Camera hand, Laid laid)
    {
        yield return Frames(2);
        Samples(picture, main, hand, laid);
        HostWindow.Capture(Path.Combine(shots, "table-" + picture + ".png"));
        yield return Frames(2);
    }

    private void Samples(string picture, Camera main, Camera hand, Laid laid)
    {
        Sample(picture, "own-hand-face", hand, Margin(laid.OwnHand));
        Sample(picture, "own-drawn-face", hand, Margin(laid.OwnDrawn));
        Sample(picture, "discard-face", main, Margin(laid.TopDiscard));
        Sample(picture, "meld-face", main, Margin(laid.RightMeld));
        if (_wallSample != null)
        {
            Sample(picture, "wall-back", main, _wallSample.transform.TransformPoint(new Vector3(0f, -0.0351f, 0f)));
        }

        Sample(picture, "felt", main, new Vector3(-1.6f, 0f, 1.6f));
    }

    /// <summary>Lays the hand and returns some of its tiles for the samples.</summary>
    private Laid Lay(PositionMgr slots, GameEntity entity)
    {
        if (entity.gameName != null)
        {
            entity.gameName.text = "上海敲麻";
        }

        if (entity.tableBet != null)
        {
            entity.tableBet.text = "底注 100";
        }

        // The dealt tiles leave the wall from its start.
        for (var i = 0; i < Dealt; i++)
        {
            entity.stackObjectsSeq[i]?.SetActive(false);
        }

        _wallSample = entity.stackObjectsSeq[100];
        SceneObject? ownHand = null, ownDrawn = null, topDiscard = null, rightMeld = null;
        for (var p = 0; p < 4; p++)
        {
            // One meld a seat takes the room of three hand slots.
            var meld = Make(MahjongConfig.FRONT_PREFAB_PATH);
            if (meld != null)
            {
                Place(meld, slots.GetFrontPosition(p, 0), slots.GetFrontRotation(p, 0), slots.GetFrontScale(p, 0));
                var kind = 9 + (p * 5);
                for (var k = 0; k < 3; k++)
                {
                    var t = meld.transform.Find("Tile" + k.ToString(CultureInfo.InvariantCulture))!.sceneObject;
                    t.SetActive(true);
                    Face(t, kind);
                }

                // A triplet's arrow, pointing to the seat on the owner's left it was claimed from.
                var arrow = meld.transform.Find("Arrow1")?.sceneObject;
                arrow?.SetActive(true);
                if (arrow != null)
                {
                    arrow.transform.localEulerAngles = new Vector3(90f, 180f, 180f);
                }

                rightMeld = p == 1 ? meld.transform.Find("Tile1")!.sceneObject : rightMeld;
            }

            var count = p == 0 ? 11 : 10;
            for (var n = 0; n < count; n++)
            {
                var slot = n < 10 ? 3 + n : 13;
                var tile = Make(MahjongConfig.TILE_PREFAB_PATH);
                if (tile == null)
                {
                    continue;
                }

                Place(tile, slots.GetHandPosition(p, slot), slots.GetHandRotation(p, slot), slots.GetHandScale(p, slot));
                if (p == 0)
                {
                    Face(tile, (n * 3) % 34);
                    tile.SetLayerInChildren((int)MahjongConfig.Layer.HandTile);
                    ownHand = n == 4 ? tile : ownHand;
                    ownDrawn = slot == 13 ? tile : ownDrawn;
                }
            }

            for (var k = 0; k < Discards + p; k++)
            {
                var tile = Make(MahjongConfig.TILE_PREFAB_PATH);
                if (tile == null)
                {
                    continue;
                }

                Place(tile, slots.GetOutPosition(p, k), slots.GetOutRotation(p, k), slots.GetOutScale(p, k));
                Face(tile, ((k * 7) + (p * 11)) % 42);
                topDiscard = p == 2 && k == 3 ? tile : topDiscard;
            }
        }

        return new Laid(ownHand!, ownDrawn!, topDiscard!, rightMeld!);
    }

    private readonly record struct Laid(SceneObject OwnHand, SceneObject OwnDrawn, SceneObject TopDiscard, SceneObject RightMeld);
}
