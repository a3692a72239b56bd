using System.Globalization;
using Standin;

namespace EndToEnd.Tests;

/// <summary>
/// Runs the preview program at 1136×640 in a scene of its own that holds the application object, one
/// preview component (which signs in and walks the lobby) and the login screen's objects, against the
/// given stand-ins, with the pictures going to artifacts/screenshots/<c>folder</c> (emptied first).
/// </summary>
internal static class LobbyPreviewRun
{
    public const string SignKey = "0123456789abcdef0123456789abcdef";

    /// <summary>The emptied picture folder under artifacts/screenshots.</summary>
    public static string Shots(string folder)
    {
        var shots = Path.Combine(Repo.Artifacts, "screenshots", folder);
        Directory.CreateDirectory(shots);
        foreach (var old in Directory.GetFiles(shots, "*.png"))
        {
            File.Delete(old);
        }

        return shots;
    }

    public static (int ExitCode, string Output) Run(string work, string component, string shots, PortalStandIn portal, HttpStandIn api, TimeSpan limit)
    {
        var scenes = Path.Combine(work, "scenes");
        Directory.CreateDirectory(scenes);
        var packaged = Path.Combine(Path.GetDirectoryName(Repo.ClientDll)!, "content", "scenes");
        foreach (var scene in Directory.GetFiles(packaged, "*.scene.json"))
        {
            // Copies without overwriting, so a second run in the same work folder throws here;
            // give each run a fresh one.
            File.Copy(scene, Path.Combine(scenes, Path.GetFileName(scene)));
        }

        var login = File.ReadAllText(Path.Combine(packaged, "LoginScene.scene.json")).Trim();
        // Keeps everything from the first '[' to the end of the file. The template drops that '['
        // and puts the rest after its own two objects, so the login scene's closing brackets also
        // close the new file.
        var objects = login[login.IndexOf('[', StringComparison.Ordinal)..];
        // The part after the last dot: "Hall.HallPreview" gives "HallPreview". Without a dot,
        // LastIndexOf returns -1 and the whole name is kept.
        var sceneName = component[(component.LastIndexOf('.') + 1)..];
        File.WriteAllText(Path.Combine(scenes, sceneName + ".scene.json"), $$"""
            { "objects": [
                { "name": "AppMgr", "components": [ { "type": "Common.AppMgr" }, { "type": "Common.AudioMgr", "fields": {
                    "musicSource": { "$ref": "Music", "$comp": "AudioSource" }, "effectSource": { "$ref": "Effect", "$comp": "AudioSource" } } } ],
                  "children": [ { "name": "Music", "components": [ { "type": "AudioSource" } ] }, { "name": "Effect", "components": [ { "type": "AudioSource" } ] } ] },
                { "name": "Preview", "components": [ { "type": "{{component}}", "fields": { "shots": {{System.Text.Json.JsonSerializer.Serialize(shots)}} } } ] },
            {{objects[1..]}}
            """);
        var ip = Enumerable.Range(0, 4).Select(i => $"--Server:OnlineIps:{i}=127.0.0.1");
        return Repo.RunPreview(
            limit,
            [
                "--Window:Width=1136", "--Window:Height=640",
                "--Client:FirstScene=" + sceneName, $"--Folders:Scenes={scenes}", $"--Folders:PersistentData={Path.Combine(work, "data")}",
                "--Server:Port=" + portal.Port.ToString(CultureInfo.InvariantCulture), "--Server:SignKey=" + SignKey,
                .. ip,
                "--Server:OnlineUrl=" + api.BaseUrl, "--Server:TestUrl=" + api.BaseUrl,
            ]);
    }
}
