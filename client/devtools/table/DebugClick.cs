using Common;
using Engine;

namespace Mahjong;

/// <summary>
/// The seat test panel: random table steps for one seat (a view position, bound in the template) with no
/// server message. A hand's random pick never takes its last tile (the drawn tile stays). Handlers that
/// take a tile from an empty hand do nothing.
/// </summary>
public sealed class DebugClick : Behaviour
{
    /// <summary>A draw gives up after this many held values; a full hand would never end it.</summary>
    public const int MAX_DRAWS = 1000;

    public void OnClickOut(int localPos)
    {
        if (Hand(localPos) is { Count: > 0 } hand)
        {
            GameAction.DisposeOutTileWithHand(localPos, ValueAt(hand, Pick(hand.Count)), true, null);
        }
    }

    public void OnClickChi(int localPos)
    {
        if (Hand(localPos) is not { Count: > 0 })
        {
            return;
        }

        var choice = RandomMeld();
        GameAction.DisposeFrontWithHand(localPos, 0, 0, choice, true, null);
        var removed = choice.type is FrozenType.UPQUADRUPLET or FrozenType.LIGHTQUADRUPLET ? 4 : 3;
        for (var i = 0; i < removed; i++)
        {
            OnClickRemoveHand(localPos);
        }

        GameEntity.Instance?.effectPanel?.GetComponent<PlayEffectAni>()?.PlayBuHuaAni(localPos);
    }

    public void OnClickRemoveHand(int localPos)
    {
        if (Hand(localPos) is { Count: > 0 } hand)
        {
            GameAction.RemoveHandTile(localPos, Pick(hand.Count));
        }
    }

    public void OnClickMo(int localPos)
    {
        if (GameEntity.Instance == null)
        {
            return;
        }

        var hand = Hand(localPos) ?? [];
        for (var draws = 0; draws < MAX_DRAWS; draws++)
        {
            var value = DevRandom.Range(0, 142);
            if (!hand.Exists(t => ValueOf(t) == value))
            {
                GameAction.DisposeMoTile(localPos, value, null, true);
                return;
            }
        }

        Log.Warning("[DebugClick.OnClickMo] no free tile found in " + MAX_DRAWS + " draws; nothing drawn");
    }

    public void OnClickUpdateHand(int localPos)
    {
        if (GameEntity.Instance != null)
        {
            GameAction.UpdateHandTiles(localPos, null, true);
        }
    }

    public void OnClickFlower(int localPos)
    {
        if (Hand(localPos) is { Count: > 0 } hand)
        {
            GameAction.DisposeFlower(localPos, ValueAt(hand, Pick(hand.Count)), DevRandom.Range(0, 142), null);
        }
    }

    /// <summary>A meld of a random kind 0..3: a sequence of three random tiles, or a tile repeated.</summary>
    internal static FrozenChoice RandomMeld()
    {
        var choice = new FrozenChoice { type = (FrozenType)DevRandom.Range(0, 3), tile1 = DevRandom.Range(0, 99) };
        if (choice.type == FrozenType.SEQUENCE)
        {
            choice.tile2 = DevRandom.Range(0, 99);
            choice.tile3 = DevRandom.Range(0, 99);
        }
        else
        {
            choice.tile2 = choice.tile3 = choice.tile4 = choice.tile1;
        }

        return choice;
    }

    /// <summary>An index 0..count−2, or 0 for a hand of one.</summary>
    internal static int Pick(int count) => count <= 1 ? 0 : DevRandom.Range(0, count - 2);

    private static List<SceneObject>? Hand(int localPos)
    {
        var hands = GameEntity.Instance?.handsTiles;
        return hands != null && localPos >= 0 && localPos < hands.Length ? hands[localPos] : null;
    }

    private static int ValueOf(SceneObject? tile) => tile?.GetComponent<Tile>()?.serverValue ?? -1;

    private static int ValueAt(List<SceneObject> hand, int index) => ValueOf(hand[index]);
}
