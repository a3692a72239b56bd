using System.Globalization;
using Standin;
using StbImageSharp;

namespace EndToEnd.Tests;

/// <summary>The lucky-card window in a real window against the stand-ins on this machine: one run of the
/// client writes the shop, the raffles, the join popup, the codes, the address form and the records
/// under artifacts/screenshots/exchange.</summary>
public sealed class ExchangeWindowTests : IDisposable
{
    private const string SignKey = "0123456789abcdef0123456789abcdef";
    private readonly string _folder = Directory.CreateTempSubdirectory("exchange-window-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_exchange_window_its_raffles_join_codes_address_form_and_records_draw()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no X display: run the tests through ./test.sh, which starts Xvfb");
        var accounts = Accounts.Load(Path.Combine(Repo.Root, "standin", "accounts.json"));
        using var api = new HttpStandIn(SignKey);
        using var portal = new PortalStandIn { Accounts = accounts };
        ApiLogins.Install(api, accounts);
        ApiActivities.Install(api, accounts);
        ApiLobby.Install(api);
        var exchange = ApiExchange.Install(api, accounts, portal);
        api.Route("mjapi", "loginStatistics", static _ => HttpAnswer.Json("""{"code":1,"data":null,"message":""}"""));
        var shots = Path.Combine(Repo.Artifacts, "screenshots", "exchange");
        Directory.CreateDirectory(shots);
        foreach (var old in Directory.GetFiles(shots, "*.png"))
        {
            File.Delete(old);
        }

        var scenes = Path.Combine(_folder, "scenes");
        Directory.CreateDirectory(scenes);
        var packaged = Path.Combine(Path.GetDirectoryName(Repo.ClientDll)!, "content", "scenes");
        foreach (var scene in Directory.GetFiles(packaged, "*.scene.json"))
        {
            File.Copy(scene, Path.Combine(scenes, Path.GetFileName(scene)));
        }

        var login = File.ReadAllText(Path.Combine(packaged, "LoginScene.scene.json")).Trim();
        var objects = login[login.IndexOf('[', StringComparison.Ordinal)..];
        File.WriteAllText(Path.Combine(scenes, "ExchangePreview.scene.json"), $$"""
            { "objects": [
                { "name": "AppMgr", "components": [ { "type": "Common.AppMgr" }, { "type": "Common.AudioMgr", "fields": {
                    "musicSource": { "$ref": "Music", "$comp": "AudioSource" }, "effectSource": { "$ref": "Effect", "$comp": "AudioSource" } } } ],
                  "children": [ { "name": "Music", "components": [ { "type": "AudioSource" } ] }, { "name": "Effect", "components": [ { "type": "AudioSource" } ] } ] },
                { "name": "Preview", "components": [ { "type": "Hall.ExchangePreview", "fields": { "shots": {{System.Text.Json.JsonSerializer.Serialize(shots)}} } } ] },
            {{objects[1..]}}
            """);
        var ip = Enumerable.Range(0, 4).Select(i => $"--Server:OnlineIps:{i}=127.0.0.1");
        var (exit, output) = Repo.RunPreview(
            TimeSpan.FromSeconds(150),
            [
                "--Window:Width=1136", "--Window:Height=640",
                "--Client:FirstScene=ExchangePreview", $"--Folders:Scenes={scenes}", $"--Folders:PersistentData={Path.Combine(_folder, "data")}",
                "--Server:Port=" + portal.Port.ToString(CultureInfo.InvariantCulture), "--Server:SignKey=" + SignKey,
                .. ip,
                "--Server:OnlineUrl=" + api.BaseUrl, "--Server:TestUrl=" + api.BaseUrl,
            ]);

        Assert.True(exit == 0, $"client exited with {exit}:\n{output}");
        Assert.True(!Repo.Errors(output).Any(), string.Join("\n", Repo.Errors(output)));
        foreach (var name in new[] { "exchange", "raffle", "raffle-join", "my-codes", "address-form", "records" })
        {
            var image = ImageResult.FromMemory(File.ReadAllBytes(Path.Combine(shots, name + ".png")), ColorComponents.RedGreenBlue);
            Assert.Equal((1136, 640), (image.Width, image.Height));
        }

        // The join went through: five codes, and the cards left the account.
        var state = exchange.For(10001);
        lock (state)
        {
            Assert.Equal(5, state.Codes[201].Count);
        }

        Assert.Equal(128 - 50, accounts.FindByUserID(10001)!.VScore);
    }
}
