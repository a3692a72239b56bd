using System.Globalization;
using System.Numerics;
using Common;
using Engine;

namespace Mahjong;

/// <summary>
/// The claim sub-panel: one entry per tile group of a button (three tiles, four for a kong), the wild
/// kind badged. While it is shown the claim panel's background catches touches; with only the buttons
/// shown, touches reach the own hand.
/// </summary>
public sealed class CanOperateLayer : Behaviour
{
    public const float GROUP_WIDTH = 280f;
    public const float SCROLL_HEIGHT = 180f;

    /// <summary>Where a wild badge sits on a tile picture.</summary>
    public static readonly Vector2 BADGE_POS = new(-20.8f, 20.5f);

    public static readonly string[] MAP = ["Tile0", "Tile1", "Tile2", "Tile3"];

    public SceneObject? scroll;

    public SceneObject? content;

    public SceneObject? tileSet3Prefab;

    public SceneObject? tileSet4Prefab;

    protected override void OnEnable() => Penetrate(false);

    protected override void OnDisable() => Penetrate(true);

    public void Init(OperateData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (content == null || tileSet3Prefab == null || tileSet4Prefab == null)
        {
            Log.Error("[CanOperateLayer.Init] the sub-panel lacks its list or entry templates");
            return;
        }

        DestroyChildren(content);
        var size = data.Name == "Gang" ? 4 : 3;
        var baida = GameEntry.Instance?.gameMgr?.baida ?? -1;
        for (var g = 0; g < data.Tiles.Count; g++)
        {
            var entry = SceneObject.Instantiate(size == 4 ? tileSet4Prefab : tileSet3Prefab, content.transform);
            entry.name = "Group" + g.ToString(CultureInfo.InvariantCulture);
            entry.transform.localScale = InitializeData.NATIVE_VEC3;
            entry.SetActive(true);
            if (entry.GetComponent<OperateClick>() is { } click)
            {
                click.data = data;
                click.index = g;
            }

            for (var v = 0; v < size; v++)
            {
                var place = entry.transform.Find(MAP[v]);
                var kind = MahjongMgr.ConvertLocal(data.Tiles[g][v]);
                if (place != null)
                {
                    ShowTile(place, kind, baida);
                }
            }

        }

        scroll?.GetComponent<RectLayout>()?.SetSize(new Vector2(GROUP_WIDTH * data.Tiles.Count, SCROLL_HEIGHT));
    }

    /// <summary>The tile picture of a kind at its native size under "Image" of the place, and the wild
    /// badge on the place when the kind is the wild kind.</summary>
    internal static void ShowTile(Transform place, int kind, int baida)
    {
        if (place.Find("Image")?.sceneObject.GetComponent<Image>() is { } image && kind >= 0)
        {
            image.sprite = ResourceIO.GetResByPath<Sprite>(string.Format(CultureInfo.InvariantCulture, MahjongConfig.TILE_2D_IMG_PATH, kind));
            image.SetNativeSize();
        }

        if (kind < 0 || kind != baida)
        {
            return;
        }

        var badge = new SceneObject("Baida");
        badge.transform.SetParent(place, false);
        badge.AddComponent<RectLayout>().anchoredPosition = BADGE_POS;
        var picture = badge.AddComponent<Image>();
        picture.raycastTarget = false;
        picture.sprite = ResourceIO.GetResByPath<Sprite>(MahjongConfig.TILE_BAIDA_PATH);
        picture.SetNativeSize();
        badge.layer = (int)MahjongConfig.Layer.UI;
    }

    internal static void DestroyChildren(SceneObject parent)
    {
        foreach (var child in parent.transform.children.ToArray())
        {
            child.SetParent(null, false);
            SceneObject.Destroy(child.sceneObject);
        }
    }

    private void Penetrate(bool through)
    {
        if (transform.parent?.Find("Panel")?.sceneObject.GetComponent<TouchIgnore>() is { } ignore)
        {
            ignore.canPenetrate = through;
        }
    }
}
