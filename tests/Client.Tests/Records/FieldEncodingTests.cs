/*
 * Checks how single fields are encoded, in both directions: values go through a BinaryWriter by
 * way of Wire.Written and are compared as hex, and hand-written hex goes through a RecordReader by
 * way of Wire.Read. Texts, dates, time spans, counts and plain integers each have their own tests.
 * Whole records are built from these encodings, so a failure here usually explains failures in the
 * record layout tests too.
 */
using System.Text;
using PlatformCommon;

namespace Client.Tests.Records;

/// <summary>The field encodings every record and message shares.</summary>
public class FieldEncodingTests
{
    /// <summary>
    /// Lengths sit on both sides of where the prefix grows: 127 still fits one byte, 200 needs two
    /// (200 = 1 * 128 + 72, so 72 + 0x80 = C8, then 01), and 16384 is the first to need three.
    /// </summary>
    private static readonly Dictionary<string, (string Text, string Prefix)> Texts = new()
    {
        ["empty"] = (string.Empty, "00"),
        ["three CJK characters, 9 bytes"] = ("上海麻", "09"),
        ["127 bytes"] = (new string('a', 127), "7F"),
        ["200 bytes"] = (new string('a', 200), "C8 01"),
        ["16383 bytes"] = (new string('a', 16383), "FF 7F"),
        ["16384 bytes"] = (new string('a', 16384), "80 80 01"),
    };

    public static TheoryData<string> TextNames => new(Texts.Keys);

    [Theory]
    [MemberData(nameof(TextNames))]
    public void Texts_carry_their_UTF8_byte_count_in_7_bit_groups(string name)
    {
        (string text, string prefix) = Texts[name];
        byte[] utf8 = Encoding.UTF8.GetBytes(text);

        byte[] written = Wire.Written(w => w.WriteText(text));

        // The prefix is whatever precedes the text's own bytes. For the empty text ^0 is the end
        // of the array, so the whole output, 00, is the prefix.
        Assert.Equal(Wire.Normalized(prefix), Wire.ToHex(written[..^utf8.Length]));
        Assert.Equal(utf8, written[^utf8.Length..]);
        using var reader = new RecordReader(written);
        Assert.Equal(text, reader.ReadString());
        Assert.Equal(0, reader.Remaining);
    }

    [Fact]
    public void A_missing_text_is_written_as_the_empty_string()
    {
        Assert.Equal("00", Wire.ToHex(Wire.Written(w => w.WriteText(null))));
    }

    [Theory]
    [InlineData("00", false)]
    [InlineData("01", true)]
    [InlineData("02", true)]
    [InlineData("FF", true)]
    public void Any_non_zero_byte_reads_as_true(string layout, bool expected)
    {
        bool value = false;
        Wire.Read(layout, r => value = r.ReadBoolean());
        Assert.Equal(expected, value);
    }

    [Fact]
    public void Invalid_UTF8_decodes_to_replacement_characters_without_touching_the_next_text()
    {
        // "a", a stray byte, "b"; then a text cut inside a three-byte character; then "A".
        string first = string.Empty, second = string.Empty, third = string.Empty;
        // Tuple elements are evaluated left to right, so the three reads consume the layout in
        // order.
        Wire.Read("03 61 FF 62 02 E4 B8 01 41", r => (first, second, third) = (r.ReadString(), r.ReadString(), r.ReadString()));

        Assert.Equal("a\uFFFDb", first);
        Assert.Equal("\uFFFD", second);
        Assert.Equal("A", third);
    }

    /// <summary>
    /// The low 62 bits hold the ticks and the top two the kind: the same noon ends in 08 when
    /// unspecified and in 48 (08 + 40) when UTC.
    /// </summary>
    public static TheoryData<string, DateTime, string> Dates => new()
    {
        { "minimum", DateTime.MinValue, "00 00 00 00 00 00 00 00" },
        { "maximum", DateTime.MaxValue, "FF 3F 37 F4 75 28 CA 2B" },
        { "UTC keeps its kind bit", new DateTime(2024, 1, 15, 12, 0, 0, DateTimeKind.Utc), Layouts.NoonUtc },
        { "unspecified has no kind bits", new DateTime(2024, 1, 15, 12, 0, 0, DateTimeKind.Unspecified), "00 20 FE 7F C1 15 DC 08" },
    };

    [Theory]
    [MemberData(nameof(Dates))]
    public void Date_times_travel_as_ticks_and_kind(string name, DateTime value, string layout)
    {
        Assert.Equal(Wire.Normalized(layout), Wire.ToHex(Wire.Written(w => w.WriteDateTime(value))));

        DateTime read = default;
        Wire.Read(layout, r => read = r.ReadDateTime());
        // DateTime equality ignores Kind, so ticks and kind are compared explicitly.
        Assert.True((value.Ticks, value.Kind) == (read.Ticks, read.Kind), name);
    }

    [Fact]
    public void A_local_date_time_travels_as_its_UTC_instant_marked_local()
    {
        var local = new DateTime(2024, 1, 15, 20, 0, 0, DateTimeKind.Local);
        // Computed rather than written out because the UTC instant depends on the machine's time
        // zone. The top bit marks local, and unchecked is needed because that constant exceeds
        // long.MaxValue.
        long expected = local.ToUniversalTime().Ticks | unchecked((long)0x8000_0000_0000_0000);

        byte[] written = Wire.Written(w => w.WriteDateTime(local));

        Assert.Equal(expected, BitConverter.ToInt64(written));
        using var reader = new RecordReader(written);
        DateTime read = reader.ReadDateTime();
        Assert.Equal((local, DateTimeKind.Local), (read, read.Kind));
    }

    [Fact]
    public void Time_spans_travel_as_ticks()
    {
        // One hour is 36,000,000,000 ticks, 0x861C46800.
        Assert.Equal("00 68 C4 61 08 00 00 00", Wire.ToHex(Wire.Written(w => w.WriteTimeSpan(TimeSpan.FromHours(1)))));
    }

    /// <summary>
    /// The layouts are 0, -1, int.MinValue and 2; the last is followed by two four-byte items, in
    /// line with the sizeof(int) passed below.
    /// </summary>
    [Theory]
    [InlineData("00 00 00 00", 0)]
    [InlineData("FF FF FF FF", 0)]
    [InlineData("00 00 00 80", 0)]
    [InlineData("02 00 00 00 0A 00 00 00 0B 00 00 00", 2)]
    public void A_count_of_zero_or_less_reads_no_items(string layout, int expected)
    {
        int count = -1;
        Wire.Read(layout, r => count = r.ReadCount(sizeof(int)));
        Assert.Equal(expected, count);
    }

    [Fact]
    public void Fields_are_little_endian()
    {
        Assert.Equal(
            "FE FF FF FF 08 07 06 05 04 03 02 01 FF FF FF FF",
            Wire.ToHex(Wire.Written(w =>
            {
                w.Write(-2);
                w.Write(0x0102030405060708L);
                w.Write(uint.MaxValue);
            })));
        (int, long, uint, byte) read = default;
        // The trailing 7F is there for ReadByte, which the written half does not cover.
        Wire.Read("FE FF FF FF 08 07 06 05 04 03 02 01 FF FF FF FF 7F", r => read = (r.ReadInt32(), r.ReadInt64(), r.ReadUInt32(), r.ReadByte()));
        Assert.Equal((-2, 0x0102030405060708L, uint.MaxValue, (byte)0x7F), read);
    }
}
