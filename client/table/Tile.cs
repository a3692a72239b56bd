using Engine;

namespace Mahjong;

/// <summary>
/// One tile object on the table: its server number, its face (the atlas cell of its kind), the wild
/// badge "Baida" and the ready-hand marker "TingTip". Hidden tiles of other seats carry 0.
/// </summary>
public sealed class Tile : Behaviour
{
    public const string BAIDA = "Baida";
    public const string TING_TIP = "TingTip";

    /// <summary>−1 until set; 0 on the hidden tiles of other seats.</summary>
    public int serverValue = -1;

    public bool baida;

    /// <summary>Discarding this tile leaves a ready hand.</summary>
    public bool tingTip;

    private SceneObject? _baida;
    private SceneObject? _tingTip;
    private MeshRenderer? _renderer;

    /// <summary>Setting it stores the value and shows or hides the badge.</summary>
    public bool baidaHandle
    {
        get => baida;
        set
        {
            baida = value;
            UpdateTileView();
        }
    }

    /// <summary>The kinds that would win after discarding this tile.</summary>
    public List<int> canTingTiles { get; set; } = [];

    /// <summary>The just-drawn tile, until the next relayout of its hand.</summary>
    public bool __isMo { get; set; }

    /// <summary>The kind; −1 while the tile has no number yet.</summary>
    public int localValue => serverValue < 0 ? -1 : MahjongMgr.ConvertLocal(serverValue);

    /// <summary>The badge child, when the tile has one.</summary>
    public SceneObject? baidaObject => _baida;

    protected override void OnWake()
    {
        _baida = transform.Find(BAIDA)?.sceneObject;
        _tingTip = transform.Find(TING_TIP)?.sceneObject;
        _renderer = GetComponent<MeshRenderer>();
        serverValue = -1;
        tingTip = false;
        __isMo = false;
    }

    protected override void OnStart() => UpdateTileView();

    public void UpdateTileView()
    {
        _baida?.SetActive(baida);
        _tingTip?.SetActive(tingTip);
    }

    /// <summary>Gives the tile the face of its kind: that of the kind's object in the table's registry,
    /// or the kind's own atlas cell when the registry lacks it.</summary>
    public void UpdateMesh()
    {
        if (_renderer == null)
        {
            return;
        }

        var kind = localValue;
        if (kind < 0)
        {
            return;
        }

        var prefabs = GameEntity.Instance?.tilePrefabs;
        var face = prefabs != null && kind < prefabs.Length ? prefabs[kind]?.GetComponent<MeshRenderer>() : null;
        _renderer.cell = face?.cell ?? kind;
    }

    /// <summary>Copies another tile's face as it is now.</summary>
    internal void CopyMesh(Tile other)
    {
        if (_renderer != null && other._renderer != null)
        {
            _renderer.cell = other._renderer.cell;
        }
    }

    public void Clean()
    {
        tingTip = false;
        UpdateTileView();
    }

    public void Deal()
    {
    }
}
