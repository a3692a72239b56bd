namespace EndToEnd.Tests;

/// <summary>What the windowed walks share: a fresh pictures folder under artifacts/screenshots, and the
/// packaged scenes with one more, the login scene led by a preview component that walks on from it.</summary>
internal static class PreviewWalk
{
    /// <summary>artifacts/screenshots/<paramref name="name"/>, emptied of older pictures.</summary>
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

    /// <summary>A scenes folder under <paramref name="folder"/>: the packaged scenes, and
    /// <paramref name="scene"/>, the login scene's objects after the application object and an object
    /// carrying <paramref name="preview"/> (a component type) with its pictures folder.</summary>
    public static string Scenes(string folder, string scene, string preview, string shots)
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
                { "name": "Preview", "components": [ { "type": "{{preview}}", "fields": { "shots": {{System.Text.Json.JsonSerializer.Serialize(shots)}} } } ] },
            {{objects[1..]}}
            """);
        return scenes;
    }
}
