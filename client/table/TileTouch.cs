using System.Numerics;
using Common;
using Engine;

namespace Mahjong;

/// <summary>
/// The own hand's touch, polled once a frame on the hand camera's object: a tap raises a tile (lighting
/// its kind on the table), a second tap on the raised tile discards it, and on the own turn a drag above
/// the drag line and a release discards the dragged tile. Tiles are found by their screen boxes through
/// the hand camera, the earliest in the hand winning. A press that lands on user interface that catches
/// touches never reaches the tiles. One discard is sent per own turn; a greyed tile is never sent.
/// When it starts, and again when the window's size changes, it fits the hand camera to the window.
/// </summary>
public sealed class TileTouch : Behaviour
{
    public const float DESIGN_ASPECT = 1136f / 640f;

    private static Vector2 _offsetCheck;

    /// <summary>Screen pixels from the bottom edge; a tile dragged above it goes to the table.</summary>
    private static float _dragPosYMax = 200f;

    /// <summary>The hand camera; its own object's camera when the scene does not set it.</summary>
    public Camera? handCamera;

    private Tile? _chooseTile;
    private bool _isDrag;
    private Vector3 _tileDefaultPos;
    private Vector3 _screenSpace;
    private Vector3 _offset;

    /// <summary>The press began on user interface that catches touches: the tiles ignore it to its end.</summary>
    private bool _pressCaught;
    private bool _pressing;
    private bool _nullWarned;

    /// <summary>The discard sent this turn: nothing more is sent until the turn passes or it leaves the hand.</summary>
    private Tile? _sentTile;
    private int _sentSeat = -1;

    /// <summary>The camera as the scene placed it, and the window size it was fitted to.</summary>
    private float _baseSize;
    private Vector3 _basePosition;
    private bool _hasBase;

    public static TileTouch? Instance { get; private set; }

    /// <summary>Half a tile's width and height on screen: the touch box around a tile's screen point.</summary>
    public static Vector2 offsetCheck => _offsetCheck;

    public static float dragPosYMax => _dragPosYMax;

    public Tile? chooseTile => _chooseTile;

    public bool isDrag => _isDrag;

    /// <summary>The touch box from the tile's size on screen.</summary>
    public static void Init()
    {
        var slots = PositionMgr.Instance;
        _offsetCheck = slots == null ? Vector2.Zero : new Vector2(slots.widthOffsetOrth * 0.5f, slots.heightOffsetOrth * 0.5f);
    }

    internal static void Reset()
    {
        _offsetCheck = Vector2.Zero;
        _dragPosYMax = 200f;
        Instance = null;
    }

    /// <summary>Both screen points; borders count as inside, depth is ignored.</summary>
    public static bool ContainAABB(Vector3 tilePos, Vector3 point) =>
        System.MathF.Abs(point.X - tilePos.X) <= _offsetCheck.X && System.MathF.Abs(point.Y - tilePos.Y) <= _offsetCheck.Y;

    protected override void OnWake()
    {
        Instance = this;
        handCamera ??= GetComponent<Camera>();
    }

    protected override void OnStart()
    {
        _isDrag = false;
        FitCamera();
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>
    /// On a window narrower than the design's 1136 × 640 the orthographic size grows so the hand keeps
    /// the design width, and the camera rises by the growth so the hand's bottom edge stays put; on a
    /// wider one the camera stays as the scene placed it. Always from the scene's placement, so fitting
    /// again after a resize never compounds.
    /// </summary>
    public void FitCamera()
    {
        var camera = handCamera;
        if (camera == null)
        {
            return;
        }

        if (!_hasBase)
        {
            _hasBase = true;
            _baseSize = camera.orthographicSize;
            _basePosition = camera.transform.position;
        }

        var width = (float)Screen.width;
        var height = (float)Screen.height;
        var size = _baseSize;
        if (height > 0 && width / height < DESIGN_ASPECT)
        {
            size = _baseSize * DESIGN_ASPECT * height / width;
        }

        camera.orthographicSize = size;
        camera.transform.position = _basePosition + new Vector3(0f, size - _baseSize, 0f);
    }

    public void OutTile(int serverValue)
    {
        Log.Debug("[TileTouch.OutTile] serverValue = " + serverValue);
        var send = GameEntry.Instance?.gameSend;
        if (send == null)
        {
            Log.Error("[TileTouch.OutTile] there is no sender for the discard " + serverValue);
            return;
        }

        send.SendDiscard(serverValue, false);
    }

    protected override void OnUpdate()
    {
        // A press and release within one frame is still a tap: the press counts for this frame.
        if (_sentTile != null)
        {
            // Watched every frame, so a turn that passes and comes back frees the next discard.
            DiscardSent();
        }

        var held = Input.pointerHeld || (Input.pointerPressed && !_pressing);
        if (!held)
        {
            _pressing = false;
            _pressCaught = false;
            Released();
            return;
        }

        if (!_pressing)
        {
            _pressing = true;
            _nullWarned = false;
            _pressCaught = PointerRouter.pressedObject != null;
        }

        if (_pressCaught || handCamera == null)
        {
            return;
        }

        var pointer = Camera.FromTopLeft(Input.pointerPosition);
        var ownTurn = IsOwnTurn();
        if (_isDrag)
        {
            var action = Action(_chooseTile);
            if (pointer.Y > _dragPosYMax && ownTurn)
            {
                if (_chooseTile != null && action != null && action.__canTouch)
                {
                    // The drag owns the tile now: a rise or fall still running would pull it back.
                    action.StopMove();
                    _chooseTile.transform.position = handCamera.ScreenToWorldPoint(new Vector3(pointer, _screenSpace.Z)) + _offset;
                    action.__isMoving = true;
                }

                return;
            }

            if (action is { __isMoving: true })
            {
                // Back below the line: the tile goes home, and lifting it again takes a new choice.
                action.PlayResetAction(_tileDefaultPos);
                action.__isMoving = false;
                _chooseTile = null;
                return;
            }
        }

        Scan(pointer, ownTurn);
    }

    private static TileAction? Action(Tile? tile) => tile != null && tile.IsAlive ? tile.GetComponent<TileAction>() : null;

    private static bool IsOwnTurn()
    {
        // Without an own seat (not seated yet) it is nobody's turn for this hand.
        var mgr = GameEntry.Instance?.gameMgr;
        return mgr != null && Me.roomCache.seatID >= 0 && DeskMgr.Instance.GetLocalPos(mgr.currentSeatID) == (int)MahjongConfig.LocalPos.Self;
    }

    private void Scan(Vector2 pointer, bool ownTurn)
    {
        var entity = GameEntity.Instance;
        if (entity == null || entity.handsTiles.Length == 0 || handCamera == null)
        {
            return;
        }

        var hand = entity.handsTiles[(int)MahjongConfig.LocalPos.Self];
        var chosen = false;
        var point = new Vector3(pointer, 0f);
        for (var i = 0; i < hand.Count; i++)
        {
            var o = hand[i];
            var action = o != null && o.IsAlive ? o.GetComponent<TileAction>() : null;
            if (action == null)
            {
                if (!_nullWarned)
                {
                    _nullWarned = true;
                    Log.Warning("[TileTouch.Update()], tile == null");
                }

                continue;
            }

            if (chosen)
            {
                action.PlayDownAction();
                continue;
            }

            var position = o!.transform.position;
            var screen = handCamera.WorldToScreenPoint(position);
            if (ContainAABB(screen, point) && (ownTurn || action.__isDown || action.__isDownAction))
            {
                chosen = true;
                action.PlayUpAction();
                _chooseTile = o.GetComponent<Tile>();
                _tileDefaultPos = position;
                _isDrag = true;
                _screenSpace = screen;
                _offset = position - handCamera.ScreenToWorldPoint(new Vector3(pointer, screen.Z));
            }
            else
            {
                action.PlayDownAction();
            }
        }
    }

    private void Released()
    {
        if (!_isDrag)
        {
            return;
        }

        var tile = _chooseTile;
        var action = Action(tile);
        if (action is { __isMoving: true })
        {
            action.PlayResetAction(_tileDefaultPos);
            action.__isMoving = false;
            Send(tile!, action);
        }
        else if (action != null && (action.__isUp || action.__isUpAction))
        {
            if (action.__isClick)
            {
                Send(tile!, action);
            }
            else
            {
                action.__isClick = true;
            }

            _chooseTile = null;
        }
        else
        {
            _isDrag = false;
        }
    }

    /// <summary>Sends the discard unless the tile is greyed or this turn's discard has gone already.</summary>
    private void Send(Tile tile, TileAction action)
    {
        if (!action.__canTouch || DiscardSent())
        {
            return;
        }

        _sentTile = tile;
        _sentSeat = GameEntry.Instance?.gameMgr?.currentSeatID ?? -1;
        OutTile(tile.serverValue);
    }

    private bool DiscardSent()
    {
        if (_sentTile == null)
        {
            return false;
        }

        var stillHeld = _sentTile.IsAlive && GameEntity.Instance is { } entity && entity.handsTiles.Length > 0
            && entity.handsTiles[(int)MahjongConfig.LocalPos.Self].Contains(_sentTile.sceneObject);
        if (stillHeld && GameEntry.Instance?.gameMgr?.currentSeatID == _sentSeat)
        {
            return true;
        }

        _sentTile = null;
        _sentSeat = -1;
        return false;
    }
}
