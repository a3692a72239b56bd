using Standin;
using StbImageSharp;

namespace EndToEnd.Tests;

/// <summary>Table chat in a real window at a hand in progress against the stand-ins on this machine: the
/// own phrase and emoji relayed back to the own head, a stand-in player's answer at its head, and the chat
/// screen's two pages; the pictures go under artifacts/screenshots/table.</summary>
public sealed class ChatWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("chat-window-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Bubbles_and_emoji_show_at_the_heads_and_the_chat_screen_offers_phrases_and_emoji()
    {
        using var standIns = new LobbyStandIns();
        using var room = new TableRoomStandIn(Variant.ShanghaiMJ);
        standIns.Portal.RoomPorts["ShanghaiMJ"] = room.Port;
        // Once the player's phrase and emoji have come, a stand-in player answers.
        var answer = new Thread(() =>
        {
            if (SpinWait.SpinUntil(() => room.Log.CountReceived(MessageIds.TABLECHAT) >= 2, TimeSpan.FromSeconds(150)))
            {
                room.BotChat(90001, "打错了，呜呜！");
                room.BotChat(90002, "[11]");
            }
        }) { IsBackground = true };
        answer.Start();
        // Its own folder first (a walk's run empties its folder), then beside the other table pictures.
        var (exit, output, shots) = standIns.Run("Mahjong.ChatPreview", "table-chat", _folder);

        Assert.True(exit == 0, $"client exited with {exit}:\n{output}");
        Assert.Empty(Repo.Errors(output));
        foreach (var shot in new[] { "chat-bubbles", "chat", "chat-emoji" })
        {
            using var stream = File.OpenRead(Path.Combine(shots, shot + ".png"));
            var image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlue);
            Assert.Equal((1136, 640), (image.Width, image.Height));
        }

        Assert.Equal(2, room.Log.CountReceived(MessageIds.TABLECHAT));
        var table = Path.Combine(Path.GetDirectoryName(shots)!, "table");
        Directory.CreateDirectory(table);
        foreach (var shot in Directory.GetFiles(shots, "*.png"))
        {
            File.Copy(shot, Path.Combine(table, Path.GetFileName(shot)), overwrite: true);
        }
    }
}
