/*
 * Checks that length-prefixed frames are cut back into the same bodies however the byte stream is
 * split, along with the helper that builds frames and the queue that holds bodies. Frames are laid
 * end to end, Cut slices them into chunks, and Feed drives a ReceiveHelper through the chunks
 * while Collect picks up each finished body. A ReceiveHelper carries a partial frame from one call
 * to the next, so tests make their own and must feed chunks in stream order.
 */
using Common;
using SocketCommon;
using Standin;

namespace Client.Tests.Net;

/// <summary>Cutting the byte stream back into bodies, whatever the chunking; the frame helper; the body
/// queues.</summary>
public sealed class FramingTests
{
    /// <summary>Three frames, the second longer than the receive buffer.</summary>
    private static readonly byte[][] Bodies =
    [
        [0x01, 0x02, 0x03, 0x04, 0x05],
        [.. Enumerable.Range(0, 1500).Select(i => (byte)i)],
        [0xAA, 0xBB, 0xCC, 0xDD],
    ];

    /// <summary>
    /// Each frame is a four-byte length and then the body, so the frames take 9, 1504 and 8 bytes,
    /// 1521 in all; the lengths in Chunkings are worked out from these sizes.
    /// </summary>
    private static readonly byte[] Stream = [.. Bodies.SelectMany(WireWriter.Frame)];

    /// <summary>Chunk lengths; the last chunk takes whatever is left.</summary>
    public static TheoryData<string, int[]> Chunkings => new()
    {
        { "whole stream", [] },
        { "prefix split 1+3", [1] },
        { "prefix split 2+2", [2] },
        { "prefix split 3+1", [3] },
        { "prefix split 1+1+2", [1, 1] },
        { "prefix split 1+1+1+1", [1, 1, 1] },
        { "two and a half frames, then the rest", [9 + 1504 + 4 + 2] },
        { "chunks ending exactly at frame ends", [9, 1504] },
        { "receive-buffer sized chunks", [1024, 1024] },
        { "second prefix split 2+2", [9 + 2] },
    };

    [Theory]
    [MemberData(nameof(Chunkings))]
    public void Every_chunking_gives_the_same_bodies(string name, int[] lengths)
    {
        Assert.NotNull(name);
        Assert.Equal(Bodies, Feed(new ReceiveHelper(), Cut(Stream, lengths)));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Seeded_random_chunkings_give_the_same_bodies(int seed)
    {
        var random = new Random(seed);
        for (var round = 0; round < 200; round++)
        {
            var lengths = new List<int>();
            for (var at = 0; at < Stream.Length;)
            {
                // Lengths run from 1 to 39, so a round has at least 39 chunks. Their sum may
                // overshoot the stream, which Cut clamps.
                var n = random.Next(1, 40);
                lengths.Add(n);
                at += n;
            }

            Assert.Equal(Bodies, Feed(new ReceiveHelper(), Cut(Stream, [.. lengths])));
        }
    }

    [Fact]
    public void A_chunk_that_ends_at_a_frame_end_leaves_nothing_pending()
    {
        var helper = new ReceiveHelper();
        Feed(helper, [WireWriter.Frame(Bodies[0])]);
        Assert.True(helper.ReceiveComplete());
        Assert.False(helper.ContainsOtherPackage());
        Assert.Equal([Bodies[2]], Feed(helper, [WireWriter.Frame(Bodies[2])]));
    }

    [Fact]
    public void An_empty_frame_is_skipped_and_the_frames_after_it_in_the_chunk_are_kept()
    {
        byte[] stream = [.. WireWriter.Frame(Bodies[0]), 0, 0, 0, 0, .. WireWriter.Frame(Bodies[2])];

        Assert.Equal([Bodies[0], Bodies[2]], Feed(new ReceiveHelper(), [stream]));
        // The first chunk ends one zero into the empty prefix, and the other three zeros arrive in
        // separate chunks, so a zero length must also be recognised when it is put together byte
        // by byte.
        Assert.Equal([Bodies[0], Bodies[2]], Feed(new ReceiveHelper(), Cut(stream, [10, 1, 1])));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    [InlineData(1025)]
    [InlineData(int.MaxValue)]
    public void A_negative_length_or_one_above_the_limit_is_refused_before_anything_is_reserved(int announced)
    {
        var helper = new ReceiveHelper(maxBodyLength: 1024);
        byte[] chunk = [.. new WireWriter().Int32(announced).ToArray(), 1, 2, 3];

        Assert.Throws<InvalidDataException>(() => helper.ReceiveData(chunk, 0, chunk.Length));
        // The refusal must leave the helper idle, with no half-made body that a later call could
        // hand out.
        Assert.True(helper.ReceiveComplete());
        Assert.Null(helper.GetReceivedData());
    }

    [Fact]
    public void A_body_at_the_limit_is_taken()
    {
        var body = new byte[1024];
        // The limit is inclusive: 1024 passes where 1025 is refused. The 1028-byte frame arrives
        // as 500 and 528 bytes.
        Assert.Equal([body], Feed(new ReceiveHelper(maxBodyLength: 1024), Cut(WireWriter.Frame(body), [500])));
    }

    [Fact]
    public void Reset_drops_a_body_in_progress_and_the_next_frame_starts_afresh()
    {
        var helper = new ReceiveHelper();
        // Only the prefix and 596 of the 1500 body bytes go in, so without the reset the next
        // frame would be read as the rest of this body.
        Feed(helper, Cut(WireWriter.Frame(Bodies[1]), [600]).Take(1));
        helper.Reset();

        Assert.Equal([Bodies[2]], Feed(helper, [WireWriter.Frame(Bodies[2])]));
    }

    [Fact]
    public void The_frame_helper_puts_the_body_length_in_front()
    {
        Assert.Equal(new byte[] { 0, 0, 0, 0 }, Utils.GetByteWrapped([]));
        Assert.Equal(new byte[] { 2, 0, 0, 0, 7, 8 }, Utils.GetByteWrapped([7, 8]));
        Assert.Equal(WireWriter.Frame(Bodies[1]), Utils.GetByteWrapped(Bodies[1]));
    }

    [Fact]
    public void The_unused_header_text_helpers_agree_with_each_other()
    {
        var framed = Utils.AddPackageHeader([9]);
        Assert.Equal(14, framed.Length);
        Assert.True(Utils.HeaderCorrect(framed, 0));
        Assert.False(Utils.HeaderCorrect(framed, 1));
        Assert.False(Utils.HeaderCorrect(null, 0));
    }

    [Fact]
    public void The_body_queue_is_first_in_first_out_and_empty_reads_give_nothing()
    {
        var queue = new ProtocolParseBase();
        Assert.Null(queue.Pop());
        Assert.Null(queue.GetData());
        queue.Clear();

        queue.Push(Bodies[0]);
        queue.Push(Bodies[2]);
        // GetData removes the front body just as Pop does, which is why the Pop after it gives the
        // second one. Both hand back the pushed array itself, not a copy.
        Assert.Same(Bodies[0], queue.GetData());
        Assert.Same(Bodies[2], queue.Pop());
        queue.Push(Bodies[0]);
        queue.Clear();
        Assert.Equal(0, queue.Count);
    }

    /// <summary>
    /// No lengths gives the whole stream as one chunk. Ends are clamped to the stream, and a
    /// remainder is yielded only when there is one: [9, 1504] gives chunks of 9, 1504 and 8 bytes.
    /// </summary>
    private static IEnumerable<byte[]> Cut(byte[] stream, int[] lengths)
    {
        var at = 0;
        foreach (var n in lengths)
        {
            yield return stream[at..Math.Min(stream.Length, at + n)];
            at = Math.Min(stream.Length, at + n);
        }

        if (at < stream.Length)
        {
            yield return stream[at..];
        }
    }

    /// <summary>Feeds chunks as the socket client does: each chunk, then the rest of it while the
    /// reassembler says there is more. Chunks sit inside a larger buffer so offsets are exercised.</summary>
    private static List<byte[]> Feed(ReceiveHelper helper, IEnumerable<byte[]> chunks)
    {
        var bodies = new List<byte[]>();
        foreach (var chunk in chunks)
        {
            // The 0xEE bytes around the chunk would show up in a body if the helper read from a
            // wrong offset or past the given length.
            byte[] buffer = [0xEE, 0xEE, .. chunk, 0xEE];
            helper.ReceiveData(buffer, 2, chunk.Length);
            Collect(helper, bodies);
            while (helper.ContainsOtherPackage())
            {
                // The next offset and length point into this same buffer, so it must stay
                // unchanged until the helper reports nothing more.
                helper.ReceiveData(buffer, helper.GetNextPackageOffset(), helper.GetNextPackageLength());
                Collect(helper, bodies);
            }
        }

        return bodies;
    }

    /// <summary>
    /// Completion alone is not enough: an idle helper also reports complete while it has no body,
    /// so the null test keeps that state out of the list.
    /// </summary>
    private static void Collect(ReceiveHelper helper, List<byte[]> bodies)
    {
        if (helper.ReceiveComplete() && helper.GetReceivedData() is { } body)
        {
            bodies.Add(body);
        }
    }
}
