/*
 * Checks that TrueTypeCollection extracts one face of a font collection as a font of its own,
 * passes a plain font through and refuses damaged input. Collection writes the test input byte by
 * byte, and ReadTables parses the extracted font again, so the tests compare tables by tag and
 * content. Numbers in both are big-endian, and table offsets count from the start of the array.
 */
using System.Buffers.Binary;
using Engine;

namespace Engine.Tests;

public sealed class TrueTypeCollectionTests
{
    [Fact]
    public void A_face_comes_out_with_its_own_tables_behind_a_new_directory()
    {
        var ttc = Collection(
            [("cmap", [1, 2, 3]), ("head", [4, 5, 6, 7, 8])],
            [("glyf", [9, 9, 9, 9, 9, 9]), ("name", [7])]);

        // Faces count from 0, so this is the one with glyf and name.
        var face = TrueTypeCollection.ExtractFace(ttc, 1);

        Assert.Equal(0x00010000u, BinaryPrimitives.ReadUInt32BigEndian(face));
        Assert.Equal(2, BinaryPrimitives.ReadUInt16BigEndian(face.AsSpan(4)));
        var tables = ReadTables(face);
        Assert.Equal(["glyf", "name"], tables.Select(t => t.Tag));
        Assert.Equal<byte[]>([9, 9, 9, 9, 9, 9], tables[0].Data);
        Assert.Equal<byte[]>([7], tables[1].Data);
        // The input packs its tables without padding, so alignment has to come from the
        // extraction: after the 6 bytes of glyf, the next table cannot follow directly.
        Assert.All(tables, t => Assert.Equal(0, t.Offset % 4));
        Assert.Equal(2, TrueTypeCollection.FaceCount(ttc));
    }

    [Fact]
    public void A_plain_font_is_returned_as_it_is()
    {
        byte[] plain = [0, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0];

        // The same array must come back, not an equal copy.
        Assert.Same(plain, TrueTypeCollection.ExtractFace(plain, 0));
    }

    /// <summary>
    /// Two faces make index 2 one too many. The whole input has 80 bytes: the first directory fills
    /// 20 to 47 and table data starts at 76. A cut at 40 splits the first table record, while a cut
    /// at 70 leaves that record whole but its data past the end.
    /// </summary>
    [Theory]
    [InlineData(2, 0)]
    [InlineData(0, 40)]
    [InlineData(0, 70)]
    public void A_broken_collection_is_refused(int face, int cutTo)
    {
        var ttc = Collection([("cmap", [1, 2, 3])], [("glyf", [4])]);
        var data = cutTo == 0 ? ttc : ttc[..cutTo];

        Assert.Throws<FormatException>(() => TrueTypeCollection.ExtractFace(data, face));
    }

    /// <summary>Writes a collection of faces, each a list of (tag, data) tables, the way the format
    /// lays them out: header, offset table per face, then the table data.</summary>
    private static byte[] Collection(params (string Tag, byte[] Data)[][] faces)
    {
        // 12 fixed bytes plus a 4-byte directory offset per face.
        var header = 12 + (4 * faces.Length);
        // A directory takes 12 bytes plus 16 for each table record.
        var dirs = faces.Select(f => 12 + (16 * f.Length)).ToArray();
        var dataStart = header + dirs.Sum();
        var data = new List<byte>();
        var bytes = new byte[dataStart];
        BinaryPrimitives.WriteUInt32BigEndian(bytes, 0x74746366);
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(4), 0x00010000);
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(8), (uint)faces.Length);
        var dirAt = header;
        for (var f = 0; f < faces.Length; f++)
        {
            BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(12 + (4 * f)), (uint)dirAt);
            BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(dirAt), 0x00010000);
            BinaryPrimitives.WriteUInt16BigEndian(bytes.AsSpan(dirAt + 4), (ushort)faces[f].Length);
            for (var t = 0; t < faces[f].Length; t++)
            {
                var rec = dirAt + 12 + (16 * t);
                var (tag, table) = faces[f][t];
                // Reading and writing with the same byte order copies the four letters unchanged;
                // a tag needs at least four characters, or the read throws.
                BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(rec), BinaryPrimitives.ReadUInt32BigEndian(System.Text.Encoding.ASCII.GetBytes(tag)));
                // The offset must be taken before the table is appended, while data.Count still
                // marks its start. The checksum field at rec + 4 stays zero.
                BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(rec + 8), (uint)(dataStart + data.Count));
                BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(rec + 12), (uint)table.Length);
                data.AddRange(table);
            }

            dirAt += dirs[f];
        }

        return [.. bytes, .. data];
    }

    /// <summary>
    /// Expects a single font whose directory starts at byte 0. A record that points outside the
    /// array makes the slice throw, which fails the test.
    /// </summary>
    private static List<(string Tag, int Offset, byte[] Data)> ReadTables(byte[] font)
    {
        var n = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        var list = new List<(string, int, byte[])>();
        for (var i = 0; i < n; i++)
        {
            var rec = 12 + (16 * i);
            var tag = System.Text.Encoding.ASCII.GetString(font, rec, 4);
            var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(rec + 8));
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(rec + 12));
            list.Add((tag, offset, font[offset..(offset + length)]));
        }

        return list;
    }
}
