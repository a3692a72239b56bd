using Standin;
using StbImageSharp;

namespace EndToEnd.Tests;

/// <summary>The table's chrome in a real window, at a started table reached through the hall against the
/// stand-ins: the red packet the room hands out at the start of the hand with its prize, the settings
/// slide-out and the top view; the pictures go under artifacts/screenshots/table.</summary>
public sealed class ChromeWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("chrome-window-").FullName;

    /// <summary>The red packet's own error-level lines: the hand-out and the prize received (by the
    /// receiver and the decoder), the opening sent and each byte of its frame.</summary>
    private static readonly string[] RedPacketLines = ["[Error] 收到红包消息", "[Error] 抢到红包消息", "[Error] 红包接收类型", "[Error] 点击抢红包", "[Error] 红包发送消息"];

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_red_packet_the_settings_and_the_top_view_draw()
    {
        using var standIns = new LobbyStandIns();
        using var room = new TableRoomStandIn(Variant.ShanghaiMJ) { RedPacketEvery = 1, Prize = (2, 2000) };
        standIns.Portal.RoomPorts["ShanghaiMJ"] = room.Port;
        var (exit, output, shots) = standIns.Run("Mahjong.ChromePreview", "table", _folder);

        Assert.True(exit == 0, $"client exited with {exit}:\n{output}");
        Assert.DoesNotContain(Repo.Errors(output), static e => !RedPacketLines.Any(e.StartsWith));
        foreach (var name in new[] { "red-packet-closed", "red-packet", "settings", "top-view" })
        {
            using var stream = File.OpenRead(Path.Combine(shots, name + ".png"));
            var image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlue);
            Assert.Equal((1136, 640), (image.Width, image.Height));
        }

        Assert.Equal(1, room.Log.CountReceived(MessageIds.REWARDOPEN));
    }
}
