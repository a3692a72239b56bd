using System.Numerics;
using Common;
using Engine;

namespace Mahjong;

/// <summary>Melds, flowers, the claimed discard, the reveal at the end of a hand and the reset before one.</summary>
public static partial class GameAction
{
    /// <summary>Where the flower effect lands by a seat's head, in canvas units.</summary>
    public static readonly Vector3 FLOWER_TO_HEAD = new(51.8f, -35f, 0f);

    private static void UnLock() => GameEntry.Instance?.gameProcess?.UnLock();

    /// <summary>Every meld of the seat whose first tile has the kind of the choice's first tile becomes an
    /// added kong; whether there was one.</summary>
    private static bool AddGang(GameEntity entity, int localPos, FrozenChoice choice)
    {
        var kind = MahjongMgr.ConvertLocal(choice.tile1);
        var added = false;
        foreach (var m in entity.fronts[localPos])
        {
            if (m == null || !m.IsAlive || m.GetComponent<Front>() is not { } front || front.tiles.Count == 0)
            {
                continue;
            }

            if (TileOf(front.tiles[0])?.localValue == kind)
            {
                front.AddGang(choice.tile4);
                added = true;
            }
        }

        return added;
    }

    private static int ArrowFor(FrozenChoice choice, int arrowPosIndex) => choice.type switch
    {
        FrozenType.TRIPLET => 1,
        FrozenType.SEQUENCE => arrowPosIndex,
        _ => 3,
    };

    /// <summary>A new meld at the seat's next meld slot, placed there; null for a type that places nothing.</summary>
    private static SceneObject? NewMeld(GameEntity entity, PositionMgr slots, int localPos, int sourcePos, int arrowPosIndex, FrozenChoice choice, string method)
    {
        if (choice.type > FrozenType.DARKQUADRUPLET || choice.type < FrozenType.SEQUENCE)
        {
            if (choice.type < FrozenType.SEQUENCE || choice.type > FrozenType.TING)
            {
                Log.Error("[GameAction." + method + "] meld type " + (int)choice.type + " is unknown; nothing is placed");
            }

            return null;
        }

        var n = entity.fronts[localPos].Count;
        var meld = TilePool.CreateFront(choice, localPos, sourcePos, ArrowFor(choice, arrowPosIndex), Baida);
        if (meld == null)
        {
            return null;
        }

        meld.transform.position = slots.GetFrontPosition(localPos, n);
        meld.transform.rotation = slots.GetFrontRotation(localPos, n);
        meld.transform.localScale = slots.GetFrontScale(localPos, n);
        return meld;
    }

    /// <summary>
    /// A meld put down by the seat's animated hand: beside its slot at once, sliding in at 0.45–0.95 s,
    /// the hand parked and the message pump released at 1.2 s. An added kong goes onto its triplet and
    /// releases the pump at once. The callback runs at once either way.
    /// </summary>
    public static void DisposeFrontWithHand(int localPos, int sourcePos, int arrowPosIndex, FrozenChoice frozenChoice, bool hasAni, VoidDelegate? finishCallback)
    {
        if (!hasAni)
        {
            DisposeFront(localPos, sourcePos, arrowPosIndex, frozenChoice, finishCallback);
            return;
        }

        var entity = Entity(nameof(DisposeFrontWithHand));
        var slots = PositionMgr.Instance;
        if (entity == null || slots == null || frozenChoice == null || !Seat(localPos, nameof(DisposeFrontWithHand)))
        {
            if (frozenChoice == null)
            {
                Log.Error("[GameAction.DisposeFrontWithHand] no meld given");
            }

            UnLock();
            finishCallback?.Invoke();
            return;
        }

        if (frozenChoice.type == FrozenType.UPQUADRUPLET && AddGang(entity, localPos, frozenChoice))
        {
            UnLock();
            finishCallback?.Invoke();
            return;
        }

        var meld = NewMeld(entity, slots, localPos, sourcePos, arrowPosIndex, frozenChoice, nameof(DisposeFrontWithHand));
        if (meld != null)
        {
            var n = entity.fronts[localPos].Count;
            var target = meld.transform.position;
            meld.transform.localPosition += slots.GetPosOffsetWhenFront(localPos);
            var hand = ActionHand(entity, localPos);
            var seq = Owned(meld);
            seq.Insert(0.45f, meld.transform.MoveTo(target, 0.5f));
            seq.InsertCallback(1.2f, () =>
            {
                hand?.DoSetHandDefaultPos();
                UnLock();
            });
            hand?.DoFrontAction(n);
            entity.fronts[localPos].Add(meld);
        }
        else if (frozenChoice.type is >= FrozenType.SEQUENCE and <= FrozenType.DARKQUADRUPLET)
        {
            // The meld template is missing: nothing will release the pump later.
            UnLock();
        }

        if (frozenChoice.type == FrozenType.UPQUADRUPLET)
        {
            UnLock();
        }

        finishCallback?.Invoke();
    }

    /// <summary>The same without animation or release: the meld made at its slot, or the added kong.</summary>
    public static void DisposeFront(int localPos, int sourcePos, int arrowPosIndex, FrozenChoice frozenChoice, VoidDelegate? finishCallback)
    {
        var entity = Entity(nameof(DisposeFront));
        var slots = PositionMgr.Instance;
        if (entity != null && slots != null && frozenChoice != null && Seat(localPos, nameof(DisposeFront))
            && !(frozenChoice.type == FrozenType.UPQUADRUPLET && AddGang(entity, localPos, frozenChoice)))
        {
            var meld = NewMeld(entity, slots, localPos, sourcePos, arrowPosIndex, frozenChoice, nameof(DisposeFront));
            if (meld != null)
            {
                entity.fronts[localPos].Add(meld);
            }
        }

        finishCallback?.Invoke();
    }

    /// <summary>Replaces the flowers one after the other, each after the last one's supplement landed.
    /// Lists of different lengths pair the shorter, with an error line for the rest.</summary>
    public static void DisposeFlowers(int localPos, List<int>? flowers, List<int>? corresponds, VoidDelegate? finishCallback)
    {
        flowers = flowers == null ? [] : [.. flowers];
        corresponds = corresponds == null ? [] : [.. corresponds];
        if (flowers.Count != corresponds.Count)
        {
            var pairs = Math.Min(flowers.Count, corresponds.Count);
            Log.Error("[GameAction.DisposeFlowers] " + flowers.Count + " flowers and " + corresponds.Count + " supplements for view position "
                + localPos + "; the first " + pairs + " are paired, the rest left");
            flowers.RemoveRange(pairs, flowers.Count - pairs);
            corresponds.RemoveRange(pairs, corresponds.Count - pairs);
        }

        Chain(localPos, flowers, corresponds, finishCallback);
    }

    private static void Chain(int localPos, List<int> flowers, List<int> corresponds, VoidDelegate? finishCallback)
    {
        if (flowers.Count == 0)
        {
            finishCallback?.Invoke();
            return;
        }

        DisposeFlower(localPos, flowers[0], corresponds[0], () =>
        {
            flowers.RemoveAt(0);
            corresponds.RemoveAt(0);
            Chain(localPos, flowers, corresponds, finishCallback);
        });
        if (localPos == (int)MahjongConfig.LocalPos.Self && Mgr is { } mgr && mgr.playersFlowerCounts.Count > localPos)
        {
            mgr.playersFlowerCounts[localPos]++;
            HeadOf(localPos)?.SetFlowers(mgr.playersFlowerCounts[localPos], true);
        }
    }

    private static Head? HeadOf(int localPos)
    {
        var heads = GameEntity.Instance?.heads;
        return heads != null && localPos < heads.Length ? heads[localPos]?.GetComponent<Head>() : null;
    }

    /// <summary>
    /// One flower: the flower tile leaves the hand (the own one with its flash), the hand is laid out
    /// again, the flower flies to the seat's head, and the supplement drops in; the callback comes when it
    /// has landed. A flower the hand does not hold is logged and only its callback runs.
    /// </summary>
    public static void DisposeFlower(int localPos, int flowerTileServerValue, int suppleTileServerValue, VoidDelegate? finishCallback)
    {
        var entity = Entity(nameof(DisposeFlower));
        if (entity == null || !Seat(localPos, nameof(DisposeFlower)))
        {
            finishCallback?.Invoke();
            return;
        }

        var hand = entity.handsTiles[localPos];
        DropMissing(hand, localPos, nameof(DisposeFlower));
        if (!hand.Exists(o => TileOf(o)!.serverValue == flowerTileServerValue))
        {
            Log.Error("[GameAction.DisposeFlower] view position " + localPos + " holds no flower " + flowerTileServerValue + "; it is skipped");
            finishCallback?.Invoke();
            return;
        }

        var index = -1;
        var flower = GetSuitHandTile(localPos, flowerTileServerValue, ref index);
        if (flower == null)
        {
            finishCallback?.Invoke();
            return;
        }

        var position = flower.transform.position;
        RemoveHandTile(localPos, index);
        var effects = entity.effectPanel?.GetComponent<PlayEffectAni>();
        if (localPos == (int)MahjongConfig.LocalPos.Self && entity.handTileCamera != null)
        {
            var screen = entity.handTileCamera.WorldToScreenPoint(position);
            effects?.PlayBuHuaTileAni(localPos, new Vector2(screen.X, screen.Y), static () => { });
        }

        UpdateHandTiles(localPos, () =>
        {
            FlowerToHead(entity, effects, localPos);
            DisposeMoTile(localPos, suppleTileServerValue, finishCallback, false);
        }, true);
    }

    /// <summary>The flower effect at the seat, flying to its head at 1.0 s and gone at 1.2 s.</summary>
    private static void FlowerToHead(GameEntity entity, PlayEffectAni? effects, int localPos)
    {
        var effect = effects?.PlayBuHuaAni(localPos);
        if (effect == null)
        {
            return;
        }

        var head = localPos < entity.heads.Length ? entity.heads[localPos] : null;
        var to = (head?.transform.position ?? effect.transform.position) + FLOWER_TO_HEAD;
        var seq = Owned(effect);
        seq.Insert(1.0f, effect.transform.MoveTo(to, 0.2f).SetEase(Ease.InOutSine));
        seq.Insert(1.0f, effect.transform.ScaleTo(0.5f, 0.2f));
        seq.InsertCallback(1.0f, () =>
        {
            if (effect.IsAlive && effect.GetComponent<SkeletonGraphic>() is { } g)
            {
                g.timeScale = 0f;
            }
        });
        seq.InsertCallback(1.2f, () =>
        {
            if (effect.IsAlive)
            {
                SceneObject.Destroy(effect);
            }
        });
    }

    /// <summary>Takes the claimed discard off the table: with no seat current, the first seat whose last
    /// discard is one of the meld's tiles; otherwise the last discard of the seat.</summary>
    public static void RemoveOutTile(int localPos, FrozenChoice? choice)
    {
        var entity = Entity(nameof(RemoveOutTile));
        if (entity == null || !Seat(localPos, nameof(RemoveOutTile)))
        {
            return;
        }

        if (Mgr?.currentSeatID == -1)
        {
            if (choice == null)
            {
                return;
            }

            for (var p = 0; p < GameEntity.SEAT_COUNT; p++)
            {
                var outs = entity.outTiles[p];
                if (outs.Count == 0)
                {
                    continue;
                }

                var last = TileOf(outs[^1])?.serverValue;
                if (last == choice.tile1 || last == choice.tile2 || last == choice.tile3
                    || (choice.type == FrozenType.LIGHTQUADRUPLET && last == choice.tile4))
                {
                    RemoveLastDiscard(outs);
                    return;
                }
            }

            return;
        }

        if (entity.outTiles[localPos].Count > 0)
        {
            RemoveLastDiscard(entity.outTiles[localPos]);
        }
    }

    private static void RemoveLastDiscard(List<SceneObject> outs)
    {
        DestroyTile(outs[^1]);
        outs.RemoveAt(outs.Count - 1);
        ShowTileTip(null, false);
    }

    /// <summary>Lays the other seats' hands open from the revealed hands; surplus tiles are hidden. The
    /// callback comes at 0.2 s.</summary>
    public static void DisposeShowTiles(VoidDelegate? callback)
    {
        var entity = Entity(nameof(DisposeShowTiles));
        var slots = PositionMgr.Instance;
        var mgr = Mgr;
        SceneObject? owner = null;
        if (entity != null && slots != null && mgr != null)
        {
            for (var p = 1; p < GameEntity.SEAT_COUNT; p++)
            {
                var seat = DeskMgr.Instance.GetServerPos(p);
                var shown = seat >= 0 && seat < mgr.endHandTiles.Length ? mgr.endHandTiles[seat] : null;
                if (shown == null)
                {
                    continue;
                }

                var hand = entity.handsTiles[p];
                DropMissing(hand, p, nameof(DisposeShowTiles));
                var rotation = slots.GetOutRotation(p, 0);
                var localY = slots.GetOutLocalPosition(p, 0).Y;
                for (var i = 0; i < hand.Count; i++)
                {
                    var o = hand[i];
                    if (i >= shown.Count)
                    {
                        o.SetActive(false);
                        continue;
                    }

                    var kind = shown[i] >= 0 && shown[i] < 144 ? MahjongMgr.ConvertLocal(shown[i]) : -1;
                    if (kind >= 0 && o.GetComponent<MeshRenderer>() is { } r)
                    {
                        var prefabs = entity.tilePrefabs;
                        r.cell = kind < prefabs.Length && prefabs[kind]?.GetComponent<MeshRenderer>() is { } face ? face.cell : kind;
                    }

                    var seq = Owned(o);
                    seq.Insert(0f, RotateTo(o.transform, rotation, 0.2f));
                    seq.Insert(0f, o.transform.LocalMoveYTo(localY, 0.1f));
                    o.GetComponent<TileShadow>()?.Show(TileShadowType.Out);
                    owner ??= o;
                }
            }
        }

        if (callback == null)
        {
            return;
        }

        if (owner == null)
        {
            callback();
        }
        else
        {
            Owned(owner).InsertCallback(0.2f, () => callback());
        }
    }

    public static void CleanHeadTimer()
    {
        foreach (var h in GameEntity.Instance?.heads ?? [])
        {
            h?.GetComponent<Head>()?.StopTimer();
        }
    }

    /// <summary>
    /// The table view before a hand: every tile, discard and meld destroyed with their tweens and
    /// sequence callbacks, the wall, dice and panels hidden, the centre stopped and turned to the own seat,
    /// the pointer hidden, the hand state started again and the heads cleared.
    /// </summary>
    public static void Clear()
    {
        var entity = Entity(nameof(Clear));
        if (entity == null)
        {
            return;
        }

        for (var p = 0; p < GameEntity.SEAT_COUNT; p++)
        {
            foreach (var list in new[] { entity.handsTiles[p], entity.outTiles[p], entity.fronts[p] })
            {
                for (var i = list.Count - 1; i >= 0; i--)
                {
                    DestroyWithChildren(list[i]);
                }

                list.Clear();
            }

            if (p < entity.stacks.Length && entity.stacks[p] is { } stack)
            {
                foreach (var child in stack.transform.children)
                {
                    child.sceneObject.SetActive(false);
                }
            }
        }

        MahjongMgr.ClearTileColor();
        entity.dices?.SetActive(false);
        entity.operateLayer?.SetActive(false);
        entity.canHuLayer?.SetActive(false);
        entity.centerTimer?.GetComponent<DeskCenterTimer>()?.StopTimer();
        entity.centerESWN?.GetComponent<DeskCenterDirection>()?.Clear();
        if (entity.centerESWN != null)
        {
            entity.centerESWN.transform.rotation = Rotations.FromEuler(new Vector3(0f, Me.roomCache.seatID * 90f, 0f));
        }

        entity.lastTileTip?.SetActive(false);
        ShowTileTip(null, false);
        entity.btnTingTip?.SetActive(false);
        Mgr?.Init();
        entity.roomInfoNode?.GetComponent<RoomInfoNode>()?.Refresh();
        foreach (var h in entity.heads)
        {
            h?.GetComponent<Head>()?.Clear();
        }

        DeskMgr.Instance.ClearPlayerListCache();
        foreach (var heap in entity.playerHeaps)
        {
            if (heap?.transform.Find("Relation") is { } relation)
            {
                SceneObject.Destroy(relation.sceneObject);
            }
        }
    }

    /// <summary>Destroys an object with every tween and sequence owned by it or by anything under it.</summary>
    private static void DestroyWithChildren(SceneObject? o)
    {
        if (o == null || !o.IsAlive)
        {
            return;
        }

        KillTree(o.transform);
        SceneObject.Destroy(o);
    }

    private static void KillTree(Transform t)
    {
        KillOwned(t.sceneObject);
        foreach (var c in t.children)
        {
            KillTree(c);
        }
    }

    public static void UpdateOutTiles(int localPos, int serverValue)
    {
    }

    public static void UpdateFrontTiles(int localPos)
    {
    }
}
