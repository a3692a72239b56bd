using System.Numerics;
using Common;
using Engine;

namespace Mahjong;

/// <summary>
/// The slot geometry of the table: when the scene starts it reads every wall, discard, hand and show slot
/// of the four slot templates, measures the tile from them, and then answers where slot n of view
/// position p goes. Hand slots extend past the template to the right; a meld slot is computed from the
/// hand slots it replaces. A view position or slot index outside the template is logged and clamped.
/// </summary>
public sealed class PositionMgr : Behaviour
{
    /// <summary>Where the own meld row starts, in the hand's space.</summary>
    private const float _myFrontStartPosX = 0.95f;

    /// <summary>Subtracted from the own meld offsets: the single-precision number just below 0.8.</summary>
    private const float MyFrontOffsetX = 0.79999995f;

    private static readonly Vector3[] _outHandActionOffset =
    [
        new(0.219f, 0f, -0.223f), new(0.219f, 0f, 0.223f), new(-0.219f, 0f, 0.223f), new(-0.219f, 0f, -0.223f),
    ];

    private static readonly Vector3[] _frontHandActionOffset =
    [
        new(0f, 0f, -0.3f), new(0.3f, 0f, 0f), new(0f, 0f, 0.3f), new(-0.3f, 0f, 0f),
    ];

    /// <summary>What a seat has when the scene lacks its template: no slots, plain show places.</summary>
    private static readonly TileSet Empty = new();

    private readonly Transform?[] _handSpaces = new Transform?[GameEntity.SEAT_COUNT];

    /// <summary>The window size the screen measurements were taken at.</summary>
    private (int Width, int Height) _measuredScreen;

    public static PositionMgr? Instance { get; private set; }

    /// <summary>The slots read from the templates, by view position.</summary>
    public TileSet[] tableTileSets { get; private set; } = [];

    /// <summary>The registry's slot templates.</summary>
    public SceneObject?[] preTilesSets { get; private set; } = [];

    /// <summary>The tile's width in world units: the distance of the own hand slots 11 and 12.</summary>
    public float widthOffset { get; private set; }

    /// <summary>The tile's length in world units: the depth between the own discard slots 0 and 15.</summary>
    public float heightOffset { get; private set; }

    /// <summary>How far a selected own tile is raised.</summary>
    public float upOffset { get; private set; }

    /// <summary>The own tile's width in screen pixels through the hand camera.</summary>
    public float widthOffsetOrth { get; private set; }

    /// <summary>The own standing tile's height in screen pixels through the hand camera.</summary>
    public float heightOffsetOrth { get; private set; }

    protected override void OnWake() => Instance = this;

    /// <summary>The hand camera is fitted to the window first, so the screen measurements and the touch
    /// box are taken through the camera as the player sees it.</summary>
    protected override void OnStart()
    {
        HandTouch()?.FitCamera();
        ReadSlots();
        TileAction.Init();
        TileTouch.Init();
    }

    /// <summary>The screen sizes follow the window: fitted, measured and boxed again when its size has changed.</summary>
    protected override void OnUpdate()
    {
        if (_measuredScreen != (Screen.width, Screen.height))
        {
            HandTouch()?.FitCamera();
            MeasureOnScreen();
            TileTouch.Init();
        }
    }

    private static TileTouch? HandTouch() => GameEntity.Instance?.handTileCamera?.GetComponent<TileTouch>();

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    internal static void Reset() => Instance = null;

    /// <summary>Reads the four templates as they stand (the start placement) and measures the tile.</summary>
    private void ReadSlots()
    {
        var entity = GameEntity.Instance;
        preTilesSets = entity?.preTilesSets ?? [];
        tableTileSets = new TileSet[GameEntity.SEAT_COUNT];
        for (var seat = 0; seat < GameEntity.SEAT_COUNT; seat++)
        {
            var template = seat < preTilesSets.Length ? preTilesSets[seat]?.transform : null;
            tableTileSets[seat] = new TileSet
            {
                stack = ReadRow(template?.Find(TableSceneCheck.STACK)),
                outer = ReadRow(template?.Find(TableSceneCheck.OUT)),
                hand = ReadRow(template?.Find(TableSceneCheck.HAND)),
                show = Read(template?.Find(TableSceneCheck.SHOW)),
                showTop = Read(template?.Find(TableSceneCheck.SHOW_TOP)),
            };
            _handSpaces[seat] = (entity != null && seat < entity.hands.Length ? entity.hands[seat]?.transform : null) ?? template?.Find(TableSceneCheck.HAND);
        }

        var self = tableTileSets[0];
        widthOffset = self.hand.Length > 12 ? System.MathF.Abs(self.hand[12].position.X - self.hand[11].position.X) : 0f;
        heightOffset = self.outer.Length > 15 ? System.MathF.Abs(self.outer[0].position.Z - self.outer[15].position.Z) : 0f;
        upOffset = heightOffset * 0.25f;
        MeasureOnScreen();
    }

    /// <summary>The own tile's width and standing height in pixels, through the hand camera as it is now
    /// placed: the screen distance of hand slots 0 and 1, and the rise of slot 1 lifted by a tile length.</summary>
    private void MeasureOnScreen()
    {
        _measuredScreen = (Screen.width, Screen.height);
        var camera = GameEntity.Instance?.handTileCamera;
        var hand = tableTileSets.Length > 0 ? tableTileSets[0].hand : [];
        if (camera == null || hand.Length < 2)
        {
            widthOffsetOrth = 0f;
            heightOffsetOrth = 0f;
            return;
        }

        var first = camera.WorldToScreenPoint(hand[0].position);
        var second = camera.WorldToScreenPoint(hand[1].position);
        var lifted = camera.WorldToScreenPoint(hand[1].position + new Vector3(0f, heightOffset, 0f));
        widthOffsetOrth = second.X - first.X;
        heightOffsetOrth = lifted.Y - first.Y;
    }

    public Vector3 GetStackPosition(int localPos, int index) => GetStackTransform(localPos, index).position;

    public Vector3 GetStackLocalPosition(int localPos, int index) => GetStackTransform(localPos, index).localPosition;

    public Quaternion GetStackRotation(int localPos, int index) => GetStackTransform(localPos, index).rotation;

    public Vector3 GetStackScale(int localPos, int index) => GetStackTransform(localPos, index).localScale;

    public Vector3 GetOutPosition(int localPos, int index) => GetOutTransform(localPos, index).position;

    public Vector3 GetOutLocalPosition(int localPos, int index) => GetOutTransform(localPos, index).localPosition;

    public Quaternion GetOutRotation(int localPos, int index) => GetOutTransform(localPos, index).rotation;

    public Vector3 GetOutScale(int localPos, int index) => GetOutTransform(localPos, index).localScale;

    /// <summary>Within the template the slot itself; past it the extended local position in the seat's hand space.</summary>
    public Vector3 GetHandPosition(int localPos, int index)
    {
        var seat = Seat(localPos, nameof(GetHandPosition));
        var row = Set(seat).hand;
        if (index >= 0 && index < row.Length)
        {
            return row[index].position;
        }

        return ToWorld(seat, GetHandLocalPosition(seat, index));
    }

    /// <summary>Past the template: the last slot, then half a tile's gap, then one tile width a slot.</summary>
    public Vector3 GetHandLocalPosition(int localPos, int index)
    {
        var seat = Seat(localPos, nameof(GetHandLocalPosition));
        var row = Set(seat).hand;
        index = NotNegative(index, nameof(GetHandLocalPosition));
        if (index < row.Length)
        {
            return row[index].localPosition;
        }

        var last = Last(row, seat, nameof(GetHandLocalPosition));
        return last.localPosition + new Vector3((widthOffset * (index - row.Length + 1)) + (widthOffset * 0.5f), 0f, 0f);
    }

    /// <summary>Past the template, the last slot's rotation.</summary>
    public Quaternion GetHandRotation(int localPos, int index) => HandSlot(localPos, index, nameof(GetHandRotation)).rotation;

    /// <summary>Past the template, the last slot's scale.</summary>
    public Vector3 GetHandScale(int localPos, int index) => HandSlot(localPos, index, nameof(GetHandScale)).localScale;

    public Vector3 GetShowPosition(int localPos) => Set(Seat(localPos, nameof(GetShowPosition))).show.position;

    public Vector3 GetShowLocalPosition(int localPos) => Set(Seat(localPos, nameof(GetShowLocalPosition))).show.localPosition;

    public Quaternion GetShowRotation(int localPos) => Set(Seat(localPos, nameof(GetShowRotation))).show.rotation;

    public Vector3 GetShowScale(int localPos) => Set(Seat(localPos, nameof(GetShowScale))).show.localScale;

    public TileTransform GetStackTransform(int localPos, int index)
    {
        var seat = Seat(localPos, nameof(GetStackTransform));
        return Slot(Set(seat).stack, seat, index, "wall", nameof(GetStackTransform));
    }

    public TileTransform GetOutTransform(int localPos, int index)
    {
        var seat = Seat(localPos, nameof(GetOutTransform));
        return Slot(Set(seat).outer, seat, index, "discard", nameof(GetOutTransform));
    }

    /// <summary>Within the template the stored record; past it a new one from the hand getters.</summary>
    public TileTransform GetHandTransform(int localPos, int index)
    {
        var seat = Seat(localPos, nameof(GetHandTransform));
        var row = Set(seat).hand;
        if (index >= 0 && index < row.Length)
        {
            return row[index];
        }

        return new TileTransform
        {
            position = GetHandPosition(seat, index),
            localPosition = GetHandLocalPosition(seat, index),
            rotation = GetHandRotation(seat, index),
            localScale = GetHandScale(seat, index),
        };
    }

    /// <summary>The show place of the camera view at the moment of the call.</summary>
    public TileTransform GetShowTransform(int localPos)
    {
        var set = Set(Seat(localPos, nameof(GetShowTransform)));
        return CameraControl.isOblique ? set.show : set.showTop;
    }

    /// <summary>Meld slot <paramref name="index"/>: from the middle of the three hand slots it replaces,
    /// moved down onto the table and along the row.</summary>
    public Vector3 GetFrontPosition(int localPos, int index)
    {
        var seat = Seat(localPos, nameof(GetFrontPosition));
        var w = widthOffset;
        var v = GetHandLocalPosition(seat, (3 * index) + 1);
        v -= new Vector3(w * (4 - index) * 0.25f, 0.08f, 0f);
        v -= seat == (int)MahjongConfig.LocalPos.Self
            ? new Vector3((w * (index - 1) * -0.5f) + _myFrontStartPosX, 0f, -0.1f)
            : new Vector3(0.2f, 0f, 0f);
        return ToWorld(seat, v);
    }

    /// <summary>A meld lies like a discard.</summary>
    public Quaternion GetFrontRotation(int localPos, int index) => GetOutRotation(localPos, index);

    public Vector3 GetFrontScale(int localPos, int index) => GetHandScale(localPos, index);

    /// <summary>A world point in the seat's hand space.</summary>
    public Vector3 GetLocalPositionByTilePosition(int localPos, Vector3 position)
    {
        var space = _handSpaces[Seat(localPos, nameof(GetLocalPositionByTilePosition))];
        return space?.InverseTransformPoint(position) ?? position;
    }

    public Vector3 GetOutLocalPostionOffset(int localPos, int index)
    {
        var seat = Seat(localPos, nameof(GetOutLocalPostionOffset));
        return GetOutLocalPosition(seat, index) - GetOutLocalPosition(seat, 0);
    }

    public Vector3 GetFrontPositionOffset(int localPos, int index)
    {
        var seat = Seat(localPos, nameof(GetFrontPositionOffset));
        var offset = GetFrontPosition(seat, index) - GetFrontPosition(seat, 0);
        return seat == (int)MahjongConfig.LocalPos.Self ? offset - new Vector3(MyFrontOffsetX, 0f, 0f) : offset;
    }

    public Vector3 GetPosOffsetWhenOutTiles(int localPos) => _outHandActionOffset[Seat(localPos, nameof(GetPosOffsetWhenOutTiles))];

    public Vector3 GetPosOffsetWhenFront(int localPos) => _frontHandActionOffset[Seat(localPos, nameof(GetPosOffsetWhenFront))];

    private static TileTransform[] ReadRow(Transform? row)
    {
        if (row == null)
        {
            return [];
        }

        var slots = new TileTransform[TableSceneCheck.SlotCount(row)];
        for (var k = 0; k < slots.Length; k++)
        {
            slots[k] = Read(row.Find(TableSceneCheck.SlotName(k)));
        }

        return slots;
    }

    private static TileTransform Read(Transform? slot) => slot == null
        ? new TileTransform()
        : new TileTransform { position = slot.position, localPosition = slot.localPosition, rotation = slot.rotation, localScale = slot.localScale };

    private static int Seat(int localPos, string method)
    {
        if (localPos is >= 0 and < GameEntity.SEAT_COUNT)
        {
            return localPos;
        }

        var clamped = Math.Clamp(localPos, 0, GameEntity.SEAT_COUNT - 1);
        Log.Error("[PositionMgr." + method + "] view position " + localPos + " is outside 0.." + (GameEntity.SEAT_COUNT - 1) + "; " + clamped + " is used");
        return clamped;
    }

    private static int NotNegative(int index, string method)
    {
        if (index >= 0)
        {
            return index;
        }

        Log.Error("[PositionMgr." + method + "] slot " + index + " is negative; slot 0 is used");
        return 0;
    }

    private static TileTransform Slot(TileTransform[] row, int seat, int index, string what, string method)
    {
        if (index >= 0 && index < row.Length)
        {
            return row[index];
        }

        if (row.Length == 0)
        {
            Log.Error("[PositionMgr." + method + "] view position " + seat + " has no " + what + " slots");
            return new TileTransform();
        }

        var clamped = Math.Clamp(index, 0, row.Length - 1);
        Log.Error("[PositionMgr." + method + "] " + what + " slot " + index + " is outside the " + row.Length + " slots of view position " + seat + "; slot " + clamped + " is used");
        return row[clamped];
    }

    private static TileTransform Last(TileTransform[] row, int seat, string method)
    {
        if (row.Length > 0)
        {
            return row[^1];
        }

        Log.Error("[PositionMgr." + method + "] view position " + seat + " has no hand slots");
        return new TileTransform();
    }

    private TileSet Set(int seat) => seat < tableTileSets.Length ? tableTileSets[seat] : Empty;

    private TileTransform HandSlot(int localPos, int index, string method)
    {
        var seat = Seat(localPos, method);
        var row = Set(seat).hand;
        index = NotNegative(index, method);
        return index < row.Length ? row[index] : Last(row, seat, method);
    }

    private Vector3 ToWorld(int seat, Vector3 local) => _handSpaces[seat]?.TransformPoint(local) ?? local;
}
