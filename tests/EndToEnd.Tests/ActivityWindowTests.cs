using System.Globalization;
using Standin;
using StbImageSharp;

namespace EndToEnd.Tests;

/// <summary>The activity windows in a real window, reached by signing in against the stand-ins on this
/// machine: one run of the client writes the pictures under artifacts/screenshots/activities.</summary>
public sealed class ActivityWindowTests : IDisposable
{
    private const string SignKey = "0123456789abcdef0123456789abcdef";
    private static readonly string[] Shots = ["signin", "signin-reward", "signin-shop", "banner", "invite", "welfare"];
    private readonly string _folder = Directory.CreateTempSubdirectory("activity-window-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_sign_in_activities_and_welfare_windows_draw_with_the_stand_ins_content()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no X display: run the tests through ./test.sh, which starts Xvfb");
        var accounts = Accounts.Load(Path.Combine(Repo.Root, "standin", "accounts.json"));
        using var api = new HttpStandIn(SignKey);
        ApiLogins.Install(api, accounts);
        var activities = ApiActivities.Install(api, accounts);
        ApiLobby.Install(api);
        api.Route("mjapi", "loginStatistics", static _ => HttpAnswer.Json("""{"code":1,"data":null,"message":""}"""));
        using var portal = new PortalStandIn { Accounts = accounts };
        var state = activities.For(10001);
        lock (state)
        {
            state.Invited = 7;
            state.Claimed[1].Add(2);
        }

        var shots = Path.Combine(Repo.Artifacts, "screenshots", "activities");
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
        File.WriteAllText(Path.Combine(scenes, "ActivityPreview.scene.json"), $$"""
            { "objects": [
                { "name": "AppMgr", "components": [ { "type": "Common.AppMgr" }, { "type": "Common.AudioMgr", "fields": {
                    "musicSource": { "$ref": "Music", "$comp": "AudioSource" }, "effectSource": { "$ref": "Effect", "$comp": "AudioSource" } } } ],
                  "children": [ { "name": "Music", "components": [ { "type": "AudioSource" } ] }, { "name": "Effect", "components": [ { "type": "AudioSource" } ] } ] },
                { "name": "Preview", "components": [ { "type": "Hall.ActivityPreview", "fields": { "shots": {{System.Text.Json.JsonSerializer.Serialize(shots)}} } } ] },
            {{objects[1..]}}
            """);
        var ip = Enumerable.Range(0, 4).Select(i => $"--Server:OnlineIps:{i}=127.0.0.1");
        var (exit, output) = Repo.RunPreview(
            TimeSpan.FromSeconds(120),
            [
                "--Window:Width=1136", "--Window:Height=640",
                "--Client:FirstScene=ActivityPreview", $"--Folders:Scenes={scenes}", $"--Folders:PersistentData={Path.Combine(_folder, "data")}",
                "--Server:Port=" + portal.Port.ToString(CultureInfo.InvariantCulture), "--Server:SignKey=" + SignKey,
                .. ip,
                "--Server:OnlineUrl=" + api.BaseUrl, "--Server:TestUrl=" + api.BaseUrl,
            ]);

        Assert.True(exit == 0, $"client exited with {exit}:\n{output}");
        Assert.Empty(Repo.Errors(output));
        foreach (var name in Shots)
        {
            var image = ImageResult.FromMemory(File.ReadAllBytes(Path.Combine(shots, name + ".png")), ColorComponents.RedGreenBlue);
            Assert.Equal((1136, 640), (image.Width, image.Height));
            Assert.True(Repo.MiddleSamplesOtherThan(image, (0x12, 0x3D, 0x2C)) > 3000, name + " draws almost nothing in its middle");
        }

        // The banner page picture came from the stand-in.
        Assert.Contains(api.Calls, c => c.Path == "act" && c.Command == "spring.png");
    }
}
