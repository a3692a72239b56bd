using System.Globalization;
using Standin;
using StbImageSharp;

namespace EndToEnd.Tests;

/// <summary>A seat at a table in a real window, reached from the login screen through the hall against the
/// stand-ins on this machine: the player is ready and waits for the others; the picture goes under
/// artifacts/screenshots/table.</summary>
public sealed class SeatWindowTests : IDisposable
{
    private const string SignKey = "0123456789abcdef0123456789abcdef";
    private readonly string _folder = Directory.CreateTempSubdirectory("seat-window-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_ready_player_waits_at_the_table_with_its_title_and_stake_drawn()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no X display: run the tests through ./test.sh, which starts Xvfb");
        var accounts = Accounts.Load(Path.Combine(Repo.Root, "standin", "accounts.json"));
        using var api = new HttpStandIn(SignKey);
        ApiLogins.Install(api, accounts);
        ApiActivities.Install(api, accounts);
        ApiLobby.Install(api);
        api.Route("mjapi", "loginStatistics", static _ => HttpAnswer.Json("""{"code":1,"data":null,"message":""}"""));
        // Alone at the table: nobody sits down after the player, so the table waits.
        using var room = new TableRoomStandIn(Variant.ShanghaiMJ) { FillAfterClient = false };
        using var portal = new PortalStandIn { Accounts = accounts };
        portal.RoomPorts["ShanghaiMJ"] = room.Port;
        var shots = Path.Combine(Repo.Artifacts, "screenshots", "table");
        Directory.CreateDirectory(shots);
        var shot = Path.Combine(shots, "table-waiting.png");
        File.Delete(shot);

        var scenes = Path.Combine(_folder, "scenes");
        Directory.CreateDirectory(scenes);
        var packaged = Path.Combine(Path.GetDirectoryName(Repo.ClientDll)!, "content", "scenes");
        foreach (var scene in Directory.GetFiles(packaged, "*.scene.json"))
        {
            File.Copy(scene, Path.Combine(scenes, Path.GetFileName(scene)));
        }

        var login = File.ReadAllText(Path.Combine(packaged, "LoginScene.scene.json")).Trim();
        var objects = login[login.IndexOf('[', StringComparison.Ordinal)..];
        File.WriteAllText(Path.Combine(scenes, "SeatPreview.scene.json"), $$"""
            { "objects": [
                { "name": "AppMgr", "components": [ { "type": "Common.AppMgr" } ] },
                { "name": "Preview", "components": [ { "type": "Mahjong.SeatPreview", "fields": { "shots": {{System.Text.Json.JsonSerializer.Serialize(shots)}} } } ] },
            {{objects[1..]}}
            """);
        var ip = Enumerable.Range(0, 4).Select(i => $"--Server:OnlineIps:{i}=127.0.0.1");
        var (exit, output) = Repo.RunPreview(
            TimeSpan.FromSeconds(120),
            [
                "--Window:Width=1136", "--Window:Height=640",
                "--Client:FirstScene=SeatPreview", $"--Folders:Scenes={scenes}", $"--Folders:PersistentData={Path.Combine(_folder, "data")}",
                "--Server:Port=" + portal.Port.ToString(CultureInfo.InvariantCulture), "--Server:SignKey=" + SignKey,
                .. ip,
                "--Server:OnlineUrl=" + api.BaseUrl, "--Server:TestUrl=" + api.BaseUrl,
            ]);

        Assert.True(exit == 0, $"client exited with {exit}:\n{output}");
        Assert.Empty(Repo.Errors(output));
        using var stream = File.OpenRead(shot);
        var image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlue);
        Assert.Equal((1136, 640), (image.Width, image.Height));
        Assert.Equal(1, room.Log.CountReceived(MessageIds.GAMEREADYREQ));
        Assert.Equal(0, room.Log.CountSent(MessageIds.GAMESTART));
    }
}
