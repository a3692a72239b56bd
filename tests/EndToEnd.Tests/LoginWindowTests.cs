using System.Globalization;
using Standin;
using StbImageSharp;

namespace EndToEnd.Tests;

/// <summary>The login screen in a real window, against the stand-ins on this machine, for looking at:
/// the screenshots are kept under artifacts/screenshots/login.</summary>
public sealed class LoginWindowTests : IDisposable
{
    private const string SignKey = "0123456789abcdef0123456789abcdef";
    private readonly string _folder = Directory.CreateTempSubdirectory("login-window-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData("empty", false)]
    [InlineData("failure", true)]
    public void The_login_screen_draws_and_a_wrong_password_brings_up_its_box(string show, bool box)
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no X display: run the tests through ./test.sh, which starts Xvfb");
        var accounts = Accounts.Parse("""[ { "name": "u1", "password": "pw1234", "userID": 10001, "nickName": "甲" } ]""");
        using var api = new HttpStandIn(SignKey);
        ApiLogins.Install(api, accounts);
        // The launch's store-review query, answered as the stand-in program answers it: not under review.
        api.Route("mjapi", "loginStatistics", static _ => HttpAnswer.Json("""{"code":1,"data":null,"message":""}"""));
        using var portal = new PortalStandIn { Accounts = accounts };
        var png = Screenshot(show, api, portal, _folder);

        var image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);
        Assert.Equal((1136, 640), (image.Width, image.Height));
        // The form panel stands centre-right in light colours; the backdrop around it is dark.
        Assert.True(Brightness(image, 830, 210) > Brightness(image, 40, 300) + 60, "the form panel does not stand out from the backdrop");
        Assert.Equal(box, portal.Log.Received(MessageIds.LOGINPORTAL).Any());
        // The message box's light text area stands in the middle, where the backdrop is dark without it.
        Assert.Equal(box, Brightness(image, 568, 300) > 150);
    }

    /// <summary>Runs the client in a scene of the login screen in state <paramref name="show"/> and returns the PNG.</summary>
    internal static string Screenshot(string show, HttpStandIn api, PortalStandIn portal, string folder)
    {
        var scenes = Path.Combine(folder, "scenes");
        Directory.CreateDirectory(scenes);
        var login = File.ReadAllText(Path.Combine(Path.GetDirectoryName(Repo.ClientDll)!, "content", "scenes", "LoginScene.scene.json"));
        // The boot scene's application object, then the preview, ahead of the login scene's own objects.
        var objects = login.Trim()[login.Trim().IndexOf('[', StringComparison.Ordinal)..];
        File.WriteAllText(Path.Combine(scenes, "LoginPreview.scene.json"), $$"""
            { "objects": [
                { "name": "AppMgr", "components": [ { "type": "Common.AppMgr" }, { "type": "Common.AudioMgr", "fields": {
                    "musicSource": { "$ref": "Music", "$comp": "AudioSource" }, "effectSource": { "$ref": "Effect", "$comp": "AudioSource" } } } ],
                  "children": [ { "name": "Music", "components": [ { "type": "AudioSource" } ] }, { "name": "Effect", "components": [ { "type": "AudioSource" } ] } ] },
                { "name": "Preview", "components": [ { "type": "Login.LoginPreview", "fields": { "show": "{{show}}" } } ] },
            {{objects[1..]}}
            """);
        var png = Path.Combine(Repo.Artifacts, "screenshots", "login", show + ".png");
        Directory.CreateDirectory(Path.GetDirectoryName(png)!);
        File.Delete(png);
        var ip = Enumerable.Range(0, 4).Select(i => $"--Server:OnlineIps:{i}=127.0.0.1");
        var (exit, output) = Repo.RunPreview(
            TimeSpan.FromSeconds(60),
            [
                "--screenshot", png, "--frames", "150", "--Window:Width=1136", "--Window:Height=640",
                "--Client:FirstScene=LoginPreview", $"--Folders:Scenes={scenes}", $"--Folders:PersistentData={Path.Combine(folder, "data")}",
                "--Server:Port=" + portal.Port.ToString(CultureInfo.InvariantCulture), "--Server:SignKey=" + SignKey,
                .. ip,
                "--Server:OnlineUrl=" + api.BaseUrl, "--Server:TestUrl=" + api.BaseUrl,
            ]);

        Assert.True(exit == 0, $"client exited with {exit}:\n{output}");
        Assert.Empty(Repo.Errors(output));
        return png;
    }

    private static int Brightness(ImageResult image, int x, int y)
    {
        var i = ((y * image.Width) + x) * 3;
        return (image.Data[i] + image.Data[i + 1] + image.Data[i + 2]) / 3;
    }
}
