/*
 * Verifies the objects wired into a GameEntity and reports what is missing or misplaced, without
 * changing or throwing anything itself. Run checks the arrays and single references first, then
 * goes seat by seat through CheckSeat, which hands the slot rows to CheckRow and the hand object
 * to CheckHandSpace. The helpers report through a callback that both logs and counts, so the
 * returned number equals the error lines written. A reference already reported as missing is
 * passed over by the later steps, which keeps one cause from producing a chain of errors. Slot
 * names come from SlotName throughout, so counting and messages agree.
 */
using System.Numerics;
using Common;
using Engine;

namespace Mahjong;

/// <summary>
/// The one check of the table scene's content when its registry wakes: every reference set, the slot
/// templates with their five children, slots named "Tile0", "Tile1" … without a gap, the counts the
/// table code relies on, and hand-slot objects of unit scale placed as their templates. Each fault is
/// one error line naming the object; the table then works with what there is.
/// </summary>
internal static class TableSceneCheck
{
    public const string STACK = "Stack";
    public const string OUT = "Out";
    public const string HAND = "Hand";
    public const string SHOW = "Show";
    public const string SHOW_TOP = "ShowTop";

    /// <summary>
    /// The exact length demanded of tilePrefabs, neither more nor fewer.
    /// </summary>
    public const int TILE_KINDS = 42;

    /// <summary>The own hand's slots 11 and 12 give the tile width, so a full hand needs 13.</summary>
    public const int MIN_HAND_SLOTS = 13;

    /// <summary>Discard slot 15 gives the tile length, one row deeper than slot 0.</summary>
    public const int MIN_OUT_SLOTS = 16;

    /// <summary>
    /// Shared by distances and rotations. For rotations the dot product is the cosine of half the
    /// angle, so 1 - 0.0001 lets through a turn of about 1.6 degrees.
    /// </summary>
    private const float Tolerance = 1e-4f;

    /// <summary>Logs every fault and returns how many there were.</summary>
    public static int Run(GameEntity entity)
    {
        var faults = 0;
        // Captures the counter, so passing this to the helpers keeps log and count in step.
        void Fault(string text)
        {
            faults++;
            Log.Error("[GameEntity] " + text);
        }

        CheckArray(entity.playerHeaps, nameof(entity.playerHeaps), GameEntity.SEAT_COUNT, Fault);
        CheckArray(entity.preTilesSets, nameof(entity.preTilesSets), GameEntity.SEAT_COUNT, Fault);
        CheckArray(entity.tilePrefabs, nameof(entity.tilePrefabs), TILE_KINDS, Fault);
        CheckArray(entity.elevators, nameof(entity.elevators), GameEntity.SEAT_COUNT, Fault);
        CheckArray(entity.hands, nameof(entity.hands), GameEntity.SEAT_COUNT, Fault);
        CheckArray(entity.stacks, nameof(entity.stacks), GameEntity.SEAT_COUNT, Fault);
        CheckArray(entity.actionHands, nameof(entity.actionHands), GameEntity.SEAT_COUNT, Fault);
        CheckArray(entity.heads, nameof(entity.heads), GameEntity.SEAT_COUNT, Fault);
        // Pairs each reference with its own member name, so the error names the member and a
        // rename carries through.
        foreach (var (value, name) in new (object?, string)[]
        {
            (entity.tingFadeHand, nameof(entity.tingFadeHand)), (entity.lastTileTip, nameof(entity.lastTileTip)),
            (entity.dices, nameof(entity.dices)), (entity.mainCamera, nameof(entity.mainCamera)),
            (entity.handTileCamera, nameof(entity.handTileCamera)), (entity.mainLight, nameof(entity.mainLight)),
            (entity.handTileLight, nameof(entity.handTileLight)), (entity.handTileWipe, nameof(entity.handTileWipe)),
            (entity.effectPanel, nameof(entity.effectPanel)), (entity.operateLayer, nameof(entity.operateLayer)),
            (entity.canHuLayer, nameof(entity.canHuLayer)), (entity.settingLayer, nameof(entity.settingLayer)),
            (entity.chatLayer, nameof(entity.chatLayer)), (entity.centerTimer, nameof(entity.centerTimer)),
            (entity.centerESWN, nameof(entity.centerESWN)), (entity.gameName, nameof(entity.gameName)),
            (entity.tableBet, nameof(entity.tableBet)), (entity.headPanel, nameof(entity.headPanel)),
            (entity.roomInfoNode, nameof(entity.roomInfoNode)), (entity.baidaInfoNode, nameof(entity.baidaInfoNode)),
            (entity.btnSetting, nameof(entity.btnSetting)), (entity.btnTingTip, nameof(entity.btnTingTip)),
            (entity.canvas, nameof(entity.canvas)),
        })
        {
            if (value == null)
            {
                Fault(name + " is not set");
            }
        }

        // A missing tip was reported by the loop above, so its children are looked for only when
        // it is set.
        if (entity.lastTileTip is { } tip)
        {
            foreach (var child in new[] { "Sun", "Star" })
            {
                if (tip.transform.Find(child) == null)
                {
                    Fault("lastTileTip \"" + tip.name + "\" has no child \"" + child + "\"");
                }
            }
        }

        for (var seat = 0; seat < GameEntity.SEAT_COUNT; seat++)
        {
            CheckSeat(entity, seat, Fault);
        }

        return faults;
    }

    /// <summary>How many slots "Tile0", "Tile1" … a row holds without a gap.</summary>
    public static int SlotCount(Transform row)
    {
        // Stops at the first missing name: children Tile0, Tile1 and Tile3 give 2. The childCount
        // bound ends the loop on a complete row, and an empty row gives 0.
        var count = 0;
        while (count < row.childCount && row.Find(SlotName(count)) != null)
        {
            count++;
        }

        return count;
    }

    public static string SlotName(int index) => string.Format(System.Globalization.CultureInfo.InvariantCulture, MahjongConfig.TILE_NAME_FORMAT, index);

    private static void CheckArray(SceneObject?[]? array, string name, int length, Action<string> fault)
    {
        // A missing array counts as length 0, so it yields one fault about its length and none
        // about elements.
        var actual = array?.Length ?? 0;
        if (actual != length)
        {
            fault(name + " holds " + actual + " objects, not " + length);
        }

        // Looks only at entries that exist and are wanted: 40 tile prefabs give one length fault
        // and 40 null checks, while 45 give one length fault and 42 null checks.
        for (var i = 0; i < Math.Min(actual, length); i++)
        {
            if (array![i] == null)
            {
                fault(name + "[" + i + "] is not set");
            }
        }
    }

    private static void CheckSeat(GameEntity entity, int seat, Action<string> fault)
    {
        // A missing template has been reported by CheckArray; without it there is nothing to
        // compare this seat's stack and hand with.
        var template = At(entity.preTilesSets, seat);
        if (template != null)
        {
            var where = "preTilesSets[" + seat + "] \"" + template.name + "\"";
            foreach (var child in new[] { STACK, OUT, HAND, SHOW, SHOW_TOP })
            {
                var part = template.transform.Find(child);
                if (part == null)
                {
                    fault(where + " has no child \"" + child + "\"");
                    // Goes on to the next child, so one run lists all the missing parts of the
                    // template.
                    continue;
                }

                // Show and ShowTop fall to 0, meaning they must exist but their slots are not
                // counted.
                var min = child switch
                {
                    STACK => GameEntity.WALL_ROW,
                    OUT => MIN_OUT_SLOTS,
                    HAND => MIN_HAND_SLOTS,
                    _ => 0,
                };
                if (min > 0)
                {
                    // The wall row must match WALL_ROW exactly; the discard and hand rows may hold
                    // more than their minimum.
                    CheckRow(part, where + "/" + child, min, exact: child == STACK, fault);
                }
            }

            var stack = At(entity.stacks, seat);
            // Compares identity, not placement: the stack must be the very child inside the
            // template, so a copy at the same spot is a fault.
            if (stack != null && stack.transform != template.transform.Find(STACK))
            {
                fault("stacks[" + seat + "] \"" + stack.name + "\" is not the \"" + STACK + "\" of " + where);
            }

            // The template's hand may be null here, already reported above; the hand object's own
            // checks still run.
            CheckHandSpace(At(entity.hands, seat), template.transform.Find(HAND), seat, fault);
        }
    }

    private static void CheckRow(Transform row, string where, int min, bool exact, Action<string> fault)
    {
        var count = SlotCount(row);
        // The gap test comes first, so a row gives at most one fault and the size test sees only
        // gap-free rows. A child outside the naming also counts as a gap: Tile0 to Tile15 plus one
        // other child reports no "Tile16" among 17 children.
        if (count < row.childCount)
        {
            fault(where + " has no \"" + SlotName(count) + "\" among its " + row.childCount + " children");
        }
        else if (exact ? count != min : count < min)
        {
            fault(where + " holds " + count + " slots, not " + (exact ? "" : "at least ") + min);
        }
    }

    private static void CheckHandSpace(SceneObject? hand, Transform? template, int seat, Action<string> fault)
    {
        // An unset hand was already reported with the array.
        if (hand == null)
        {
            return;
        }

        var where = "hands[" + seat + "] \"" + hand.name + "\"";
        var t = hand.transform;
        if (t.Find(SlotName(0)) == null)
        {
            fault(where + " has no child \"" + SlotName(0) + "\"");
        }

        // Measures world scale, so a scaled parent is caught too. Placement is compared only once
        // the scale is 1, giving one fault for either cause. The rotation test takes the absolute
        // dot product because a quaternion and its negative are the same rotation.
        if (Vector3.Distance(t.lossyScale, Vector3.One) > Tolerance)
        {
            fault(where + " has scale " + Text(t.lossyScale) + ", not 1: hand widths are added in its space");
        }
        else if (template != null && (Vector3.Distance(t.position, template.position) > Tolerance || Vector3.Distance(t.lossyScale, template.lossyScale) > Tolerance
            || System.MathF.Abs(Quaternion.Dot(t.rotation, template.rotation)) < 1f - Tolerance))
        {
            fault(where + " is not placed as its template's \"" + HAND + "\"");
        }
    }

    /// <summary>
    /// Formats with the invariant culture and at most three decimals, so log lines read the same on
    /// any machine.
    /// </summary>
    private static string Text(Vector3 v) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "({0:0.###}, {1:0.###}, {2:0.###})", v.X, v.Y, v.Z);

    /// <summary>
    /// Turns a missing or too short array into null, so seat checks can run after CheckArray has
    /// reported a wrong length. The index must not be negative; the callers pass seats counted from
    /// 0.
    /// </summary>
    private static SceneObject? At(SceneObject?[]? array, int index) => array != null && index < array.Length ? array[index] : null;
}
