/*
 * Holds two conversions from tile number to kind, ConvertLocal and ServerConvertLocal, to the same
 * answers over 0 to 143, and to -1 with a logged error outside that range.
 */
using Client.Tests.Shell;
using Engine;
using Mahjong;

namespace Client.Tests.TableModel;

/// <summary>Server tile numbers to kinds, by the table and by the rule, and numbers that are no tile.</summary>
public sealed class TileIdentityTests : ShellTest
{
    /// <summary>
    /// The cases sit at the edges: 135 / 4 = 33 is the last kind with four copies, and from 136 on
    /// each number is a kind of its own, 136 - 102 = 34.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 0)]
    [InlineData(4, 1)]
    [InlineData(107, 26)]
    [InlineData(108, 27)]
    [InlineData(135, 33)]
    [InlineData(136, 34)]
    [InlineData(143, 41)]
    public void A_tile_number_gives_its_kind_both_ways(int serverValue, int kind) =>
        Assert.Equal((kind, kind), (MahjongMgr.ConvertLocal(serverValue), MahjongMgr.ServerConvertLocal(serverValue)));

    [Fact]
    public void Every_tile_number_agrees_and_each_kind_has_its_copies()
    {
        var copies = new int[42];
        for (var value = 0; value < 144; value++)
        {
            var kind = MahjongMgr.ConvertLocal(value);
            Assert.Equal(kind, MahjongMgr.ServerConvertLocal(value));
            // A kind outside 0 to 41 would throw here, so the range is tested too.
            copies[kind]++;
        }

        // 34 * 4 + 8 * 1 = 144 accounts for every number.
        Assert.All(copies[..34], n => Assert.Equal(4, n));
        Assert.All(copies[34..], n => Assert.Equal(1, n));
        Assert.DoesNotContain(Logged, l => l.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(144)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    public void A_number_that_is_no_tile_is_logged_and_has_no_kind(int serverValue)
    {
        Assert.Equal((-1, -1), (MahjongMgr.ConvertLocal(serverValue), MahjongMgr.ServerConvertLocal(serverValue)));
        var errors = Logged.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();
        // One error from each conversion.
        Assert.Equal(2, errors.Count);
        Assert.Contains(errors, m => m.StartsWith("[MahjongMgr.ConvertLocal]", StringComparison.Ordinal) && m.Contains(serverValue.ToString(), StringComparison.Ordinal));
        Assert.Contains(errors, m => m.StartsWith("[MahjongMgr.ServerConvertLocal]", StringComparison.Ordinal));
    }
}
