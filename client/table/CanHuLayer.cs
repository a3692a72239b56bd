using System.Globalization;
using System.Numerics;
using Common;
using Engine;

namespace Mahjong;

/// <summary>
/// The winning-tile panel: each winning kind of the own waiting hand with how many of it are still unseen,
/// twelve to a row, and the auto-win switch, which writes <see cref="MahjongGameMgr.canAutoWin"/> through the
/// variant's setter and then shows what the variant kept.
/// </summary>
public sealed class CanHuLayer : Behaviour
{
    public const int COL_MAX_COUNT = 12;

    public SceneObject? scroll;

    /// <summary>The entries' parent, a grid whose cell is one entry.</summary>
    public SceneObject? content;

    /// <summary>The entry template: "Tile" (holding "Image") and the text "Remain".</summary>
    public SceneObject? canHuTilePrefab;

    public Toggle? huToggle;

    private float _topOffset = 20f;
    private float _leftOffset = 40f;
    private float _tileObjWidth;
    private float _tileObjHeight;

    public Vector2 cellSize => new(_tileObjWidth, _tileObjHeight);

    public float leftOffset => _leftOffset;

    public float topOffset => _topOffset;

    protected override void OnWake()
    {
        _topOffset = 20f;
        _leftOffset = 40f;
        var grid = content?.GetComponent<GridLayoutGroup>();
        if (grid == null)
        {
            Log.Error("[CanHuLayer] the winning-tile list has no grid; entries take no room");
        }

        _tileObjWidth = grid?.cellSize.X ?? 0f;
        _tileObjHeight = grid?.cellSize.Y ?? 0f;
    }

    protected override void OnEnable() => ShowAutoWin();

    public void OnClickBackPanel() => sceneObject.SetActive(false);

    public void OnHuToggleValueChange(bool isOn)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[CanHuLayer.OnHuToggleValueChange] isOn = {0}", isOn));
        if (GameEntry.Instance?.gameMgr is not { } mgr)
        {
            Log.Error("[CanHuLayer.OnHuToggleValueChange] no hand state to keep the switch in");
            return;
        }

        mgr.canAutoWin = isOn;
        ShowAutoWin();
    }

    /// <summary>One entry per (kind, unseen count), in the list's order.</summary>
    public void Init(IReadOnlyList<KeyValuePair<int, int>> canHuTilesDic)
    {
        ArgumentNullException.ThrowIfNull(canHuTilesDic);
        if (content != null)
        {
            CanOperateLayer.DestroyChildren(content);
        }

        var n = canHuTilesDic.Count;
        if (n == 0)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "[CanHuLayer.Init] count = {0}", n));
            sceneObject.SetActive(false);
            return;
        }

        scroll?.GetComponent<RectLayout>()?.SetSize(new Vector2(
            _leftOffset + (_tileObjWidth * Math.Min(n, COL_MAX_COUNT)),
            (_tileObjHeight * ((n / COL_MAX_COUNT) + 1)) + _topOffset + 50f));
        if (content == null || canHuTilePrefab == null)
        {
            Log.Error("[CanHuLayer.Init] the panel lacks its list or entry template");
            return;
        }

        var baida = GameEntry.Instance?.gameMgr?.baida ?? -1;
        foreach (var (kind, count) in canHuTilesDic)
        {
            var entry = SceneObject.Instantiate(canHuTilePrefab, content.transform);
            entry.name = "Kind" + kind.ToString(CultureInfo.InvariantCulture);
            entry.transform.localScale = InitializeData.NATIVE_VEC3;
            entry.SetActive(true);
            if (entry.transform.Find("Tile") is { } tile)
            {
                CanOperateLayer.ShowTile(tile, kind, baida);
            }

            if (entry.transform.Find("Remain")?.sceneObject.GetComponent<Text>() is { } remain)
            {
                remain.text = count.ToString(CultureInfo.InvariantCulture);
            }
        }
    }

    private void ShowAutoWin() => huToggle?.SetIsOnWithoutNotify(GameEntry.Instance?.gameMgr?.canAutoWin ?? false);
}
