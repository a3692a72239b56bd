/*
 * Checks, per game variant, how an encoded message turns into calls on the game. Receiver builds a
 * variant's receiver over a proxy that records calls, Plain derives a flat list of acceptable
 * values from the codec's layout, and Decode encodes that list and feeds the body to a new client
 * wired to the receiver. The two theories then compare the recorded calls and the log, one with
 * the plain values and one after spoiling a single value. The remaining test sends no messages and
 * works on the manager objects directly.
 */
using System.Reflection;
using Client.Tests.Shell;
using Engine;
using Mahjong;
using Standin;

namespace Client.Tests.Variants;

/// <summary>
/// The variants' receivers over a recording game: what each decoded message hands the hand handlers,
/// in which argument order, what is dropped, and the entry checks; the managers' flower and auto-win rules.
/// </summary>
public sealed class VariantPlugTests : ShellTest
{
    /// <summary>
    /// The numbers in each expected call show argument order, because Plain numbers plain integers
    /// 1, 2, 3 and so on in wire order. BaidaMJ's ROUNDSTART, for example, skips from 3 to 6, so
    /// the fourth and fifth integers are not passed on. An empty string means the message must
    /// cause no call.
    /// </summary>
    public static TheoryData<Variant, string, string> Forwarding => new()
    {
        { Variant.BaidaMJ, "ROUNDSTART", "OnReceiveRoundStart(1,2,3,6,7,11,12,13)" },
        { Variant.ShanghaiMJ, "ROUNDSTART", "OnReceiveRoundStart(1,2,3,5,6,7)" },
        { Variant.SHQiaoMa, "ROUNDSTART", "OnReceiveRoundStart(1,2,3,5,6,7)" },
        { Variant.ShanghaiMJ, "TABLETILESUPDATE", "UpdateUnusedStackTiles(1,2)" },
        { Variant.BaidaMJ, "PLAYERDISCARDTILE", "OnReceivePlayerDiscardTile(1,2)" },
        { Variant.SHQiaoMa, "PLAYERFLOWERUPDATE", "OnReceivePlayerFlowerUpdate(1,2,3)" },
        { Variant.ShanghaiMJ, "PLAYERESCAPE", "OnReceiveGameOver([],1)" },
        { Variant.BaidaMJ, "ROUNDOVER", "OnReceiveGameOver([],-1)" },
        { Variant.SHQiaoMa, "NEWTILE", "OnReceiveNewTile(1,[])" },
        { Variant.BaidaMJ, "NEXTPLAYERTURN", "OnReceiveNextPlayerTurn(1,True,[])" },
        { Variant.ShanghaiMJ, "SHOWTILES", "OnReceiveShowTiles(1,[])" },
        { Variant.ShanghaiMJ, "UPDATETILEINFO", "OnReceiveUpdateTileInfo([],1)" },
        { Variant.SHQiaoMa, "NEWFROZENCHOICES", "OnReceiveNewFrozenChoices([])" },
        { Variant.SHQiaoMa, "PLAYERMAKEFROZENSUIT", "OnReceivePlayerMakeFrozenSuit(1,FC,[])" },
        { Variant.BaidaMJ, "PLAYERMAKEFROZENSUIT", "OnReceivePlayerMakeFrozenSuit(1,FC)" },
        { Variant.ShanghaiMJ, "UPDATETABLESTATES", "OnReceiveUpdateTableStates(TVT,1,2,3,1,5,6,7)" },
        { Variant.BaidaMJ, "UPDATETABLESTATES", "OnReceiveUpdateTableStates(TVT,1,2,3,1,5,6,7,-1)" },
        { Variant.ShanghaiMJ, "ONGETGRADECONFIG", "" },
        { Variant.BaidaMJ, "REMOVELASTDISCARDTILE", "" },
        { Variant.SHQiaoMa, "PLAYERDISCONNECTED", "" },
        { Variant.SHQiaoMa, "PLAYERRESUME", "" },
        { Variant.BaidaMJ, "PROLONGTIME", "" },
        { Variant.ShanghaiMJ, "OTHERPLAYERSLISTEN", "" },
    };

    [Theory]
    [MemberData(nameof(Forwarding))]
    public void A_decoded_message_reaches_the_hand_handlers_as_the_forwarding_table_says(Variant variant, string message, string call)
    {
        var (receiver, calls) = Receiver(variant);
        Decode(variant, receiver, message, Plain(variant, message));
        // Comparing whole sequences also fails on a second or repeated call, not just on a wrong
        // one.
        Assert.Equal(call.Length == 0 ? [] : [call], calls.Calls.Select(static c => c.Method + "(" + string.Join(",", c.Args.Select(Show)) + ")"));
        // Separates a message that is ignored on purpose from one the entry check dropped, since a
        // drop logs a warning and would also leave the call list empty.
        Assert.DoesNotContain(Logged, static l => l.Level >= LogLevel.Warning);
    }

    /// <summary>
    /// The position indexes the flat list, so values of nested records count too. A claim packs its
    /// source seat above the low eight bits: 4 * 256 gives seat 4 with arrow 0, while 5 gives seat
    /// 0 with arrow 5, so each row trips just one of the two checks.
    /// </summary>
    public static TheoryData<Variant, string, int, int, string> OutOfRange => new()
    {
        // Variant, message, value position in its plain values, the value, the log line's tail.
        { Variant.ShanghaiMJ, "PLAYERDISCARDTILE", 0, 4, "seat 4 outside 0..3" },
        { Variant.BaidaMJ, "PLAYERDISCARDTILE", 1, 144, "tile 144 outside 0..143" },
        { Variant.SHQiaoMa, "TABLETILESUPDATE", 1, -1, "wall position -1 outside 0..143" },
        { Variant.BaidaMJ, "ROUNDSTART", 5, 200, "tile 200 outside 0..143" },
        { Variant.SHQiaoMa, "PLAYERMAKEFROZENSUIT", 6, 4 * 256, "claim source seat 4 outside 0..3" },
        { Variant.SHQiaoMa, "PLAYERMAKEFROZENSUIT", 6, 5, "claim arrow 5 outside 0..3" },
        { Variant.BaidaMJ, "UPDATETABLESTATES", 20, 150, "tile 150 outside 0..143" },
        { Variant.ShanghaiMJ, "NEXTPLAYERTURN", 0, -2, "seat -2 outside 0..3" },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void A_value_out_of_range_reaches_no_handler_and_logs_the_message_by_name(Variant variant, string message, int at, int value, string why)
    {
        var (receiver, calls) = Receiver(variant);
        var values = Plain(variant, message);
        // Everything else stays acceptable, so the one expected warning can only come from this
        // value.
        values[at] = value;
        Decode(variant, receiver, message, values);
        Assert.Empty(calls.Calls);
        Assert.Equal(["[EntryCheck] " + message + " dropped: " + why], Logged.Where(static l => l.Level >= LogLevel.Warning).Select(static l => l.Message));
    }

    [Fact]
    public void The_managers_keep_their_flower_threshold_through_the_base_reset_and_SHQiaoMa_always_wins_automatically()
    {
        // The expected arrays below follow this order: ShanghaiMJ, SHQiaoMa, BaidaMJ.
        MahjongGameMgr[] managers = [new ShanghaiMJMgr(), new SHQiaoMaMgr(), new BaidaMJMgr()];
        foreach (var mgr in managers)
        {
            ((MahjongGameMgr)mgr).Init();
        }

        // The four probes sit on both sides of each threshold: flowers start at 124 for SHQiaoMa
        // and BaidaMJ, and at 136 for ShanghaiMJ, which still counts 124 to 135 as ordinary tiles.
        Assert.Equal([false, true, true], managers.Select(static m => m.isFlower(124)));
        Assert.Equal([false, true, true], managers.Select(static m => m.isFlower(135)));
        Assert.Equal([true, true, true], managers.Select(static m => m.isFlower(136)));
        Assert.Equal([false, false, false], managers.Select(static m => m.isFlower(123)));

        var qiaoma = (SHQiaoMaMgr)managers[1];
        // The assignment must have no effect: SHQiaoMa reads true even after being set to false.
        qiaoma.canAutoWin = false;
        Assert.True(qiaoma.canAutoWin);
        qiaoma.canTingTiles.Add(3);
        Assert.False(qiaoma.canFadeHandCauseTing());
        // With a waiting tile already listed, this flag alone turns the answer from false to true.
        qiaoma.isTing[0] = true;
        Assert.True(qiaoma.canFadeHandCauseTing());
        // Set both ways, to show that ShanghaiMJ, unlike SHQiaoMa, keeps the value it is given.
        managers[0].canAutoWin = true;
        Assert.True(managers[0].canAutoWin);
        managers[0].canAutoWin = false;
        Assert.False(managers[0].canAutoWin);
    }

    /// <summary>Values that pass every check: seats and tiles 1.., claims from seat 0 with arrow 1, lists empty.</summary>
    private static List<object> Plain(Variant variant, string message)
    {
        var values = new List<object>();
        // Shared by the nested Fill calls, so numbering runs on through nested records instead of
        // restarting.
        var n = 0;
        void Fill(string layout, bool ones = false)
        {
            foreach (var token in layout.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                switch (token)
                {
                    case "i":
                        // In a layout of exactly six integers, those numbered above 4 become 1,
                        // which reads as seat 0 with arrow 1; a running 5 would fail the arrow
                        // check. Under ones the counter is not advanced, so integers after a Table
                        // record carry on as if it held none.
                        values.Add(ones || (++n > 4 && layout == "i i i i i i") ? 1 : n);
                        break;
                    case "b":
                        values.Add(true);
                        break;
                    case "y":
                        values.Add((byte)1);
                        break;
                    case "s":
                        values.Add("");
                        break;
                    default:
                        if (token.StartsWith("L(", StringComparison.Ordinal))
                        {
                            // A list is written as its count alone; zero means no elements have to
                            // follow.
                            values.Add(0);
                        }
                        else
                        {
                            // Any other token names a record, whose own layout is expanded in
                            // place. Once inside Table, ones stays set for deeper records too.
                            Fill(VariantCodec.Layout(variant, token), ones || token == "Table");
                        }

                        break;
                }
            }
        }

        Fill(VariantCodec.Layout(variant, message));
        if (message == "UPDATETABLESTATES")
        {
            // The seat to act is the table record's dealer; no last-discard marker.
            values[variant == Variant.BaidaMJ ? 16 : 10] = 1;
            if (variant != Variant.ShanghaiMJ)
            {
                values[^1] = -1;
            }
        }

        return values;
    }

    private static void Decode(Variant variant, object receiver, string message, List<object> values)
    {
        var set = VariantSet.Of(variant);
        // Encoding and decoding both run here, so a mismatch between layout and decoder shows up
        // in the recorded arguments.
        set.NewClient(receiver).OnReceive(VariantCodec.Body(variant, message, values));
    }

    private static (object Receiver, VariantCalls Calls) Receiver(Variant variant)
    {
        // Types are found by the variant's enum name, so renaming a member, interface or receiver
        // class compiles but fails here at run time.
        var game = typeof(GameEntry).Assembly.GetType("Mahjong.I" + variant + "Game")!;
        // The interface is known only at run time, so the generic Create with two type parameters
        // is closed by reflection. The resulting object implements the game interface and also
        // derives from VariantCalls, which allows the cast in the return.
        var proxy = typeof(DispatchProxy).GetMethod(nameof(DispatchProxy.Create), 2, [])!.MakeGenericMethod(game, typeof(VariantCalls)).Invoke(null, null)!;
        var receive = typeof(GameEntry).Assembly.GetType("Mahjong." + variant + "Receive")!;
        var receiver = receive.GetConstructor(BindingFlags.NonPublic | BindingFlags.Instance, [game])!.Invoke([proxy]);
        return (receiver, (VariantCalls)proxy);
    }

    /// <summary>
    /// Lists are rendered recursively, so an empty one gives []. Records shrink to a fixed tag, so
    /// the table checks that they are passed, not what they contain.
    /// </summary>
    private static string Show(object? value) => value switch
    {
        System.Collections.IList list => "[" + string.Join(",", list.Cast<object>().Select(Show)) + "]",
        FrozenChoice => "FC",
        BaidaMJ.TableVisualTraits or ShanghaiMJ.TableVisualTraits or SHQiaoMa.TableVisualTraits => "TVT",
        _ => value?.ToString() ?? "null",
    };
}
