/*
 * Loads the fixture's table scene with one thing broken and compares the logged errors with the
 * expected text. The fault's name ties the parts together: Faults pairs it with a message, and
 * Break switches on it to edit the tree. The edit happens inside the callback of Json, so it is
 * done before the scene is added and the host started. A name that Break doesn't know would leave
 * the scene whole, and the test would fail for want of its line.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Client.Tests.Shell;
using Common;
using Engine;
using Mahjong;
using static Client.Tests.TableModel.TableFixture;

namespace Client.Tests.TableModel;

/// <summary>A table scene with one fault is reported in one error line naming the object, and the
/// table still loads and answers its slot queries without a null reference.</summary>
public sealed class TableSceneCheckTests : ShellTest
{
    /// <summary>
    /// xUnit makes a new instance for each case, so this runs before any scene is loaded.
    /// </summary>
    public TableSceneCheckTests() => ClientStart.RegisterComponents();

    /// <summary>
    /// The messages are compared whole, so the counts and object names in them must follow the
    /// fixture.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { "no ShowTop", "[GameEntity] preTilesSets[2] \"Seat2\" has no child \"ShowTop\"" },
        { "no Hand", "[GameEntity] preTilesSets[0] \"Seat0\" has no child \"Hand\"" },
        { "gap in discards", "[GameEntity] preTilesSets[1] \"Seat1\"/Out has no \"Tile7\" among its 30 children" },
        { "short wall", "[GameEntity] preTilesSets[3] \"Seat3\"/Stack holds 35 slots, not 36" },
        { "short hand", "[GameEntity] preTilesSets[0] \"Seat0\"/Hand holds 12 slots, not at least 13" },
        { "short discards", "[GameEntity] preTilesSets[0] \"Seat0\"/Out holds 15 slots, not at least 16" },
        { "scaled hand space", "[GameEntity] hands[3] \"HandSlots\" has scale (2, 2, 2), not 1: hand widths are added in its space" },
        { "misplaced hand space", "[GameEntity] hands[1] \"HandSlots\" is not placed as its template's \"Hand\"" },
        { "hand space without Tile0", "[GameEntity] hands[2] \"HandSlots\" has no child \"Tile0\"" },
        { "wall row elsewhere", "[GameEntity] stacks[2] \"Out\" is not the \"Stack\" of preTilesSets[2] \"Seat2\"" },
        { "41 kinds", "[GameEntity] tilePrefabs holds 41 objects, not 42" },
        { "no hand camera", "[GameEntity] handTileCamera is not set" },
        { "head missing", "[GameEntity] heads[3] is not set" },
        { "animated hands written as null", "[GameEntity] actionHands holds 0 objects, not 4" },
        { "pointer without Star", "[GameEntity] lastTileTip \"LastTileTip\" has no child \"Star\"" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void One_fault_is_one_error_line_and_the_table_still_answers(string fault, string line)
    {
        Scenes.Add("Table", Json(root => Break(root, fault)));
        Host.Start("Table");
        Host.RunFrames(2);

        // Comparing the whole list also catches follow-on errors from the same fault. It is read
        // before the slot queries below, as a query may log a line of its own.
        Assert.Equal([line], Errors());
        Assert.NotNull(GameEntity.Instance);
        var slots = PositionMgr.Instance!;
        for (var seat = 0; seat < 4; seat++)
        {
            // The results don't matter, only that nothing throws. Slot 20 lies past the fixture's
            // last hand slot, 13, and the loop is sure to reach the broken seat.
            _ = slots.GetHandPosition(seat, 20);
            _ = slots.GetFrontPosition(seat, 3);
            _ = slots.GetShowTransform(seat);
            _ = slots.GetLocalPositionByTilePosition(seat, Vector3.One);
        }
    }

    [Fact]
    public void A_template_without_hand_slots_is_logged_when_asked_and_answers_a_plain_place()
    {
        Scenes.Add("Table", Json(root => Break(root, "no Hand")));
        Host.Start("Table");
        Host.RunFrames(1);
        Assert.Equal(Vector3.One, PositionMgr.Instance!.GetHandScale(0, 3));
        // Order counts: the first line comes from loading the scene, the second from the query
        // just above.
        Assert.Equal(
            ["[GameEntity] preTilesSets[0] \"Seat0\" has no child \"Hand\"", "[PositionMgr.GetHandScale] view position 0 has no hand slots"],
            Errors());
    }

    /// <summary>
    /// Warnings are left out, so they don't fail these tests.
    /// </summary>
    private List<string> Errors() => [.. Logged.Where(l => l.Level == LogLevel.Error).Select(l => l.Message)];

    private static void Break(JsonObject root, string fault)
    {
        switch (fault)
        {
            case "no ShowTop":
                Remove(root, "Seat2/ShowTop");
                break;
            case "no Hand":
                Remove(root, "Seat0/Hand");
                break;
            case "gap in discards":
                // Renamed, not removed, so the row still has 30 children and only the name is
                // missing.
                Node(root, "Seat1/Out/Tile7")["name"] = "Tile77";
                break;
            case "short wall":
                Remove(root, "Seat3/Stack/Tile35");
                break;
            case "short hand":
                // One removal would leave 13, which is still enough; two leave 12. Taking them
                // from the end keeps Tile0 to Tile11 without a gap.
                Remove(root, "Seat0/Hand/Tile13");
                Remove(root, "Seat0/Hand/Tile12");
                break;
            case "short discards":
                // Removes 15 of 30 slots and leaves Tile0 to Tile14, one short of the 16 needed.
                for (var k = 29; k >= 15; k--)
                {
                    Remove(root, "Seat0/Out/Tile" + k);
                }

                break;
            case "scaled hand space":
                // The fixture writes no scale, so this adds the key and leaves the position
                // matching.
                Node(root, "Seat3/HandSlots")["scale"] = new JsonArray(2f, 2f, 2f);
                break;
            case "misplaced hand space":
                Node(root, "Seat1/HandSlots")["pos3"] = new JsonArray(0f, 0f, 0f);
                break;
            case "hand space without Tile0":
                Remove(root, "Seat2/HandSlots/Tile0");
                break;
            // The path leads to an object that exists, so the reference is set but names the wrong
            // row.
            case "wall row elsewhere":
                ((JsonArray)Fields(root)["stacks"]!)[2] = new JsonObject { ["$ref"] = "Seat2/Out" };
                break;
            // Dropping the last entry keeps the index of the others.
            case "41 kinds":
                ((JsonArray)Fields(root)["tilePrefabs"]!).RemoveAt(41);
                break;
            case "no hand camera":
                Fields(root).Remove("handTileCamera");
                break;
            // A null entry keeps the array at four, so the report names index 3 and not a wrong
            // count.
            case "head missing":
                ((JsonArray)Fields(root)["heads"]!)[3] = null;
                break;
            case "animated hands written as null":
                // The key stays with a null value, which is reported as an array of 0 objects.
                Fields(root)["actionHands"] = null;
                break;
            case "pointer without Star":
                Remove(root, "LastTileTip/Star");
                break;
        }
    }
}
