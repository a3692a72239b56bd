using System.Reflection;
using Client.Tests.Shell;
using Engine;
using PlatformCommon;
using SocketCommon;
using Standin;

namespace Client.Tests.Variants;

/// <summary>
/// The three variants' hand messages between the client's codec and the stand-in's own layout-driven
/// writer and reader: every message both ways, the golden client frames, the variant differences, and
/// bad bodies, each dropped with one error line.
/// </summary>
public sealed class VariantCodecTests : ShellTest
{
    /// <summary>
    /// One row for each pair of variant and server message, so a message added to a variant's table
    /// is tested without any change here.
    /// </summary>
    public static TheoryData<Variant, string> Messages()
    {
        var data = new TheoryData<Variant, string>();
        foreach (var set in VariantSet.All)
        {
            foreach (var message in VariantIds.ServerMessages(set.Variant))
            {
                data.Add(set.Variant, message);
            }
        }

        return data;
    }

    public static TheoryData<Variant> Variants => new(Variant.BaidaMJ, Variant.ShanghaiMJ, Variant.SHQiaoMa);

    [Theory]
    [MemberData(nameof(Messages))]
    public void Every_server_message_written_by_the_stand_in_decodes_to_its_one_call_and_the_server_half_writes_it_again(Variant variant, string message)
    {
        var set = VariantSet.Of(variant);
        foreach (var seed in new[] { 1, 2, 3 })
        {
            var values = VariantCodec.Sample(variant, message, seed);
            var body = VariantCodec.Body(variant, message, values);
            var (client, calls) = set.CapturingClient();

            client.OnReceive(body);

            // Exactly one call is allowed: a message delivered twice, or also handed on raw, fails
            // here.
            var (method, args) = Assert.Single(calls.Calls);
            Assert.Equal(set.MethodOf(message), method);
            Assert.Equal(values, VariantCalls.Flatten(args));

            // The server half's encoder of the same message gives the stand-in's frame byte for byte.
            var server = set.NewServer(null);
            // Encoder and receiver names must share their ending: OnReceiveNextPlayerTurn leads to
            // GetByteNextPlayerTurn. The decoded arguments go straight back in, so both signatures
            // must agree as well.
            var encoder = server.GetType().GetMethod("GetByte" + method["OnReceive".Length..])!;
            Assert.Equal(WireWriter.Frame(body), (byte[])encoder.Invoke(server, args)!);
        }

        Assert.DoesNotContain(Logged, l => l.Level >= LogLevel.Warning);
    }

    [Theory]
    [MemberData(nameof(Messages))]
    public void Every_strict_prefix_of_a_message_delivers_nothing_and_logs_one_error_naming_it(Variant variant, string message)
    {
        var set = VariantSet.Of(variant);
        var body = VariantCodec.Body(variant, message, VariantCodec.Sample(variant, message, 7));
        var (client, calls) = set.CapturingClient();

        // Runs from the empty body to one byte short. One client takes all of them, so a failed
        // read must leave nothing behind that disturbs the next.
        for (var length = 0; length < body.Length; length++)
        {
            client.OnReceive(body[..length]);
        }

        Assert.Empty(calls.Calls);
        var errors = Logged.Where(static l => l.Level >= LogLevel.Warning).Select(static l => l.Message).ToList();
        Assert.Equal(body.Length, errors.Count);
        // Prefixes of 0 to 3 bytes cannot hold the four-byte id, so their log lines cannot name
        // the message; all longer ones must. A body of 12 bytes gives 12 lines, 4 without the name
        // and 8 with it.
        Assert.Equal(body.Length - 4, errors.Count(e => e.Contains("] " + message + " dropped: ", StringComparison.Ordinal)));
        Assert.Equal(4, errors.Count(static e => e.Contains(" bytes dropped: ", StringComparison.Ordinal)));

        // The whole body still decodes after all that.
        client.OnReceive(body);
        Assert.Single(calls.Calls);
    }

    [Theory]
    [MemberData(nameof(Variants))]
    public void The_client_frames_are_13_and_12_bytes_and_the_stand_in_and_the_server_half_read_them(Variant variant)
    {
        var set = VariantSet.Of(variant);
        var client = set.NewClient(null);
        var discard = (byte[])client.GetType().GetMethod("GetByteDiscardTile")!.Invoke(client, [37, false])!;
        var decline = (byte[])client.GetType().GetMethod("GetByteMakeFrozenSuit")!.Invoke(client, [-1])!;

        // The length in front does not count itself. A discard is 4 bytes of id, 4 of tile and 1
        // of flag, so 9 and 13 with the prefix; a choice has no flag, so 8 and 12.
        Assert.Equal((13, 9), (discard.Length, BitConverter.ToInt32(discard)));
        Assert.Equal((12, 8), (decline.Length, BitConverter.ToInt32(decline)));
        Assert.Equal(("DISCARDTILE", 37, false), VariantCodec.ReadClient(variant, discard[4..]));
        Assert.Equal(("MAKEFROZENSUIT", -1, false), VariantCodec.ReadClient(variant, decline[4..]));

        var (server, calls) = set.CapturingServer();
        server.OnReceive(5, discard[4..]);
        server.OnReceive(5, decline[4..]);
        // A message meant for clients is unknown to the server half, which must pass the body on
        // whole through OnReceiveData.
        var other = VariantCodec.Body(variant, "PLAYERRESUME", [2]);
        server.OnReceive(5, other);
        // The 5 given to OnReceive comes back as the first argument of each call. Byte arrays are
        // shown as hex so that their content is compared.
        Assert.Equal(
            ["OnReceiveDiscardTile(5,37,False)", "OnReceiveMakeFrozenSuit(5,-1)", "OnReceiveData(5," + Convert.ToHexString(other) + ")"],
            calls.Calls.Select(static c => c.Method + "(" + string.Join(",", c.Args.Select(static a => a is byte[] b ? Convert.ToHexString(b) : a)) + ")"));
    }

    [Fact]
    public void The_golden_frames_of_the_wild_tile_variant_are_as_written_out_by_hand()
    {
        var client = new BaidaMJ.BaidaMJProtocol_Client(null);
        // Read in fours, low byte first: length 9, the message id, then 25000000 for 37 and a last
        // byte 00 for false. The choice of -1 below ends in FFFFFFFF.
        Assert.Equal("09000000F03460C02500000000", Convert.ToHexString(client.GetByteDiscardTile(37, false)));
        Assert.Equal("08000000416BFC94FFFFFFFF", Convert.ToHexString(client.GetByteMakeFrozenSuit(-1)));
        Assert.Equal("0900000019936C432500000001", Convert.ToHexString(new ShanghaiMJ.ShangHaiMJProtocol_Client(null).GetByteDiscardTile(37, true)));
        Assert.Equal("08000000316FE58003000000", Convert.ToHexString(new SHQiaoMa.SHQiaoMaProtocol_Client(null).GetByteMakeFrozenSuit(3)));
    }

    [Fact]
    public void The_variants_differ_where_their_tables_say()
    {
        // The start of a hand: 60 bytes with the wild tiles, 36 without.
        Assert.Equal(60, VariantCodec.Body(Variant.BaidaMJ, "ROUNDSTART", VariantCodec.Sample(Variant.BaidaMJ, "ROUNDSTART", 1)).Length);
        Assert.Equal(36, VariantCodec.Body(Variant.ShanghaiMJ, "ROUNDSTART", VariantCodec.Sample(Variant.ShanghaiMJ, "ROUNDSTART", 1)).Length);
        Assert.Equal(36, VariantCodec.Body(Variant.SHQiaoMa, "ROUNDSTART", VariantCodec.Sample(Variant.SHQiaoMa, "ROUNDSTART", 1)).Length);

        // A ShanghaiMJ snapshot has seven numbers after the table: an eighth is a trailing byte it ignores.
        var (shanghai, calls) = VariantSet.Of(Variant.ShanghaiMJ).CapturingClient();
        var snapshot = VariantCodec.Sample(Variant.ShanghaiMJ, "UPDATETABLESTATES", 1);
        // The added bytes are one more number, 9. The decoded values must still equal the sample,
        // without it.
        shanghai.OnReceive([.. VariantCodec.Body(Variant.ShanghaiMJ, "UPDATETABLESTATES", snapshot), 9, 0, 0, 0]);
        Assert.Equal(snapshot, VariantCalls.Flatten(Assert.Single(calls.Calls).Args));

        // Only ShanghaiMJ knows the other players' ready tiles: the others hand the body on whole.
        var listen = VariantCodec.Body(Variant.ShanghaiMJ, "OTHERPLAYERSLISTEN", [1, 20]);
        foreach (var variant in new[] { Variant.BaidaMJ, Variant.SHQiaoMa })
        {
            var (client, c) = VariantSet.Of(variant).CapturingClient();
            client.OnReceive(listen);
            // The pattern always matches and serves to name the array, so that its length prefix
            // can be cut off. A client's own message is unknown to the client half too and is
            // handed on raw.
            client.OnReceive((byte[])client.GetType().GetMethod("GetByteDiscardTile")!.Invoke(client, [5, false])! is var f ? f[4..] : []);
            Assert.Equal(["OnReceiveData", "OnReceiveData"], c.Calls.Select(static x => x.Method));
            Assert.Equal(listen, (byte[])c.Calls[0].Args[0]!);
        }
    }

    [Fact]
    public void Odd_values_read_as_the_wire_says_and_impossible_counts_are_dropped_without_reserving_memory()
    {
        var (client, calls) = VariantSet.Of(Variant.BaidaMJ).CapturingClient();
        var turn = VariantIds.Of(Variant.BaidaMJ, "NEXTPLAYERTURN");

        // A bool byte 2 is true; a count of −1 is an empty list and reads nothing more.
        client.OnReceive(new WireWriter().Int32(turn).Int32(1).Raw([2]).Int32(-1).ToArray());
        // A count of 2³¹−1 with four bytes behind it.
        client.OnReceive(new WireWriter().Int32(turn).Int32(1).Bool(true).Int32(int.MaxValue).Int32(5).ToArray());
        // The same huge count with nothing at all behind it.
        client.OnReceive(new WireWriter().Int32(VariantIds.Of(Variant.BaidaMJ, "NEWFROZENCHOICES")).Int32(int.MaxValue).ToArray());
        // A resume notice of its id alone.
        client.OnReceive(new WireWriter().Int32(VariantIds.Of(Variant.BaidaMJ, "PLAYERRESUME")).ToArray());

        // Four bodies went in and one call came out, the one with the odd flag and the negative
        // count. The other three account for the three errors counted below.
        var (method, args) = Assert.Single(calls.Calls);
        Assert.Equal(("OnReceiveNextPlayerTurn", 1, true, 0), (method, (int)args[0]!, (bool)args[1]!, ((List<int>)args[2]!).Count));
        Assert.Equal(3, Logged.Count(static l => l.Level == LogLevel.Error && l.Message.StartsWith("[BaidaMJProtocol_Client.OnReceive] ", StringComparison.Ordinal)));
        Assert.Contains(Logged, static l => l.Message.StartsWith("[BaidaMJProtocol_Client.OnReceive] PLAYERRESUME dropped: ", StringComparison.Ordinal));
    }

    [Fact]
    public void Record_sizes_and_layouts_are_the_tables_ones()
    {
        // All fields are at their defaults, so these are the sizes of the records in the order
        // BaidaMJ, ShanghaiMJ, SHQiaoMa.
        Assert.Equal([31, 35, 38], new object[] { new BaidaMJ.PlayerResult(), new ShanghaiMJ.PlayerResult(), new SHQiaoMa.PlayerResult() }.Select(static r => Written((IData)r).Length));
        Assert.Equal(37, Written(new ShanghaiMJ.RoundCommand()).Length);
        using (var s = new MemoryStream())
        {
            using var w = new BinaryWriter(s);
            new FrozenChoice().Write(w);
            // Six numbers of four bytes each. The length can be read before the writer is disposed
            // because BinaryWriter passes numbers straight to the stream.
            Assert.Equal(24, s.Length);
        }

        // Each PlayerResult's fields in wire order: RAID fifth in ShanghaiMJ and last in SHQiaoMa.
        Assert.Equal(["CHAIR", "ETYPE", "TIMES", "NOFROZENSUIT", "RAID", "FLOWER"], Names<ShanghaiMJ.PlayerResult>()[..6]);
        Assert.Equal("RAID", Names<SHQiaoMa.PlayerResult>()[^1]);
        // The range's end is exclusive, so these are the fields at index 13 and 14.
        Assert.Equal(["GAMEGRADECHANGED", "QUADWIN"], Names<ShanghaiMJ.PlayerResult>()[13..15]);
        Assert.Equal(12, Names<BaidaMJ.TableVisualTraits>().IndexOf("CHAIRS"));
        Assert.Equal(6, Names<SHQiaoMa.TableVisualTraits>().IndexOf("CHAIRS"));
        Assert.Equal("CHOICELIST", Names<ShanghaiMJ.ChairVisualTraits>()[^1]);
        Assert.Equal(["CHOICELIST", "BANNEDTILES"], Names<BaidaMJ.ChairVisualTraits>()[^2..]);
        Assert.Equal(["CHOICELIST", "TING", "BANNEDTILES"], Names<SHQiaoMa.ChairVisualTraits>()[^3..]);
        Assert.DoesNotContain("NOWINCOUNT", Names<BaidaMJ.RoundStartInfo>());
        Assert.Equal("NOWINCOUNT", Names<SHQiaoMa.RoundStartInfo>()[^1]);

        // An end record with empty lists is its start record and eight zero bytes.
        var start = new ShanghaiMJ.RoundStartInfo { TABLETILES = [] };
        var replay = new ShanghaiMJ.RoundReplayInfo { STARTINFO = start, COMMANDSINFO = [], GAMERESULTS = [] };
        // Each of the two empty lists is written as a four-byte count of zero.
        Assert.Equal([.. Written(start), 0, 0, 0, 0, 0, 0, 0, 0], Written(replay));

        // FLOWER is an unsigned byte.
        var result = new SHQiaoMa.PlayerResult { FLOWER = 200 };
        var back = new SHQiaoMa.PlayerResult();
        using (var r = new RecordReader(Written(result)))
        {
            back.Read(r);
        }

        // 200 lies above 127, so a signed byte would have come back as 200 - 256 = -56.
        Assert.Equal(200, back.FLOWER);

        // A record with a list left unset cannot be written.
        Assert.Throws<ArgumentNullException>(() => Written(new BaidaMJ.ChairVisualTraits()));
    }

    [Fact]
    public void A_cut_short_nested_record_fails_the_whole_message()
    {
        var values = VariantCodec.Sample(Variant.SHQiaoMa, "ROUNDOVER", 4);
        var body = VariantCodec.Body(Variant.SHQiaoMa, "ROUNDOVER", values);
        var (client, calls) = VariantSet.Of(Variant.SHQiaoMa).CapturingClient();
        // One byte is missing at the very end, when nearly everything has been read; even so, no
        // partly filled call may reach the receiver.
        client.OnReceive(body[..^1]);
        Assert.Empty(calls.Calls);
        Assert.Single(Logged, static l => l.Level == LogLevel.Error && l.Message.StartsWith("[SHQiaoMaProtocol_Client.OnReceive] ROUNDOVER dropped: ", StringComparison.Ordinal));
    }

    private static byte[] Written(IData record)
    {
        using var s = new MemoryStream();
        using (var w = new BinaryWriter(s))
        {
            record.Write(w);
        }

        // Disposing the writer has closed the stream by now, but ToArray still works on a closed
        // MemoryStream.
        return s.ToArray();
    }

    /// <summary>
    /// Sorted by metadata token, which follows declaration; the layout checks take that order as
    /// the wire order, so moving a property in a record changes their result.
    /// </summary>
    private static List<string> Names<T>() =>
        [.. typeof(T).GetProperties(BindingFlags.Public | BindingFlags.Instance).OrderBy(static p => p.MetadataToken).Select(static p => p.Name)];
}
