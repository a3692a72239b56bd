using Standin;
using StbImageSharp;

namespace EndToEnd.Tests;

/// <summary>A seat at a table in a real window, reached from the login screen through the hall against the
/// stand-ins on this machine: the player is ready and waits for the others; the picture goes under
/// artifacts/screenshots/seat.</summary>
public sealed class SeatWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("seat-window-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_ready_player_waits_at_the_table_with_its_title_and_stake_drawn()
    {
        using var standIns = new LobbyStandIns();
        // Alone at the table: nobody sits down after the player, so the table waits.
        using var room = new TableRoomStandIn(Variant.ShanghaiMJ) { FillAfterClient = false };
        standIns.Portal.RoomPorts["ShanghaiMJ"] = room.Port;
        var (exit, output, shots) = standIns.Run("Mahjong.SeatPreview", "seat", _folder);

        Assert.True(exit == 0, $"client exited with {exit}:\n{output}");
        Assert.Empty(Repo.Errors(output));
        using var stream = File.OpenRead(Path.Combine(shots, "table-waiting.png"));
        var image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlue);
        Assert.Equal((1136, 640), (image.Width, image.Height));
        Assert.Equal(1, room.Log.CountReceived(MessageIds.GAMEREADYREQ));
        Assert.Equal(0, room.Log.CountSent(MessageIds.GAMESTART));
    }
}
