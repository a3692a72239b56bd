using System.Numerics;
using Common;
using Engine;

namespace Mahjong;

/// <summary>
/// The deal: the wall rising out of the table, the dealer's animated hand throwing the dice, the four
/// hands appearing four tiles at a time, the own tiles turning face up under a sweeping light, and every
/// hand tipping over and back; also where the dice break the wall, and the table's title.
/// </summary>
public static partial class GameStart
{
    public const float ELEVATOR_DROP = 0.03f;
    public const float STACK_DROP = 0.33f;
    public const float RISE_SECONDS = 1.5f;
    public const float DICE_AT = 0.3f;
    public const float HAND_PARK_AT = 1.05f;

    /// <summary>Group k of every hand (slots 4k to 4k + 3) appears at <see cref="GROUP_SHOWN"/> + 0.5 k s
    /// and its own tiles turn face up 0.1 s later.</summary>
    public const float GROUP_SHOWN = 3.6f;
    public const float GROUP_SECONDS = 0.5f;
    public const float FLIP_SECONDS = 0.5f;
    public const float TIP_AT = 5.9f;
    public const float UPRIGHT_AT = 6.2f;
    public const float TIP_SECONDS = 0.1f;
    public const float WIPE_AT = 3.8f;
    public const float WIPE_SECONDS = 2f;

    /// <summary>How far the light sweeps along the own hand.</summary>
    public static readonly Vector3 WIPE_TRAVEL = new(4.64f, 0f, 0f);

    /// <summary>The dealing block of the seat r seats after the dealer, counted from the dealer's wall.</summary>
    private static readonly int[] BreakBlock = [0, 3, 2, 1];

    private static Quaternion AboutRight(float degrees) => Rotations.FromEuler(new Vector3(degrees, 0f, 0f));

    private static SceneObject? Child(SceneObject? set, string name) => set?.transform.Find(name)?.sceneObject;

    /// <summary>The walls and their lifts sink under the table and rise back over 1.5 s; nothing without animation.</summary>
    public static void RiseElevator(bool hasAni)
    {
        var entity = GameEntity.Instance;
        if (!hasAni || entity == null)
        {
            return;
        }

        for (var i = 0; i < GameEntity.SEAT_COUNT; i++)
        {
            Rise(i < entity.elevators.Length ? entity.elevators[i] : null, ELEVATOR_DROP);
            Rise(Child(i < entity.preTilesSets.Length ? entity.preTilesSets[i] : null, "Stack"), STACK_DROP);
        }
    }

    private static void Rise(SceneObject? o, float drop)
    {
        if (o == null)
        {
            return;
        }

        var t = o.transform;
        Tweens.Kill(t);
        t.localPosition = t.localPosition with { Y = -drop };
        t.LocalMoveYTo(0f, RISE_SECONDS);
    }

    /// <summary>The four full walls shown, the slot templates' hand and discard placeholders hidden.</summary>
    public static void HideOreTiles()
    {
        var entity = GameEntity.Instance;
        if (entity == null)
        {
            return;
        }

        foreach (var set in entity.preTilesSets)
        {
            Child(set, "Hand")?.SetActive(false);
            SetChildren(Child(set, "Out"), false);
            SetChildren(Child(set, "Stack"), true);
        }
    }

    private static void SetChildren(SceneObject? parent, bool active)
    {
        if (parent == null)
        {
            return;
        }

        foreach (var c in parent.transform.children)
        {
            c.sceneObject.SetActive(active);
        }
    }

    /// <summary>
    /// Makes the four hands from the start hands (per view position, server numbers, 0 for hidden tiles),
    /// the own wild tiles first. With animation the tiles appear group by group, the own ones face down
    /// and then turned up, the light sweeps the own hand, and <paramref name="finishCallback"/> comes when
    /// the sweep ends (5.8 s); every tile tips over at 5.9 s and stands again at 6.2 s. Without animation
    /// the hands stand at once, the own tiles face up, and the callback is not called.
    /// </summary>
    public static void DealCards(List<int>?[] startTiles, bool hasAni, VoidDelegate? finishCallback)
    {
        var entity = GameEntity.Instance;
        var slots = PositionMgr.Instance;
        if (startTiles == null || entity == null || slots == null || entity.handsTiles.Length < GameEntity.SEAT_COUNT)
        {
            Log.Error("[GameStart.DealCards] the table or the start hands are not there");
            if (hasAni)
            {
                finishCallback?.Invoke();
            }

            return;
        }

        var baida = GameEntry.Instance?.gameMgr?.baida ?? -1;
        if (baida >= 0 && startTiles.Length > 0 && startTiles[0] is { } own)
        {
            WildFirst(own, baida);
        }

        for (var p = 0; p < GameEntity.SEAT_COUNT && p < startTiles.Length; p++)
        {
            var list = startTiles[p];
            if (list == null)
            {
                continue;
            }

            var self = p == (int)MahjongConfig.LocalPos.Self;
            var upright = slots.GetHandRotation(p, 0);
            for (var j = 0; j < list.Count; j++)
            {
                var go = TilePool.CreateTile(list[j], baida);
                if (go == null)
                {
                    continue;
                }

                var t = go.transform;
                t.position = slots.GetHandPosition(p, j);
                t.rotation = slots.GetHandRotation(p, j);
                t.localScale = slots.GetHandScale(p, j);
                if (self)
                {
                    go.SetLayerInChildren((int)MahjongConfig.Layer.HandTile);
                }
                else
                {
                    go.SetLayerInChildren((int)MahjongConfig.Layer.Default);
                    go.GetComponent<Tile>()!.baidaHandle = false;
                }

                if (hasAni)
                {
                    if (self)
                    {
                        t.rotation *= AboutRight(-180f);
                    }

                    go.SetActive(false);
                    DealSequence(go, j / 4, self, upright);
                }

                entity.handsTiles[p].Add(go);
            }
        }

        if (hasAni)
        {
            Sweep(entity, finishCallback);
        }
    }

    /// <summary>Every tile of the wild kind moves to the front, each taken out and put first as the scan
    /// meets it.</summary>
    private static void WildFirst(List<int> own, int baida)
    {
        for (var i = 0; i < own.Count; i++)
        {
            if (own[i] is >= 0 and < 144 && MahjongMgr.ConvertLocal(own[i]) == baida)
            {
                var wild = own[i];
                own.RemoveAt(i);
                own.Insert(0, wild);
            }
        }
    }

    /// <summary>One dealt tile's sequence, owned by the tile: shown with its group, the own tile turned up
    /// (always the same way over, about its own right axis), then tipped and stood again with the rest.</summary>
    private static void DealSequence(SceneObject go, int group, bool self, Quaternion upright)
    {
        var t = go.transform;
        var at = GROUP_SHOWN + 0.1f + (GROUP_SECONDS * group);
        var seq = Tweens.Sequence().SetTarget(go);
        seq.InsertCallback(at - 0.1f, () =>
        {
            go.SetActive(true);
            if (self)
            {
                AudioMgrEx.PlayDealTile();
            }
        });
        if (self)
        {
            seq.Insert(at, t.RotateBy(new Vector3(180f, 0f, 0f), FLIP_SECONDS));
        }

        seq.Insert(TIP_AT, Turn(t, upright * AboutRight(90f), TIP_SECONDS));
        seq.Insert(UPRIGHT_AT, Turn(t, upright, TIP_SECONDS));
    }

    /// <summary>A turn of the world rotation to <paramref name="to"/>, the short way.</summary>
    private static Tweener<float> Turn(Transform t, Quaternion to, float duration)
    {
        var from = Quaternion.Identity;
        return Tweens.To(() => 0f, p => t.rotation = Quaternion.Slerp(from, to, p), 1f, duration)
            .SetTarget(t)
            .OnStart(() => from = t.rotation);
    }

    /// <summary>The light over the own hand: from its start along the hand in 2 s from 3.8 s, then back,
    /// hidden, and the deal's end called.</summary>
    private static void Sweep(GameEntity entity, VoidDelegate? finishCallback)
    {
        var light = entity.handTileWipe;
        var start = entity.handWipeLightPos;
        var seq = Tweens.Sequence();
        if (light != null)
        {
            Tweens.Kill(light);
            Tweens.Kill(light.transform);
            light.enabled = true;
            light.transform.position = start;
            seq.SetTarget(light);
            seq.Insert(WIPE_AT, light.transform.MoveTo(start + WIPE_TRAVEL, WIPE_SECONDS).SetEase(Ease.Linear));
        }

        seq.InsertCallback(WIPE_AT + WIPE_SECONDS, () =>
        {
            if (light != null && light.IsAlive)
            {
                light.transform.position = start;
                light.enabled = false;
            }

            finishCallback?.Invoke();
        });
    }

    /// <summary>The animated hand of the seat throws the dice: the sound and the dice at 0.3 s, the hand
    /// parked at 1.05 s.</summary>
    public static void ThrowDices(int dice1, int dice2, int localPos)
    {
        var entity = GameEntity.Instance;
        if (entity == null)
        {
            return;
        }

        var hand = localPos >= 0 && localPos < entity.actionHands.Length ? entity.actionHands[localPos]?.GetComponent<HandActionCtr>() : null;
        hand?.DoDiceAction();
        var seq = entity.dices == null ? Tweens.Sequence() : Tweens.Sequence().SetTarget(entity.dices);
        seq.InsertCallback(DICE_AT, () =>
        {
            AudioMgrEx.PlayThrowDices();
            if (entity.dices is { IsAlive: true } dices)
            {
                dices.SetActive(true);
                dices.GetComponent<DiceAction>()?.PlayDice(dice1, dice2);
            }
        });
        seq.InsertCallback(HAND_PARK_AT, () =>
        {
            if (hand != null && hand.IsAlive)
            {
                hand.DoSetHandDefaultPos();
            }
        });
    }

    /// <summary>
    /// The wall range left after deal round <paramref name="round"/> (0, 1, 2). The dice sum, counted from
    /// the dealer as the first seat, names the seat whose wall is broken; the break is twice the smaller die
    /// into that wall. Draws go up from the break, replacements down from just before it.
    /// </summary>
    public static void GetStackTilesIndexWhenDealTiles(int round, out int start, out int end)
    {
        var mgr = GameEntry.Instance?.gameMgr;
        var dices = mgr?.dices is { Length: >= 2 } d ? d : [0, 0];
        var r = (((dices[0] + dices[1] - 1) % 4) + 4) % 4;
        var a = (GameEntity.WALL_ROW * BreakBlock[r]) + (2 * Math.Min(dices[0], dices[1]));
        a = ((a % GameEntity.WALL_COUNT) + GameEntity.WALL_COUNT) % GameEntity.WALL_COUNT;
        end = a == 0 ? GameEntity.WALL_COUNT - 1 : a - 1;
        start = (a + (16 * round) + 16) % GameEntity.WALL_COUNT;
    }

    /// <summary>The room's game in Chinese on the table.</summary>
    public static void SetGameName()
    {
        var entity = GameEntity.Instance;
        if (entity?.gameName == null)
        {
            return;
        }

        entity.gameName.text = GameEnum.GAME_CN_NAME_MAP.TryGetValue(RoomMgr.Instance.gameIndex, out var name)
            ? name
            : GameEnum.GAME_CN_NAME_MAP[GameEnum.GameIndex.ShanghaiMJ];
    }
}
