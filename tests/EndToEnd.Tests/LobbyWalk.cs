using System.Globalization;
using Standin;
using StbImageSharp;

namespace EndToEnd.Tests;

/// <summary>
/// One walk of a preview component through the lobby in a real window: the stand-ins it signs in against
/// on this machine (the accounts file, the login, activity and lobby endpoints, the portal), a scene that
/// holds the application object, the preview component and the login screen, and the run of the preview
/// program, which writes its pictures under artifacts/screenshots/<c>name</c>.
/// </summary>
internal sealed class LobbyWalk : IDisposable
{
    private const string SignKey = "0123456789abcdef0123456789abcdef";
    private readonly string _folder = Directory.CreateTempSubdirectory("lobby-walk-").FullName;

    public LobbyWalk(string name)
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no X display: run the tests through ./test.sh, which starts Xvfb");
        Accounts = Accounts.Load(Path.Combine(Repo.Root, "standin", "accounts.json"));
        Api = new HttpStandIn(SignKey);
        ApiLogins.Install(Api, Accounts);
        ApiActivities.Install(Api, Accounts);
        ApiLobby.Install(Api);
        Api.Route("mjapi", "loginStatistics", static _ => HttpAnswer.Json("""{"code":1,"data":null,"message":""}"""));
        Portal = new PortalStandIn { Accounts = Accounts };
        Shots = Path.Combine(Repo.Artifacts, "screenshots", name);
        Directory.CreateDirectory(Shots);
        foreach (var old in Directory.GetFiles(Shots, "*.png"))
        {
            File.Delete(old);
        }
    }

    public Accounts Accounts { get; }

    public HttpStandIn Api { get; }

    public PortalStandIn Portal { get; }

    /// <summary>Where the pictures go.</summary>
    public string Shots { get; }

    public void Dispose()
    {
        Api.Dispose();
        Portal.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>Runs the preview program in a 1136×640 window on a scene of the component
    /// <paramref name="preview"/> (given <c>shots</c>) before the login screen's objects.</summary>
    public (int ExitCode, string Output) Run(string preview, params string[] settings)
    {
        var scenes = Path.Combine(_folder, "scenes");
        Directory.CreateDirectory(scenes);
        var packaged = Path.Combine(Path.GetDirectoryName(Repo.ClientDll)!, "content", "scenes");
        foreach (var scene in Directory.GetFiles(packaged, "*.scene.json"))
        {
            File.Copy(scene, Path.Combine(scenes, Path.GetFileName(scene)), overwrite: true);
        }

        var login = File.ReadAllText(Path.Combine(packaged, "LoginScene.scene.json")).Trim();
        var objects = login[login.IndexOf('[', StringComparison.Ordinal)..];
        File.WriteAllText(Path.Combine(scenes, "Walk.scene.json"), $$"""
            { "objects": [
                { "name": "AppMgr", "components": [ { "type": "Common.AppMgr" }, { "type": "Common.AudioMgr", "fields": {
                    "musicSource": { "$ref": "Music", "$comp": "AudioSource" }, "effectSource": { "$ref": "Effect", "$comp": "AudioSource" } } } ],
                  "children": [ { "name": "Music", "components": [ { "type": "AudioSource" } ] }, { "name": "Effect", "components": [ { "type": "AudioSource" } ] } ] },
                { "name": "Preview", "components": [ { "type": "{{preview}}", "fields": { "shots": {{System.Text.Json.JsonSerializer.Serialize(Shots)}} } } ] },
            {{objects[1..]}}
            """);
        var ip = Enumerable.Range(0, 4).Select(i => $"--Server:OnlineIps:{i}=127.0.0.1");
        return Repo.RunPreview(
            TimeSpan.FromSeconds(120),
            [
                "--Window:Width=1136", "--Window:Height=640",
                "--Client:FirstScene=Walk", $"--Folders:Scenes={scenes}", $"--Folders:PersistentData={Path.Combine(_folder, "data")}",
                "--Server:Port=" + Portal.Port.ToString(CultureInfo.InvariantCulture), "--Server:SignKey=" + SignKey,
                .. ip,
                "--Server:OnlineUrl=" + Api.BaseUrl, "--Server:TestUrl=" + Api.BaseUrl,
                .. settings,
            ]);
    }

    public ImageResult Picture(string name) => ImageResult.FromMemory(File.ReadAllBytes(Path.Combine(Shots, name + ".png")), ColorComponents.RedGreenBlue);

    public static (int, int, int) Pixel(ImageResult image, int x, int y)
    {
        var i = ((y * image.Width) + x) * 3;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }

    public static int Brightness(ImageResult image, int x, int y)
    {
        var (r, g, b) = Pixel(image, x, y);
        return (r + g + b) / 3;
    }
}
