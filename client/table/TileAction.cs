using System.Numerics;
using Engine;

namespace Mahjong;

/// <summary>
/// The raise, lower and snap-back of an own hand tile, with its state flags. Each movement tweens the
/// tile's world position, plays the tile sound as it starts and runs once; a new movement stops the one
/// running. The heights are the table's, set when the slot geometry is read.
/// </summary>
public sealed class TileAction : Behaviour
{
    public const float UP_SECONDS = 0.15f;
    public const float DOWN_SECONDS = 0.1f;
    public const float RESET_SECONDS = 0.1f;

    private Tween? _move;
    private Tile? _tile;

    /// <summary>World height of a tile in the own row.</summary>
    public static float _DownPosY { get; private set; }

    /// <summary>World height of a raised own tile.</summary>
    public static float _UpPosY { get; private set; }

    public bool __isUp { get; set; }

    public bool __isDown { get; set; }

    public bool __isUpAction { get; set; }

    public bool __isDownAction { get; set; }

    public bool __isMoving { get; set; }

    /// <summary>Tapped once while raised: the next tap discards it.</summary>
    public bool __isClick { get; set; }

    public bool __isLockAction { get; set; }

    /// <summary>The rules let the player raise it.</summary>
    public bool __canTouch { get; set; }

    /// <summary>Takes the heights from the own hand's slot 0.</summary>
    public static void Init()
    {
        var slots = PositionMgr.Instance;
        if (slots == null)
        {
            Common.Log.Error("[TileAction.Init] the slot geometry is not there; the raise heights stay " + _DownPosY + " and " + _UpPosY);
            return;
        }

        // A scene without own hand slots was reported when the table woke; the heights stay as they are.
        if (slots.tableTileSets.Length == 0 || slots.tableTileSets[0].hand.Length == 0)
        {
            return;
        }

        _DownPosY = slots.GetHandPosition((int)MahjongConfig.LocalPos.Self, 0).Y;
        _UpPosY = _DownPosY + slots.upOffset;
    }

    internal static void Reset()
    {
        _DownPosY = 0f;
        _UpPosY = 0f;
    }

    protected override void OnWake()
    {
        _tile = GetComponent<Tile>();
        HandleUpdateTileState();
    }

    public void resetActionTips()
    {
        __isUp = false;
        __isDown = false;
        __isUpAction = false;
        __isDownAction = false;
        __isMoving = false;
    }

    /// <summary>Down in the row, not clicked, free to move and to be raised.</summary>
    public void HandleUpdateTileState()
    {
        StopMove();
        resetActionTips();
        __isDown = true;
        __isClick = false;
        __isLockAction = false;
        __canTouch = true;
    }

    public void PlayUpAction()
    {
        if (__isLockAction || __isUp || __isUpAction || !__canTouch)
        {
            return;
        }

        resetActionTips();
        __isUpAction = true;
        __isLockAction = true;
        Move(transform.MoveYTo(_UpPosY, UP_SECONDS), () =>
        {
            __isUpAction = false;
            __isLockAction = false;
            __isUp = true;
            var serverValue = _tile?.serverValue ?? -1;
            if (serverValue >= 0)
            {
                MahjongMgr.LightSameTile(serverValue);
            }

            if (_tile != null && _tile.tingTip)
            {
                MahjongMgr.ShowCanTingLayer(true, _tile.canTingTiles);
            }
            else
            {
                MahjongMgr.ShowCanTingLayer(false, []);
            }
        });
    }

    public void PlayDownAction()
    {
        if (__isLockAction || __isDown || __isDownAction)
        {
            return;
        }

        resetActionTips();
        __isDownAction = true;
        __isLockAction = true;
        __isClick = false;
        Move(transform.MoveYTo(_DownPosY, DOWN_SECONDS), () =>
        {
            __isDownAction = false;
            __isLockAction = false;
            __isDown = true;
            MahjongMgr.ClearTileColor();
        });
    }

    /// <summary>Back to the row at <paramref name="pos"/>'s place, then the own hand is laid out again.</summary>
    public void PlayResetAction(Vector3 pos)
    {
        resetActionTips();
        __isLockAction = true;
        Move(transform.MoveTo(new Vector3(pos.X, _DownPosY, pos.Z), RESET_SECONDS), () =>
        {
            __isLockAction = false;
            GameAction.UpdateHandTiles((int)MahjongConfig.LocalPos.Self, null, true);
        });
    }

    private void Move(Tween tween, Action done)
    {
        StopMove();
        AudioMgrEx.PlayTilePop();
        _move = tween.OnComplete(done);
    }

    internal void StopMove()
    {
        _move?.Kill();
        _move = null;
    }
}
