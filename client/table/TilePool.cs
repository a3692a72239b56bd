using System.Numerics;
using Common;
using Engine;

namespace Mahjong;

/// <summary>
/// Makes tile and meld objects from their templates. It parks up to <see cref="CAPACITY"/> tile objects
/// out of sight for <see cref="Create"/>; <see cref="CreateTile(int, int)"/> always makes a new one.
/// </summary>
public static class TilePool
{
    public const int CAPACITY = 20;

    public static readonly Vector3 PARK = new(9999f, 9999f, 9999f);

    private static Queue<SceneObject> _pool = new();

    public static int Count => _pool.Count;

    /// <summary>A new pool of <see cref="CAPACITY"/> parked tiles; run once when the table's entry is made.</summary>
    public static void Init()
    {
        _pool = new Queue<SceneObject>();
        for (var i = 0; i < CAPACITY; i++)
        {
            var tile = NewTile();
            if (tile == null)
            {
                return;
            }

            Park(tile);
            _pool.Enqueue(tile);
        }
    }

    /// <summary>A parked tile while there is one, else a new tile; null only when the template is missing.</summary>
    public static SceneObject? Create()
    {
        while (_pool.Count > 0)
        {
            var tile = _pool.Dequeue();
            if (tile.IsAlive)
            {
                return tile;
            }
        }

        return NewTile();
    }

    public static void Destroy(SceneObject? go)
    {
        if (go == null || !go.IsAlive)
        {
            return;
        }

        if (_pool.Count < CAPACITY)
        {
            Tweens.Kill(go);
            Tweens.Kill(go.transform);
            Park(go);
            _pool.Enqueue(go);
        }
        else
        {
            SceneObject.Destroy(go);
        }
    }

    /// <summary>A new tile with that number and its kind's face; the badge only when its kind is the wild kind.</summary>
    public static SceneObject? CreateTile(int serverValue, int baida)
    {
        var go = NewTile();
        if (go?.GetComponent<Tile>() is { } tile)
        {
            tile.serverValue = serverValue;
            tile.UpdateMesh();
            tile.baidaHandle = baida >= 0 && tile.localValue == baida;
        }

        return go;
    }

    /// <summary>A new tile with <paramref name="rhs"/>'s number and current face.</summary>
    public static SceneObject? CreateTile(SceneObject rhs)
    {
        ArgumentNullException.ThrowIfNull(rhs);
        var go = NewTile();
        if (go?.GetComponent<Tile>() is { } tile && rhs.GetComponent<Tile>() is { } from)
        {
            tile.serverValue = from.serverValue;
            tile.CopyMesh(from);
        }

        return go;
    }

    /// <summary>A copy of <paramref name="rhs"/> in its place, turned and scaled as it is, under its parent.</summary>
    public static SceneObject? CopyTileComplete(SceneObject rhs)
    {
        ArgumentNullException.ThrowIfNull(rhs);
        var go = CreateTile(rhs);
        if (go == null)
        {
            return null;
        }

        go.transform.SetParent(rhs.transform.parent, keepWorld: false);
        go.transform.position = rhs.transform.position;
        go.transform.rotation = rhs.transform.rotation;
        go.transform.localScale = rhs.transform.localScale;
        return go;
    }

    public static SceneObject? CreateFront(FrozenChoice frozenChoice, int localPos, int sourcePos, int arrowPosIndex, int baida)
    {
        var template = ResourceIO.GetResByPath<Template>(MahjongConfig.FRONT_PREFAB_PATH);
        if (template == null)
        {
            Log.Error("[TilePool.CreateFront] the meld template " + MahjongConfig.FRONT_PREFAB_PATH + " is missing");
            return null;
        }

        var go = template.Instantiate();
        go.GetComponent<Front>()?.Create(frozenChoice, localPos, sourcePos, arrowPosIndex, baida);
        return go;
    }

    public static void CreateTileCanTingTip()
    {
    }

    internal static void Reset() => _pool = new Queue<SceneObject>();

    private static SceneObject? NewTile()
    {
        var template = ResourceIO.GetResByPath<Template>(MahjongConfig.TILE_PREFAB_PATH);
        if (template == null)
        {
            Log.Error("[TilePool] the tile template " + MahjongConfig.TILE_PREFAB_PATH + " is missing");
            return null;
        }

        return template.Instantiate();
    }

    private static void Park(SceneObject tile)
    {
        tile.transform.position = PARK;
    }
}
