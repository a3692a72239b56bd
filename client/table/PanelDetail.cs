using System.Globalization;
using System.Numerics;
using Common;
using Engine;

namespace Mahjong;

/// <summary>
/// The fold-out detail pane of a result row: the scoring lines, the seat's melds as flat pictures taken
/// from the table's own meld objects, and its revealed end hand in the hand slots after them, wild tiles
/// badged. Slot 3k + 1 carries meld k (a meld covers three slots). Tiles beyond the last slot are left
/// out, logged.
/// </summary>
public sealed class PanelDetail : Behaviour
{
    public const string BADGE_NAME = "baidalogo";

    /// <summary>Where a badge sits on its slot and how far above the slots the melds sit.</summary>
    public static readonly Vector3 BADGE_POS = new(-20.8f, 20.5f, 0f);
    public const float FRONT_RAISE = 20f;

    private const int SlotsPerFront = 3;
    private const string ImgName = "Img";

    /// <summary>Parent of the meld pictures (and of the hand slots).</summary>
    public SceneObject? panelTiles;

    /// <summary>Parent of the scoring lines; its layout stacks them.</summary>
    public SceneObject? winItemContent;

    public Text? totlaRatio;

    /// <summary>The hand slots, each with a child picture "Img".</summary>
    public SceneObject?[] handTilesInPanel = [];

    /// <summary>The slots' local positions as laid out.</summary>
    public Vector3[] handTilesPos = [];

    /// <summary>The meld pictures shown now.</summary>
    public List<SceneObject> frontCache = [];

    public void Init(GameOverPlayer? player, int index)
    {
        foreach (var front in frontCache)
        {
            SceneObject.DestroyNow(front);
        }

        frontCache.Clear();
        foreach (var slot in handTilesInPanel)
        {
            slot?.SetActive(true);
        }

        if (winItemContent != null)
        {
            foreach (var child in winItemContent.transform.children.ToArray())
            {
                SceneObject.DestroyNow(child.sceneObject);
            }
        }

        if (player == null)
        {
            Log.Error("[PanelDetail.Init] seat " + index + " has no result to detail");
            HideSlots(0);
            return;
        }

        var detail = player.gameOverDetail ?? new GameOverDetail();
        if (totlaRatio != null)
        {
            totlaRatio.text = detail.totalRatio.ToString(CultureInfo.InvariantCulture);
        }

        foreach (var line in detail.details ?? [])
        {
            AddLine(line);
        }

        var melds = Melds(index);
        var shown = 0;
        foreach (var choice in melds)
        {
            var at = (SlotsPerFront * shown) + 1;
            if (at >= handTilesPos.Length)
            {
                Log.Error("[PanelDetail.Init] seat " + index + " has " + melds.Count + " melds, more than the pane's slots hold: the rest are left out");
                break;
            }

            if (AddFront(choice, at))
            {
                shown++;
            }
        }

        var used = Math.Min(SlotsPerFront * shown, handTilesInPanel.Length);
        HideSlots(0, used);
        used = ShowEndHand(index, used);
        HideSlots(used);
    }

    protected override void OnWake()
    {
        handTilesInPanel ??= [];
        handTilesPos = [.. handTilesInPanel.Select(s => s?.transform.localPosition ?? Vector3.Zero)];
    }

    /// <summary>The meld records of a server seat's meld objects on the table, in the order made.</summary>
    private static List<FrozenChoice> Melds(int seat)
    {
        var found = new List<FrozenChoice>();
        var entity = GameEntity.Instance;
        if (entity == null || seat < 0 || seat >= DeskMgr.Instance.seatCount)
        {
            return found;
        }

        var pos = DeskMgr.Instance.GetLocalPos(seat);
        if (pos < 0 || pos >= entity.fronts.Length)
        {
            return found;
        }

        foreach (var front in entity.fronts[pos])
        {
            if (front != null && front.IsAlive && front.GetComponent<Front>()?.choice is { } choice)
            {
                found.Add(choice);
            }
        }

        return found;
    }

    private static void SetTile(Transform? tile, int serverValue)
    {
        var img = tile?.Find(ImgName)?.sceneObject;
        var kind = MahjongMgr.ConvertLocal(serverValue);
        if (img == null || kind < 0)
        {
            return;
        }

        GameOverBase.SetSprite(img, GameOverBase.Format(MahjongConfig.TILE_2D_IMG_PATH, kind), nativeSize: true);
    }

    private static void SetText(SceneObject item, string child, string value)
    {
        if (item.transform.Find(child)?.sceneObject.GetComponent<Text>() is { } text)
        {
            text.text = value;
        }
    }

    private void AddLine(Detail? line)
    {
        if (line == null || winItemContent == null)
        {
            return;
        }

        var template = ResourceIO.GetResByPath<Template>(GameOverDefine.GAME_OVER_WIN_ITEM_PREFAB);
        if (template == null)
        {
            return;
        }

        var item = template.Instantiate(winItemContent.transform);
        item.transform.localScale = InitializeData.NATIVE_VEC3;
        SetText(item, "Name", line.typeName);
        SetText(item, "Ratio", line.typeDetail);
    }

    /// <summary>One meld's picture above slot <paramref name="at"/>: a concealed kong shows its one face-up
    /// tile on a face-down template, any other meld its three tiles and a kong its fourth.</summary>
    private bool AddFront(FrozenChoice choice, int at)
    {
        var dark = choice.type == FrozenType.DARKQUADRUPLET;
        var template = ResourceIO.GetResByPath<Template>(dark ? GameOverDefine.GAME_OVER_FRONT_DARK : GameOverDefine.GAME_OVER_FRONT_LIGHT);
        if (template == null || panelTiles == null)
        {
            return false;
        }

        var front = template.Instantiate(panelTiles.transform);
        var t = front.transform;
        if (dark)
        {
            SetTile(t.Find("Tile3"), choice.tile1);
        }
        else
        {
            SetTile(t.Find("Tile0"), choice.tile1);
            SetTile(t.Find("Tile1"), choice.tile2);
            SetTile(t.Find("Tile2"), choice.tile3);
            if (choice.type is FrozenType.UPQUADRUPLET or FrozenType.LIGHTQUADRUPLET)
            {
                SetTile(t.Find("Tile3"), choice.tile1);
            }
            else
            {
                t.Find("Tile3")?.sceneObject.SetActive(false);
            }
        }

        t.localPosition = handTilesPos[at] with { Y = handTilesPos[0].Y + FRONT_RAISE };
        frontCache.Add(front);
        return true;
    }

    /// <summary>The seat's revealed tiles from slot <paramref name="first"/> on; the next free slot.</summary>
    private int ShowEndHand(int seat, int first)
    {
        var mgr = GameEntry.Instance?.gameMgr;
        var hands = mgr?.endHandTiles;
        var tiles = hands != null && seat >= 0 && seat < hands.Length ? hands[seat] : null;
        if (tiles == null)
        {
            return first;
        }

        var slot = first;
        foreach (var value in tiles)
        {
            if (slot >= handTilesInPanel.Length)
            {
                Log.Error("[PanelDetail.Init] seat " + seat + " shows " + tiles.Count + " tiles after " + first + " meld slots, more than the pane's "
                    + handTilesInPanel.Length + " slots: the rest are left out");
                break;
            }

            var target = handTilesInPanel[slot++];
            if (target == null)
            {
                continue;
            }

            SetTile(target.transform, value);
            var kind = MahjongMgr.ConvertLocal(value);
            if (kind >= 0 && kind == mgr!.baida)
            {
                AddBadge(target);
            }
            else
            {
                for (var c = 1; c < target.transform.childCount; c++)
                {
                    target.transform.GetChild(c).sceneObject.SetActive(false);
                }
            }
        }

        return slot;
    }

    private static void AddBadge(SceneObject slot)
    {
        var badge = new SceneObject(BADGE_NAME);
        badge.AddComponent<RectLayout>();
        badge.transform.SetParent(slot.transform, false);
        badge.transform.localPosition = BADGE_POS;
        badge.layer = (int)MahjongConfig.Layer.UI;
        var image = badge.AddComponent<Image>();
        image.raycastTarget = false;
        image.sprite = ResourceIO.GetResByPath<Sprite>(MahjongConfig.TILE_BAIDA_PATH);
        image.SetNativeSize();
    }

    private void HideSlots(int from, int to = int.MaxValue)
    {
        for (var i = from; i < Math.Min(to, handTilesInPanel.Length); i++)
        {
            handTilesInPanel[i]?.SetActive(false);
        }
    }
}
