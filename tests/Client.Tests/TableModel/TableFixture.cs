/*
 * Builds the JSON text of a table scene from a tree of nodes held in memory, so that a test can
 * alter one spot before the text is written. Json asks Scene for a new tree, passes its root to
 * the caller's callback and only then serialises it. Scene puts the table's objects under one root
 * and gives that root a component whose fields point at those objects by path. Node, Remove and
 * Fields are what a callback uses to find, cut or rewrite parts of the tree. No tree is kept
 * between calls, so one test's change can't reach another.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;

namespace Client.Tests.TableModel;

/// <summary>
/// A small table scene with a registry and the slot geometry: four seats turned about y a quarter each
/// (Self untouched, so its world numbers can be worked out by hand), every reference the registry holds,
/// and slot rows of known spacing: hand slots <see cref="Width"/> apart, discards ten to a row and
/// <see cref="Length"/> deep, the wall in pairs. A test may change the tree before it is loaded.
/// </summary>
internal static class TableFixture
{
    public const float Width = 0.32f;
    public const float Length = 0.33f;
    /// <summary>
    /// One more than the 13 hand slots the scene check asks for, so a test must remove two to fall
    /// short.
    /// </summary>
    public const int HandSlots = 14;
    /// <summary>
    /// Three rows of ten; the expected message about a gap in the discards spells this count out as
    /// 30.
    /// </summary>
    public const int OutSlots = 30;

    /// <summary>Where the own hand row and its slot 0 sit in world space.</summary>
    public static readonly Vector3 SelfHand = new(-2.2f, 0.3f, -3.4f);

    /// <summary>
    /// The callback edits the root in place and returns nothing; with null the scene is written
    /// whole.
    /// </summary>
    public static string Json(Action<JsonObject>? change = null)
    {
        var root = Scene();
        change?.Invoke(root);
        return new JsonObject { ["objects"] = new JsonArray(root) }.ToJsonString();
    }

    /// <summary>The node at a path of child names below the scene root.</summary>
    public static JsonObject Node(JsonObject root, string path)
    {
        var node = root;
        foreach (var name in path.Split('/'))
        {
            // Single throws when no child or more than one has the name, so a mistyped path fails
            // the test instead of leaving the scene unbroken.
            node = ((JsonArray)node["children"]!).Cast<JsonObject>().Single(c => (string)c["name"]! == name);
        }

        return node;
    }

    public static void Remove(JsonObject root, string path)
    {
        // "Seat0/Out/Tile7" is cut into the parent "Seat0/Out" and its child; a path without a
        // slash gives -1, and the parent is then the root itself.
        var cut = path.LastIndexOf('/');
        var parent = cut < 0 ? root : Node(root, path[..cut]);
        var children = (JsonArray)parent["children"]!;
        children.Remove(Node(root, path));
    }

    /// <summary>A field of the registry on the scene root.</summary>
    public static JsonObject Fields(JsonObject root) => (JsonObject)((JsonArray)root["components"]!)[0]!["fields"]!;

    private static JsonObject Scene()
    {
        var children = new List<JsonNode>
        {
            Obj("MainCamera", components: Comp("Camera")),
            Obj("HandCamera", components: Comp("Camera")),
            Obj("Canvas", components: Comp("Canvas")),
            Obj("MainLight"),
            Obj("HandLight"),
            Obj("HandWipe", pos: [-2.3f, 0.5f, -3f]),
            Obj("LastTileTip", children: [Obj("Sun"), Obj("Star")]),
            Obj("Dices"),
            Obj("TingFadeHand"),
            Obj("HeadPanel", children: [.. Enumerable.Range(0, 4).Select(i => Obj("Head" + i))]),
            Obj("Tiles", children: [.. Enumerable.Range(0, 42).Select(i => Obj("Kind" + i))]),
        };
        // Each name here serves twice, as an object under the root and as the field that refers to
        // it, so both loops must run over this one list.
        var single = new[]
        {
            "effectPanel", "operateLayer", "canHuLayer", "settingLayer", "chatLayer", "centerTimer", "centerESWN",
            "gameName", "tableBet", "roomInfoNode", "baidaInfoNode", "btnSetting", "btnTingTip",
        };
        foreach (var name in single)
        {
            children.Add(Obj(name));
        }

        for (var seat = 0; seat < 4; seat++)
        {
            children.Add(Obj("ActionHand" + seat));
            children.Add(Obj("Elevator" + seat));
            children.Add(Obj("Heap" + seat));
            children.Add(Seat(seat));
        }

        // A reference is a path of child names starting below the root, the same form Node takes.
        // Renaming an object above therefore means changing its path here too.
        var fields = new JsonObject
        {
            ["playerHeaps"] = Refs(4, i => "Heap" + i),
            ["preTilesSets"] = Refs(4, i => "Seat" + i),
            ["tilePrefabs"] = Refs(42, i => "Tiles/Kind" + i),
            ["elevators"] = Refs(4, i => "Elevator" + i),
            ["hands"] = Refs(4, i => "Seat" + i + "/HandSlots"),
            ["stacks"] = Refs(4, i => "Seat" + i + "/Stack"),
            ["tingFadeHand"] = Ref("TingFadeHand"),
            ["actionHands"] = Refs(4, i => "ActionHand" + i),
            ["lastTileTip"] = Ref("LastTileTip"),
            ["dices"] = Ref("Dices"),
            ["mainCamera"] = Ref("MainCamera", "Camera"),
            ["handTileCamera"] = Ref("HandCamera", "Camera"),
            ["mainLight"] = Ref("MainLight"),
            ["handTileLight"] = Ref("HandLight"),
            ["handTileWipe"] = Ref("HandWipe"),
            ["headPanel"] = Ref("HeadPanel"),
            ["heads"] = Refs(4, i => "HeadPanel/Head" + i),
            ["canvas"] = Ref("Canvas", "Canvas"),
        };
        foreach (var name in single)
        {
            fields[name] = Ref(name);
        }

        // The component with the fields has to stay first, because Fields reads index 0.
        return Obj("MahjongScene", children: [.. children], components: new JsonArray
        {
            new JsonObject { ["type"] = "Mahjong.GameEntity", ["fields"] = fields },
            new JsonObject { ["type"] = "Mahjong.PositionMgr" },
        });
    }

    /// <summary>One seat's slot template, turned to its side of the table, with its hand-slot object.</summary>
    private static JsonObject Seat(int seat)
    {
        // Used for both "Hand" and "HandSlots", since the scene check reports a hand space that is
        // not placed as its template's "Hand". Seat 0 is not turned, so its slot 13 lies at x =
        // -2.2 + 13 * 0.32 = 1.96.
        float[] hand = [SelfHand.X, SelfHand.Y, SelfHand.Z];
        float[] standing = [90f, 180f, 0f];
        // The rows rely on integer division. Wall slots 4 and 5 both get column 4 / 2 = 5 / 2 = 2,
        // x = 0.48, with the even one on top at y = 0.16. Discard 23 gets column 3 and row 2, so x
        // = 0.72 and z = 2 * 0.33 = 0.66.
        return Obj("Seat" + seat, euler: [0f, -90f * seat, 0f], children:
        [
            Obj("Stack", pos: [-2f, 0f, -2.3f], children: Row(36, k => [k / 2 * 0.24f, k % 2 == 0 ? 0.16f : 0f, 0f], [0f, 180f, 180f])),
            Obj("Out", pos: [-1.2f, 0f, -1.6f], children: Row(OutSlots, k => [k % 10 * 0.24f, 0f, k / 10 * Length], [0f, 0f, 0f])),
            Obj("Hand", pos: hand, children: Row(HandSlots, k => [k * Width, 0f, 0f], standing)),
            Obj("Show", pos: [0f, 0.5f, -2.5f]),
            Obj("ShowTop", pos: [0f, 0.2f, -2.2f]),
            Obj("HandSlots", pos: hand, children: [Obj("Tile0")]),
        ]);
    }

    /// <summary>
    /// Slots are named from Tile0 upwards without gaps, and tests pick them by that name, not by
    /// their place in the array.
    /// </summary>
    private static JsonNode[] Row(int count, Func<int, float[]> pos, float[] euler) =>
        [.. Enumerable.Range(0, count).Select(k => Obj("Tile" + k.ToString(CultureInfo.InvariantCulture), pos: pos(k), euler: euler))];

    /// <summary>
    /// A null position or turn leaves its key out altogether, while components and children are
    /// written even when empty, so Node can read the children of a leaf without a null check.
    /// </summary>
    private static JsonObject Obj(string name, float[]? pos = null, float[]? euler = null, JsonNode[]? children = null, JsonArray? components = null)
    {
        var node = new JsonObject { ["name"] = name };
        if (pos != null)
        {
            node["pos3"] = new JsonArray([.. pos.Select(v => (JsonNode)v)]);
        }

        if (euler != null)
        {
            node["euler"] = new JsonArray([.. euler.Select(v => (JsonNode)v)]);
        }

        node["components"] = components ?? [];
        node["children"] = new JsonArray(children ?? []);
        return node;
    }

    private static JsonArray Comp(string type) => [new JsonObject { ["type"] = type }];

    private static JsonObject Ref(string path, string? comp = null)
    {
        var node = new JsonObject { ["$ref"] = path };
        if (comp != null)
        {
            node["$comp"] = comp;
        }

        return node;
    }

    /// <summary>
    /// Makes a new node for each entry, because a JSON node can have only one parent.
    /// </summary>
    private static JsonArray Refs(int count, Func<int, string> path) => [.. Enumerable.Range(0, count).Select(i => (JsonNode)Ref(path(i)))];
}
