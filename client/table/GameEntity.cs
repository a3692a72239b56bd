using System.Numerics;
using Common;
using Engine;

namespace Mahjong;

/// <summary>
/// The registry of the table scene: every object the table code moves, shows or hides, set in the scene
/// (arrays by view position unless noted), the three per-seat tile lists and the wall in dealing order.
/// It checks the scene once when it wakes, so a fault in the scene content is one error line naming the
/// object rather than a null reference in the middle of a hand.
/// </summary>
public sealed class GameEntity : Behaviour
{
    public const int SEAT_COUNT = 4;
    public const int WALL_ROW = 36;
    public const int WALL_COUNT = SEAT_COUNT * WALL_ROW;

    /// <summary>The wall rows in dealing order: Self, Left, Top, Right.</summary>
    private static readonly int[] WallOrder = [0, 3, 2, 1];

    /// <summary>One anchor per seat; markers are made under it.</summary>
    public SceneObject?[] playerHeaps = [];

    /// <summary>Each seat's slot template, with the children "Stack", "Out", "Hand", "Show" and "ShowTop".</summary>
    public SceneObject?[] preTilesSets = [];

    /// <summary>One tile object per kind 0..41, whose mesh carries that kind's face.</summary>
    public SceneObject?[] tilePrefabs = [];

    /// <summary>The lifts under the table that raise the wall at the deal.</summary>
    public SceneObject?[] elevators = [];

    /// <summary>Each seat's hand-slot object: placed as the template's "Hand", unit scale, with a child "Tile0".</summary>
    public SceneObject?[] hands = [];

    /// <summary>Each seat's wall row "Tile0".."Tile35": the template's "Stack" object itself.</summary>
    public SceneObject?[] stacks = [];

    public SceneObject?[] outs = [];

    public SceneObject? tingFadeHand;

    /// <summary>The animated hands; put away when the registry wakes.</summary>
    public SceneObject?[] actionHands = [];

    /// <summary>The last-discard pointer, with the decorations "Sun" and "Star".</summary>
    public SceneObject? lastTileTip;

    public SceneObject? dices;

    public Camera? mainCamera;

    /// <summary>Draws the own hand (layer <see cref="MahjongConfig.Layer.HandTile"/>).</summary>
    public Camera? handTileCamera;

    public DirectionalLight? mainLight;

    public DirectionalLight? handTileLight;

    /// <summary>The light swept over the own hand at the deal.</summary>
    public DirectionalLight? handTileWipe;

    public SceneObject? effectPanel;

    public SceneObject? operateLayer;

    public SceneObject? canHuLayer;

    public SceneObject? settingLayer;

    public SceneObject? chatLayer;

    public SceneObject? centerTimer;

    public SceneObject? centerESWN;

    /// <summary>The game's name printed on the table.</summary>
    public Text3D? gameName;

    /// <summary>The table's stake printed on the table.</summary>
    public Text3D? tableBet;

    public SceneObject? headPanel;

    public SceneObject?[] heads = [];

    public SceneObject? roomInfoNode;

    public SceneObject? baidaInfoNode;

    public SceneObject? btnSetting;

    public SceneObject? btnTingTip;

    public Canvas? canvas;

    public static GameEntity? Instance { get; private set; }

    /// <summary>Each seat's hand, left to right after the last relayout; a just-drawn tile is last.</summary>
    public List<SceneObject>[] handsTiles { get; private set; } = [];

    /// <summary>Each seat's discards in discard order; the list index is the discard slot.</summary>
    public List<SceneObject>[] outTiles { get; private set; } = [];

    /// <summary>Each seat's melds in the order they were made; the list index is the meld slot.</summary>
    public List<SceneObject>[] fronts { get; private set; } = [];

    public Vector3 cameraObliqueViewPos { get; private set; }

    public Quaternion cameraObliqueViewRotation { get; private set; } = Quaternion.Identity;

    public Vector3 cameraTopViewPos { get; private set; }

    public Quaternion cameraTopViewRotation { get; private set; } = Quaternion.Identity;

    /// <summary>Where the hand light starts its sweep.</summary>
    public Vector3 handWipeLightPos { get; private set; }

    /// <summary>The 144 wall tiles in dealing order; an entry is absent only where the scene lacks the tile
    /// (reported when the registry woke).</summary>
    public SceneObject?[] stackObjectsSeq { get; private set; } = [];

    public Vector3 defaultPos { get; private set; }

    public Quaternion defaultRotate { get; private set; } = Quaternion.Identity;

    protected override void OnWake()
    {
        Instance = this;

        // A scene may write null for an array; the check reports it and the table goes on with none.
        playerHeaps ??= [];
        preTilesSets ??= [];
        tilePrefabs ??= [];
        elevators ??= [];
        hands ??= [];
        stacks ??= [];
        outs ??= [];
        actionHands ??= [];
        heads ??= [];
        TableSceneCheck.Run(this);

        cameraObliqueViewPos = new Vector3(0f, 6.55f, -5.98f);
        cameraObliqueViewRotation = AboutX(50f);
        cameraTopViewPos = new Vector3(0f, 12.81f, -0.21f);
        cameraTopViewRotation = AboutX(90f);
        defaultPos = new Vector3(0f, 12.37f, -7.28f);
        defaultRotate = AboutX(61.2f);
        if (mainCamera != null)
        {
            mainCamera.transform.position = defaultPos;
            mainCamera.transform.rotation = defaultRotate;
        }

        handWipeLightPos = handTileWipe?.transform.position ?? Vector3.Zero;
        handsTiles = NewSeatLists();
        outTiles = NewSeatLists();
        fronts = NewSeatLists();
        foreach (var hand in actionHands)
        {
            hand?.SetActive(false);
        }

        if (AppMgr.qualityType == QualityType.Low && lastTileTip != null)
        {
            lastTileTip.transform.Find("Sun")?.sceneObject.SetActive(false);
            lastTileTip.transform.Find("Star")?.sceneObject.SetActive(false);
        }

        stackObjectsSeq = BuildWallOrder();
    }

    protected override void OnDestroy()
    {
        stackObjectsSeq = [];
        if (Instance == this)
        {
            Instance = null;
        }
    }

    internal static void Reset() => Instance = null;

    /// <summary>The oblique camera pose fitted to the window's shape.</summary>
    internal void SetObliqueView(Vector3 position, Quaternion rotation)
    {
        cameraObliqueViewPos = position;
        cameraObliqueViewRotation = rotation;
    }

    private static Quaternion AboutX(float degrees) => Rotations.FromEuler(new Vector3(degrees, 0f, 0f));

    private static List<SceneObject>[] NewSeatLists() => [[], [], [], []];

    private SceneObject?[] BuildWallOrder()
    {
        var wall = new SceneObject?[WALL_COUNT];
        for (var row = 0; row < WallOrder.Length; row++)
        {
            var seat = WallOrder[row];
            var stack = seat < stacks.Length ? stacks[seat] : null;
            for (var n = 0; n < WALL_ROW; n++)
            {
                wall[(row * WALL_ROW) + n] = stack?.transform.Find(TableSceneCheck.SlotName(n))?.sceneObject;
            }
        }

        return wall;
    }
}
