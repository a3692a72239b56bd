using System.Globalization;
using Standin;

namespace EndToEnd.Tests;

/// <summary>Runs a walking preview: the preview program in a scene of the boot scene's application
/// object, the preview component and the login scene's own objects, against the stand-ins on this
/// machine, at 1136 x 640 with the packaged scenes beside it.</summary>
internal static class LoginWalk
{
    public const string SignKey = "0123456789abcdef0123456789abcdef";

    /// <summary>The stand-ins' accounts with their HTTP API and a portal, as run.sh starts them.</summary>
    public static (Accounts Accounts, HttpStandIn Api, ApiActivities Activities) StandIns()
    {
        var accounts = Accounts.Load(Path.Combine(Repo.Root, "standin", "accounts.json"));
        var api = new HttpStandIn(SignKey);
        ApiLogins.Install(api, accounts);
        var activities = ApiActivities.Install(api, accounts);
        ApiLobby.Install(api);
        api.Route("mjapi", "loginStatistics", static _ => HttpAnswer.Json("""{"code":1,"data":null,"message":""}"""));
        return (accounts, api, activities);
    }

    /// <summary>Empties the pictures folder under artifacts/screenshots and returns it.</summary>
    public static string Shots(string name)
    {
        var shots = Path.Combine(Repo.Artifacts, "screenshots", name);
        Directory.CreateDirectory(shots);
        foreach (var old in Directory.GetFiles(shots, "*.png"))
        {
            File.Delete(old);
        }

        return shots;
    }

    /// <summary>Runs the preview component <paramref name="component"/> (given its pictures folder) in
    /// the scene <paramref name="scene"/> and returns how the program ended.</summary>
    public static (int ExitCode, string Output) Run(string scene, string component, string shots, string folder, HttpStandIn api, PortalStandIn portal)
    {
        var scenes = Path.Combine(folder, "scenes");
        Directory.CreateDirectory(scenes);
        var packaged = Path.Combine(Path.GetDirectoryName(Repo.ClientDll)!, "content", "scenes");
        foreach (var file in Directory.GetFiles(packaged, "*.scene.json"))
        {
            File.Copy(file, Path.Combine(scenes, Path.GetFileName(file)));
        }

        var login = File.ReadAllText(Path.Combine(packaged, "LoginScene.scene.json")).Trim();
        var objects = login[login.IndexOf('[', StringComparison.Ordinal)..];
        File.WriteAllText(Path.Combine(scenes, scene + ".scene.json"), $$"""
            { "objects": [
                { "name": "AppMgr", "components": [ { "type": "Common.AppMgr" }, { "type": "Common.AudioMgr", "fields": {
                    "musicSource": { "$ref": "Music", "$comp": "AudioSource" }, "effectSource": { "$ref": "Effect", "$comp": "AudioSource" } } } ],
                  "children": [ { "name": "Music", "components": [ { "type": "AudioSource" } ] }, { "name": "Effect", "components": [ { "type": "AudioSource" } ] } ] },
                { "name": "Preview", "components": [ { "type": "{{component}}", "fields": { "shots": {{System.Text.Json.JsonSerializer.Serialize(shots)}} } } ] },
            {{objects[1..]}}
            """);
        var ip = Enumerable.Range(0, 4).Select(i => $"--Server:OnlineIps:{i}=127.0.0.1");
        return Repo.RunPreview(
            TimeSpan.FromSeconds(120),
            [
                "--Window:Width=1136", "--Window:Height=640",
                "--Client:FirstScene=" + scene, $"--Folders:Scenes={scenes}", $"--Folders:PersistentData={Path.Combine(folder, "data")}",
                "--Server:Port=" + portal.Port.ToString(CultureInfo.InvariantCulture), "--Server:SignKey=" + SignKey,
                .. ip,
                "--Server:OnlineUrl=" + api.BaseUrl, "--Server:TestUrl=" + api.BaseUrl,
            ]);
    }
}
