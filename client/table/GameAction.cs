using System.Globalization;
using System.Numerics;
using Common;
using Engine;

namespace Mahjong;

/// <summary>
/// The table's tile operations: every change of the tiles on the table goes through here. Hands and
/// discards are in this file; melds, flowers, the reveal and the reset in its other half. Animated
/// operations build tween sequences with fixed start times; each sequence is owned by the tile, meld or
/// effect it moves, so it ends with that object and its callbacks never act on what is gone.
/// </summary>
public static partial class GameAction
{
    public const float LIFT = 0.35f;
    public const float MO_TURN = 25f;

    /// <summary>The random picks (a hidden tile, the drawn tile's place); tests seed it.</summary>
    private static Random _random = new();

    public static void Seed(int seed) => _random = new Random(seed);

    internal static void ResetState() => _random = new Random();

    /// <summary>A place in 0..count−2: never the last, which is the drawn tile; 0 for one tile.</summary>
    private static int RandomIndex(int count) => count <= 1 ? 0 : _random.Next(0, count - 1);

    private static GameEntity? Entity(string method)
    {
        var entity = GameEntity.Instance;
        if (entity == null || entity.handsTiles.Length < GameEntity.SEAT_COUNT)
        {
            Log.Error("[GameAction." + method + "] the table is not there");
            return null;
        }

        return entity;
    }

    private static bool Seat(int localPos, string method)
    {
        if (localPos is >= 0 and < GameEntity.SEAT_COUNT)
        {
            return true;
        }

        Log.Error("[GameAction." + method + "] view position " + localPos + " is outside 0..3");
        return false;
    }

    private static MahjongGameMgr? Mgr => GameEntry.Instance?.gameMgr;

    private static int Baida => Mgr?.baida ?? -1;

    private static Sequence Owned(SceneObject owner) => Tweens.Sequence().SetTarget(owner);

    /// <summary>A turn of the world rotation to <paramref name="to"/>, the short way.</summary>
    private static Tweener<float> RotateTo(Transform t, Quaternion to, float duration)
    {
        var from = Quaternion.Identity;
        return Tweens.To(() => 0f, p => t.rotation = Quaternion.Slerp(from, to, p), 1f, duration)
            .SetTarget(t)
            .OnStart(() => from = t.rotation);
    }

    private static Tile? TileOf(SceneObject? o) => o != null && o.IsAlive ? o.GetComponent<Tile>() : null;

    private static int ValueOf(SceneObject o) => o.GetComponent<Tile>()?.serverValue ?? -1;

    private static HandActionCtr? ActionHand(GameEntity entity, int localPos) =>
        localPos < entity.actionHands.Length ? entity.actionHands[localPos]?.GetComponent<HandActionCtr>() : null;

    /// <summary>Drops the entries without a tile from a hand list, with one error line.</summary>
    private static void DropMissing(List<SceneObject> hand, int localPos, string method)
    {
        var dropped = hand.RemoveAll(o => TileOf(o) == null);
        if (dropped > 0)
        {
            Log.Error("[GameAction." + method + "] the hand of view position " + localPos + " held " + dropped + " entries without a tile; they are dropped");
        }
    }

    /// <summary>Kills every tween and sequence owned by an object and its transform.</summary>
    private static void KillOwned(SceneObject o)
    {
        Tweens.Kill(o);
        Tweens.Kill(o.transform);
    }

    private static void DestroyTile(SceneObject? o)
    {
        if (o == null || !o.IsAlive)
        {
            return;
        }

        KillOwned(o);
        SceneObject.Destroy(o);
    }

    /// <summary>The target world position of each tile: the wild tiles first, then the rest, from the
    /// slot after the seat's melds.</summary>
    public static Dictionary<SceneObject, Vector3> GetTilesPositionsDic(int localPos, List<SceneObject> tiles)
    {
        ArgumentNullException.ThrowIfNull(tiles);
        var result = new Dictionary<SceneObject, Vector3>();
        var entity = Entity(nameof(GetTilesPositionsDic));
        var slots = PositionMgr.Instance;
        if (entity == null || slots == null || !Seat(localPos, nameof(GetTilesPositionsDic)))
        {
            return result;
        }

        var slot = 3 * entity.fronts[localPos].Count;
        var baida = Baida;
        if (baida >= 0)
        {
            foreach (var t in tiles)
            {
                if (TileOf(t)?.localValue == baida && !result.ContainsKey(t))
                {
                    result[t] = slots.GetHandPosition(localPos, slot++);
                }
            }
        }

        foreach (var t in tiles)
        {
            if (!result.ContainsKey(t))
            {
                result[t] = slots.GetHandPosition(localPos, slot++);
            }
        }

        return result;
    }

    /// <summary>
    /// Lays a hand out again: the own hand sorted by number, another seat's drawn tile shuffled into the
    /// hidden hand. Animated, the drawn tile is lifted, carried to its place and set down (landing at
    /// 0.6 s) while the others slide (0.15–0.45 s, or 0–0.3 s without a drawn tile), and the callback
    /// comes when the others have arrived. Not animated, the tiles jump and the callback is not called.
    /// </summary>
    public static void UpdateHandTiles(int localPos, VoidDelegate? finishCallback, bool hasAni)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[GameAction.UpdateHandTiles], localPos = {0}, finishCallback = {1}", localPos, finishCallback));
        var entity = Entity(nameof(UpdateHandTiles));
        if (entity == null || !Seat(localPos, nameof(UpdateHandTiles)))
        {
            finishCallback?.Invoke();
            return;
        }

        var hand = entity.handsTiles[localPos];
        DropMissing(hand, localPos, nameof(UpdateHandTiles));
        if (hand.Count == 0)
        {
            Log.Warning("[GameAction.UpdateHandTiles] count of hand tiles in 0 !!");
            finishCallback?.Invoke();
            return;
        }

        var self = localPos == (int)MahjongConfig.LocalPos.Self;
        var copy = new List<SceneObject>(hand);
        var hasMo = copy.Exists(o => TileOf(o)!.__isMo);
        if (self)
        {
            // Stable, so equal numbers keep their order.
            copy = [.. copy.OrderBy(ValueOf)];
        }
        else if (hasMo)
        {
            for (var i = 0; i < copy.Count; i++)
            {
                if (TileOf(copy[i])!.__isMo)
                {
                    var j = RandomIndex(copy.Count);
                    (copy[i], copy[j]) = (copy[j], copy[i]);
                }
            }
        }

        var targets = GetTilesPositionsDic(localPos, copy);
        if (!hasAni)
        {
            foreach (var (tile, target) in targets)
            {
                tile.transform.position = target;
            }

            // The list keeps the order the tiles now stand in, for the touch scan and the next relayout.
            hand.Clear();
            hand.AddRange(copy);
            return;
        }

        var slots = PositionMgr.Instance;
        var noted = new List<SceneObject>();
        SceneObject? callbackOwner = null;
        var callbackTime = 0f;
        foreach (var o in hand)
        {
            var tile = TileOf(o)!;
            if (!tile.__isMo)
            {
                noted.Add(o);
                continue;
            }

            tile.__isMo = false;
            if (!targets.TryGetValue(o, out var target) || slots == null)
            {
                continue;
            }

            var x = slots.GetLocalPositionByTilePosition(localPos, o.transform.position).X;
            var targetX = slots.GetLocalPositionByTilePosition(localPos, target).X;
            if (System.MathF.Abs(x - targetX) > 1e-5f)
            {
                Insert(o, target, self);
                callbackTime = 0.6f;
                callbackOwner = o;
            }
        }

        foreach (var o in noted)
        {
            if (!targets.TryGetValue(o, out var target))
            {
                continue;
            }

            var start = hasMo ? 0.15f : 0f;
            var seq = Owned(o);
            seq.Insert(start, o.transform.MoveTo(target, 0.3f).SetEase(Ease.OutCubic));
            callbackTime = hasMo ? 0.45f : 0.3f;
            callbackOwner = o;
        }

        Log.Debug("[GameAction.UpdateHandTiles] callback in " + callbackTime.ToString(CultureInfo.InvariantCulture) + " s");
        hand.Clear();
        hand.AddRange(copy);
        if (finishCallback != null)
        {
            if (callbackTime <= 0f || callbackOwner == null)
            {
                finishCallback();
            }
            else
            {
                Owned(callbackOwner).InsertCallback(callbackTime, () => finishCallback());
            }
        }

        if (self)
        {
            foreach (var o in hand)
            {
                o.GetComponent<TileAction>()?.HandleUpdateTileState();
                var e = o.transform.localEulerAngles;
                o.transform.localEulerAngles = e with { X = 90f };
            }
        }
    }

    /// <summary>The drawn tile's way to its place: lifted, carried over the row, set down; the own one
    /// tilted on the way.</summary>
    private static void Insert(SceneObject o, Vector3 target, bool self)
    {
        var t = o.transform;
        t.MoveYTo(t.position.Y + LIFT, 0.15f);
        var seq = Owned(o);
        if (self)
        {
            seq.Insert(0f, t.RotateBy(new Vector3(0f, -MO_TURN, 0f), 0.15f));
        }

        seq.Insert(0.15f, t.MoveTo(target + new Vector3(0f, LIFT, 0f), 0.3f).SetEase(Ease.OutCubic));
        if (self)
        {
            seq.Insert(0.45f, t.RotateBy(new Vector3(0f, MO_TURN, 0f), 0.15f));
        }

        seq.Insert(0.45f, t.MoveYTo(target.Y, 0.15f));
    }

    /// <summary>
    /// A drawn tile enters the hand at the slot after the last. Into a ready own hand it flies in from
    /// far right (callback at 1.0 s, with the hand's fade); otherwise it drops in (callback at 0.4 s).
    /// </summary>
    public static void DisposeMoTile(int localPos, int serverValue, VoidDelegate? finishCallback, bool isNewTileAndNotFlower)
    {
        var entity = Entity(nameof(DisposeMoTile));
        var slots = PositionMgr.Instance;
        if (entity == null || slots == null || !Seat(localPos, nameof(DisposeMoTile)))
        {
            finishCallback?.Invoke();
            return;
        }

        var go = TilePool.CreateTile(serverValue, Baida);
        if (go == null)
        {
            finishCallback?.Invoke();
            return;
        }

        var hand = entity.handsTiles[localPos];
        DropMissing(hand, localPos, nameof(DisposeMoTile));
        var n = hand.Count + (3 * entity.fronts[localPos].Count);
        var t = go.transform;
        t.localScale = slots.GetHandScale(localPos, n);
        t.rotation = slots.GetHandRotation(localPos, n);
        t.position = slots.GetHandPosition(localPos, n);
        var tile = go.GetComponent<Tile>()!;
        var self = localPos == (int)MahjongConfig.LocalPos.Self;
        if (self)
        {
            go.SetLayerInChildren((int)MahjongConfig.Layer.HandTile);
        }
        else
        {
            go.SetLayerInChildren((int)MahjongConfig.Layer.Default);
            tile.baidaHandle = false;
        }

        tile.__isMo = true;
        hand.Add(go);
        var shadow = go.GetComponent<TileShadow>();
        shadow?.Hide();
        var end = t.position;
        var slot0 = slots.GetHandRotation(localPos, 0);
        var seq = Owned(go);
        if (isNewTileAndNotFlower && self && Mgr?.canFadeHandCauseTing() == true)
        {
            t.position = slots.GetHandPosition(localPos, 20) + new Vector3(0f, 1f, 2f);
            seq.Insert(0f, t.MoveTo(end, 0.35f).SetEase(Ease.OutSine));
            seq.Insert(0f, RotateTo(t, slot0, 0.35f));
            seq.InsertCallback(0.35f, () => shadow?.Show(TileShadowType.Hand));
            seq.InsertCallback(1.0f, () => finishCallback?.Invoke());
            if (entity.tingFadeHand?.GetComponent<HandFadeAction>() is { } fade)
            {
                fade.DoFadeShowHandTile();
            }

            return;
        }

        t.position += new Vector3(0f, 1.8f * slots.heightOffset, 0f);
        t.localPosition -= new Vector3(0.3f * slots.widthOffset, 0f, 0f);
        t.localRotation *= Rotations.FromEuler(new Vector3(0f, -45f, 0f));
        seq.Insert(0f, t.MoveXTo(end.X, 0.2f));
        seq.Insert(0f, RotateTo(t, slot0, 0.3f));
        seq.Insert(0f, t.MoveYTo(end.Y, 0.4f).SetEase(Ease.InCubic));
        seq.InsertCallback(0.4f, () =>
        {
            shadow?.Show(TileShadowType.Hand);
            finishCallback?.Invoke();
        });
    }

    /// <summary>The tile for a discard: a copy of the hand tile that reveals its number, the hand tile
    /// removed; or a new tile when the hand has none to give.</summary>
    private static SceneObject? MakeDiscard(PositionMgr slots, int localPos, int serverValue, string method)
    {
        var index = -1;
        var from = GetSuitHandTile(localPos, serverValue, ref index);
        SceneObject? go;
        var baida = Baida;
        if (from != null)
        {
            go = TilePool.CopyTileComplete(from);
            if (go?.GetComponent<Tile>() is { } tile)
            {
                tile.serverValue = serverValue;
                tile.UpdateMesh();
                go.SetLayerInChildren((int)MahjongConfig.Layer.Default);
                tile.baidaHandle = baida >= 0 && tile.localValue == baida;
            }

            RemoveHandTile(localPos, index);
        }
        else
        {
            // A table being restored lays its rivers before its hands: there the tile is never in the hand.
            if (localPos == (int)MahjongConfig.LocalPos.Self && method != nameof(DisposeOutTile))
            {
                Log.Error("[GameAction." + method + "] the own hand holds no tile " + serverValue + "; the discard is made anew and the hand keeps its tiles");
            }

            go = TilePool.CreateTile(serverValue, baida);
            if (go != null)
            {
                go.GetComponent<Tile>()?.baidaObject?.SetLayerInChildren((int)MahjongConfig.Layer.Default);
                go.transform.localScale = slots.GetOutScale(localPos, 0);
            }
        }

        if (go != null)
        {
            go.GetComponent<Tile>()?.Clean();
            go.GetComponent<TileShadow>()?.Hide();
        }

        return go;
    }

    /// <summary>The discard's tile and slot; none when the discard is done already (not animated: laid at
    /// once) or cannot be made (the callback then runs).</summary>
    private static (GameEntity Entity, PositionMgr Slots, List<SceneObject> Outs, int N, SceneObject Go)? BeginDiscard(
        int localPos, int serverValue, bool hasAni, VoidDelegate? finishCallback, string method)
    {
        var entity = Entity(method);
        var slots = PositionMgr.Instance;
        if (entity == null || slots == null || !Seat(localPos, method))
        {
            finishCallback?.Invoke();
            return null;
        }

        var outs = entity.outTiles[localPos];
        var n = outs.Count;
        var go = MakeDiscard(slots, localPos, serverValue, method);
        if (go == null)
        {
            finishCallback?.Invoke();
            return null;
        }

        if (!hasAni)
        {
            LayDiscard(go, slots, localPos, n, outs);
            return null;
        }

        return (entity, slots, outs, n, go);
    }

    private static void LayDiscard(SceneObject go, PositionMgr slots, int localPos, int n, List<SceneObject> outs)
    {
        go.transform.rotation = slots.GetOutRotation(localPos, n);
        go.transform.position = slots.GetOutPosition(localPos, n);
        outs.Add(go);
        go.GetComponent<TileShadow>()?.Show(TileShadowType.Out);
    }

    /// <summary>
    /// A discard put down by the seat's animated hand: beside its slot at once, the table sound at
    /// 0.1 s, into the slot at 0.85–1.05 s, the pointer and the hand's relayout at 1.2 s (the callback
    /// comes when that relayout ends), the animated hand parked at 1.5 s.
    /// </summary>
    public static void DisposeOutTileWithHand(int localPos, int serverValue, bool HasAni, VoidDelegate? finishCallback)
    {
        if (BeginDiscard(localPos, serverValue, HasAni, finishCallback, nameof(DisposeOutTileWithHand)) is not var (entity, slots, outs, n, go))
        {
            return;
        }

        var t = go.transform;
        var slot = slots.GetOutPosition(localPos, n);
        var shadow = go.GetComponent<TileShadow>();
        var hand = ActionHand(entity, localPos);
        var seq = Owned(go);
        seq.Insert(0f, t.MoveTo(slot + slots.GetPosOffsetWhenOutTiles(localPos), 0.1f));
        seq.Insert(0f, RotateTo(t, slots.GetOutRotation(localPos, n), 0.1f));
        seq.InsertCallback(0.1f, () =>
        {
            AudioMgrEx.PlayOutTileOnTable();
            shadow?.Show(TileShadowType.Out);
        });
        seq.Insert(0.85f, t.MoveTo(slot, 0.2f));
        seq.InsertCallback(1.2f, () =>
        {
            ShowTileTip(go, true);
            UpdateHandTiles(localPos, finishCallback, true);
        });
        seq.InsertCallback(1.5f, () => hand?.DoSetHandDefaultPos());
        hand?.DoOutAction(n);
        outs.Add(go);
    }

    /// <summary>A discard without the animated hand (a table being restored): shown at the seat's show
    /// place, then into its slot, the pointer and the relayout at 0.9 s.</summary>
    public static void DisposeOutTile(int localPos, int serverValue, bool HasAni, VoidDelegate? finishCallback)
    {
        if (BeginDiscard(localPos, serverValue, HasAni, finishCallback, nameof(DisposeOutTile)) is not var (entity, slots, outs, n, go))
        {
            return;
        }

        var t = go.transform;
        var show = slots.GetShowTransform(localPos);
        var shadow = go.GetComponent<TileShadow>();
        var seq = Owned(go);
        seq.Insert(0f, t.MoveTo(show.position, 0.2f));
        seq.Insert(0f, RotateTo(t, show.rotation, 0.2f));
        seq.Insert(0.6f, t.MoveTo(slots.GetOutPosition(localPos, n), 0.3f).SetEase(Ease.InOutQuart));
        seq.Insert(0.6f, RotateTo(t, slots.GetOutRotation(localPos, n), 0.3f));
        seq.InsertCallback(0.7f, () =>
        {
            AudioMgrEx.PlayOutTileOnTable();
            shadow?.Show(TileShadowType.Out);
        });
        seq.InsertCallback(0.9f, () =>
        {
            ShowTileTip(go, true);
            UpdateHandTiles(localPos, finishCallback, true);
        });
        outs.Add(go);
    }

    /// <summary>The own tile with that number, or for another seat a random hidden tile that is never
    /// the last (the drawn one); none for an empty hand. Its index comes back in <paramref name="index"/>.</summary>
    public static SceneObject? GetSuitHandTile(int localPos, int serverValue, ref int index)
    {
        var entity = Entity(nameof(GetSuitHandTile));
        if (entity == null || !Seat(localPos, nameof(GetSuitHandTile)))
        {
            return null;
        }

        var hand = entity.handsTiles[localPos];
        if (hand.Count == 0)
        {
            return null;
        }

        if (localPos == (int)MahjongConfig.LocalPos.Self)
        {
            for (var i = 0; i < hand.Count; i++)
            {
                if (TileOf(hand[i])?.serverValue == serverValue)
                {
                    index = i;
                    return hand[i];
                }
            }

            return null;
        }

        index = RandomIndex(hand.Count);
        return hand[index];
    }

    public static void RemoveHandTile(int localPos, int index)
    {
        var entity = Entity(nameof(RemoveHandTile));
        if (entity == null || !Seat(localPos, nameof(RemoveHandTile)))
        {
            return;
        }

        var hand = entity.handsTiles[localPos];
        if (index < 0 || index >= hand.Count)
        {
            return;
        }

        // A raised own tile that leaves the hand takes the light of its kind on the table with it.
        if (localPos == (int)MahjongConfig.LocalPos.Self && hand[index]?.GetComponent<TileAction>() is { } action && (action.__isUp || action.__isUpAction))
        {
            MahjongMgr.ClearTileColor();
        }

        DestroyTile(hand[index]);
        hand.RemoveAt(index);
    }

    public static void RemoveHandTileByServerTileID(int localPos, int serverValue)
    {
        var index = -1;
        GetSuitHandTile(localPos, serverValue, ref index);
        if (index >= 0)
        {
            RemoveHandTile(localPos, index);
        }
    }

    /// <summary>Greys and locks, or frees, own tiles: (list, false) forbids the listed tiles, (list, true)
    /// allows only them.</summary>
    public static void UpdateHandTileEnable(List<int>? bannedTiles, bool enabled)
    {
        var entity = Entity(nameof(UpdateHandTileEnable));
        if (entity == null)
        {
            return;
        }

        foreach (var o in entity.handsTiles[(int)MahjongConfig.LocalPos.Self])
        {
            var tile = TileOf(o);
            if (tile == null)
            {
                continue;
            }

            var listed = bannedTiles?.Contains(tile.serverValue) == true;
            var free = listed == enabled;
            if (o.GetComponent<TileColor>() is { } color)
            {
                if (free)
                {
                    color.SetNormal();
                }
                else
                {
                    color.SetGrey();
                }
            }

            if (o.GetComponent<TileAction>() is { } action)
            {
                action.__canTouch = free;
            }
        }
    }

    /// <summary>The last-discard pointer over a tile; without a tile it stays as it is; not enabled, it hides.</summary>
    public static void ShowTileTip(SceneObject? tile, bool enabled)
    {
        var tip = GameEntity.Instance?.lastTileTip;
        if (tip == null)
        {
            return;
        }

        if (!enabled)
        {
            tip.SetActive(false);
            return;
        }

        if (tile == null || !tile.IsAlive)
        {
            return;
        }

        tip.GetComponent<TipAction>()?.SetStartPos(tile.transform.position);
        tip.SetActive(true);
    }
}
