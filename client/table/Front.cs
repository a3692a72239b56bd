using System.Numerics;
using Common;
using Engine;

namespace Mahjong;

/// <summary>
/// One meld: tiles 0–2 side by side and tile 3, the kong tile, on the middle one; an arrow points to the
/// seat the claimed tile came from (arrows 0–2 mark a sequence's claimed tile, 1 a triplet, 3 a kong).
/// Its children "Tile0".."Tile3" and "Arrow0".. are found when it wakes.
/// </summary>
public sealed class Front : Behaviour
{
    /// <summary>The arrow's local rotation by relative seat (source − owner + 4) mod 4.</summary>
    public static readonly Vector3[] ARROW_ROTATE = [new(90f, 90f, 180f), new(90f, 0f, 180f), new(90f, 270f, 180f), new(90f, 180f, 180f)];

    private const int TileCount = 4;

    public List<SceneObject> tiles { get; } = [];

    public List<SceneObject> arrows { get; } = [];

    public FrozenChoice? choice { get; private set; }

    /// <summary>View position of the seat the meld's tile was claimed from.</summary>
    public int source { get; private set; }

    protected override void OnWake()
    {
        tiles.Clear();
        arrows.Clear();
        for (var k = 0; transform.Find("Tile" + k) is { } t; k++)
        {
            tiles.Add(t.sceneObject);
        }

        for (var k = 0; transform.Find("Arrow" + k) is { } a; k++)
        {
            arrows.Add(a.sceneObject);
        }

        if (tiles.Count < TileCount || arrows.Count < TileCount)
        {
            Log.Error("[Front] meld \"" + name + "\" has " + tiles.Count + " tiles and " + arrows.Count + " arrows, not 4 and at least 4");
        }
    }

    public void Create(FrozenChoice frozenChoice, int localPos, int sourcePos, int arrowPos, int baida)
    {
        ArgumentNullException.ThrowIfNull(frozenChoice);
        choice = frozenChoice;
        int[] values = [frozenChoice.tile1, frozenChoice.tile2, frozenChoice.tile3, frozenChoice.tile4];
        switch (frozenChoice.type)
        {
            case FrozenType.SEQUENCE:
            case FrozenType.TRIPLET:
                Show(3, false);
                InitTileValue(3, values, baida);
                break;
            case FrozenType.UPQUADRUPLET:
            case FrozenType.LIGHTQUADRUPLET:
                InitTileValue(4, values, baida);
                break;
            case FrozenType.DARKQUADRUPLET:
                for (var k = 0; k < 3 && k < tiles.Count; k++)
                {
                    var t = tiles[k].transform;
                    t.localRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, System.MathF.PI);
                    tiles[k].GetComponent<TileShadow>()?.Show(TileShadowType.Stack);
                }

                sourcePos = localPos;
                InitTileValue(4, values, baida);
                break;
            default:
                break;
        }

        source = sourcePos;
        UpdateArrow(localPos, sourcePos, arrowPos);
    }

    /// <summary>Gives tiles 0..count−1 their numbers and faces, the badge where the kind is the wild kind.</summary>
    public void InitTileValue(int count, int[] choiceTiles, int baida)
    {
        ArgumentNullException.ThrowIfNull(choiceTiles);
        for (var i = 0; i < count && i < tiles.Count && i < choiceTiles.Length; i++)
        {
            Show(i, true);
            if (tiles[i].GetComponent<Tile>() is not { } tile)
            {
                continue;
            }

            tile.serverValue = choiceTiles[i];
            tile.UpdateMesh();
            if (baida >= 0 && tile.localValue == baida)
            {
                tile.baidaHandle = true;
                tile.baidaObject?.SetLayerInChildren((int)MahjongConfig.Layer.Default);
            }
        }
    }

    /// <summary>Shows arrow <paramref name="arrowPos"/> alone, turned to the source seat; an arrow the meld
    /// lacks is logged and none is shown.</summary>
    public void UpdateArrow(int localPos, int sourcePos, int arrowPos)
    {
        foreach (var a in arrows)
        {
            a.SetActive(false);
        }

        if (arrowPos < 0 || arrowPos >= arrows.Count)
        {
            Log.Error("[Front.UpdateArrow] arrow " + arrowPos + " is outside the meld's " + arrows.Count + " arrows; none is shown");
            return;
        }

        var arrow = arrows[arrowPos];
        arrow.SetActive(true);
        arrow.transform.localEulerAngles = ARROW_ROTATE[(((sourcePos - localPos) % 4) + 4) % 4];
    }

    /// <summary>A triplet becomes an added kong: tile 3 shows the fourth tile, the kong arrow takes the
    /// triplet arrow's direction.</summary>
    public void AddGang(int fourthValue)
    {
        if (tiles.Count < TileCount || arrows.Count < TileCount)
        {
            Log.Error("[Front.AddGang] meld \"" + name + "\" lacks the kong tile or arrow");
            return;
        }

        Show(3, true);
        var kong = tiles[3].GetComponent<Tile>();
        if (kong != null)
        {
            kong.serverValue = fourthValue;
            kong.UpdateMesh();
        }

        var rotation = arrows[1].transform.localRotation;
        arrows[1].SetActive(false);
        arrows[3].SetActive(true);
        arrows[3].transform.localRotation = rotation;
        if (choice != null)
        {
            choice.type = FrozenType.UPQUADRUPLET;
            choice.tile4 = fourthValue;
        }

        if (kong != null && tiles[0].GetComponent<Tile>() is { baida: true })
        {
            kong.baidaHandle = true;
            kong.baidaObject?.SetLayerInChildren((int)MahjongConfig.Layer.Default);
        }
    }

    /// <summary>The added kong was robbed: a triplet again.</summary>
    public void RemoveGang()
    {
        Show(3, false);
        if (choice != null)
        {
            choice.type = FrozenType.TRIPLET;
        }
    }

    private void Show(int index, bool show)
    {
        if (index < tiles.Count)
        {
            tiles[index].SetActive(show);
        }
    }
}
