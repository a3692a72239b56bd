using Engine;

namespace Mahjong;

/// <summary>The tint of a tile: normal, grey for a tile that may not be played, light blue for a tile of
/// the kind the player has raised. It tints this tile's renderer only (the material is shared).</summary>
public sealed class TileColor : Behaviour
{
    public static readonly Color GREY = new(0.7f, 0.7f, 0.7f, 1f);
    public static readonly Color LIGHT = new(0.72f, 0.72f, 0.98f, 1f);

    public MeshRenderer? _rend;

    public static bool isInitColor { get; private set; }

    /// <summary>The template's colour, read from the first tile that wakes.</summary>
    public static Color NORMAL { get; private set; } = Color.White;

    /// <summary>True when the tile's colour is white.</summary>
    public new bool enabled => _rend != null && _rend.color == Color.White;

    public Color color => _rend?.color ?? NORMAL;

    protected override void OnWake()
    {
        _rend = GetComponent<MeshRenderer>();
        if (!isInitColor && _rend != null)
        {
            NORMAL = _rend.color;
            isInitColor = true;
        }
    }

    public void SetNormal() => Set(NORMAL);

    public void SetGrey() => Set(GREY);

    public void SetLight() => Set(LIGHT);

    internal static void Reset()
    {
        isInitColor = false;
        NORMAL = Color.White;
    }

    private void Set(Color c)
    {
        if (_rend != null)
        {
            _rend.color = c;
        }
    }
}
