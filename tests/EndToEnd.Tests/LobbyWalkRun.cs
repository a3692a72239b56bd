using System.Globalization;
using Standin;

namespace EndToEnd.Tests;

/// <summary>Runs one of the preview program's lobby walks in a real window against the stand-ins on this
/// machine: the packaged scenes, plus a first scene holding the application object, the walk and the
/// login screen's objects; the walk's pictures go to a cleared folder under artifacts/screenshots.</summary>
internal static class LobbyWalkRun
{
    public const string SignKey = "0123456789abcdef0123456789abcdef";

    /// <returns>The exit code, the output and the pictures' folder.</returns>
    public static (int Exit, string Output, string Shots) Run(string walk, string shotsName, string folder, HttpStandIn api, PortalStandIn portal, params string[] settings)
    {
        ArgumentNullException.ThrowIfNull(api);
        ArgumentNullException.ThrowIfNull(portal);
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no X display: run the tests through ./test.sh, which starts Xvfb");
        var shots = Path.Combine(Repo.Artifacts, "screenshots", shotsName);
        Directory.CreateDirectory(shots);
        foreach (var old in Directory.GetFiles(shots, "*.png"))
        {
            File.Delete(old);
        }

        var scenes = Path.Combine(folder, "scenes");
        Directory.CreateDirectory(scenes);
        var packaged = Path.Combine(Path.GetDirectoryName(Repo.ClientDll)!, "content", "scenes");
        foreach (var scene in Directory.GetFiles(packaged, "*.scene.json"))
        {
            File.Copy(scene, Path.Combine(scenes, Path.GetFileName(scene)));
        }

        var login = File.ReadAllText(Path.Combine(packaged, "LoginScene.scene.json")).Trim();
        var objects = login[login.IndexOf('[', StringComparison.Ordinal)..];
        var first = walk.Split('.')[^1];
        File.WriteAllText(Path.Combine(scenes, first + ".scene.json"), $$"""
            { "objects": [
                { "name": "AppMgr", "components": [ { "type": "Common.AppMgr" }, { "type": "Common.AudioMgr", "fields": {
                    "musicSource": { "$ref": "Music", "$comp": "AudioSource" }, "effectSource": { "$ref": "Effect", "$comp": "AudioSource" } } } ],
                  "children": [ { "name": "Music", "components": [ { "type": "AudioSource" } ] }, { "name": "Effect", "components": [ { "type": "AudioSource" } ] } ] },
                { "name": "Preview", "components": [ { "type": "{{walk}}", "fields": { "shots": {{System.Text.Json.JsonSerializer.Serialize(shots)}} } } ] },
            {{objects[1..]}}
            """);
        var ip = Enumerable.Range(0, 4).Select(i => $"--Server:OnlineIps:{i}=127.0.0.1");
        var (exit, output) = Repo.RunPreview(
            TimeSpan.FromSeconds(180),
            [
                "--Window:Width=1136", "--Window:Height=640",
                "--Client:FirstScene=" + first, $"--Folders:Scenes={scenes}", $"--Folders:PersistentData={Path.Combine(folder, "data")}",
                "--Server:Port=" + portal.Port.ToString(CultureInfo.InvariantCulture), "--Server:SignKey=" + SignKey,
                .. ip,
                "--Server:OnlineUrl=" + api.BaseUrl, "--Server:TestUrl=" + api.BaseUrl,
                .. settings,
            ]);
        return (exit, output, shots);
    }
}

/// <summary>The stand-ins a lobby walk signs in against: the seeded accounts, the HTTP API with the
/// logins, activities, lobby and profile routes (the launch's statistics query answered), and the portal,
/// which the activities' and profile's credits notify.</summary>
internal sealed class LobbyStandIns : IDisposable
{
    public LobbyStandIns()
    {
        Accounts = Accounts.Load(Path.Combine(Repo.Root, "standin", "accounts.json"));
        Api = new HttpStandIn(LobbyWalkRun.SignKey);
        Portal = new PortalStandIn { Accounts = Accounts };
        ApiLogins.Install(Api, Accounts);
        Activities = ApiActivities.Install(Api, Accounts);
        Activities.Portal = Portal;
        ApiLobby.Install(Api);
        ApiProfile.Install(Api, Accounts, Portal);
        Api.Route("mjapi", "loginStatistics", static _ => HttpAnswer.Json("""{"code":1,"data":null,"message":""}"""));
    }

    public Accounts Accounts { get; }

    public HttpStandIn Api { get; }

    public PortalStandIn Portal { get; }

    public ApiActivities Activities { get; }

    /// <summary>Runs a walk against these stand-ins (see <see cref="LobbyWalkRun.Run"/>).</summary>
    public (int Exit, string Output, string Shots) Run(string walk, string shotsName, string folder, params string[] settings) =>
        LobbyWalkRun.Run(walk, shotsName, folder, Api, Portal, settings);

    public void Dispose()
    {
        Portal.Dispose();
        Api.Dispose();
    }
}
