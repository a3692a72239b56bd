using System.Globalization;
using Standin;

namespace EndToEnd.Tests;

/// <summary>
/// What a windowed walk from the login screen needs: the HTTP stand-in with the seeded accounts' logins and
/// the hall's answers, a scene folder with the packaged scenes and a first scene of the walk's own objects
/// followed by the login scene's, and the preview program started in it against the stand-ins.
/// </summary>
internal static class LoginWalk
{
    public const string SignKey = "0123456789abcdef0123456789abcdef";

    public static Accounts SeededAccounts() => Accounts.Load(Path.Combine(Repo.Root, "standin", "accounts.json"));

    public static HttpStandIn Api(Accounts accounts)
    {
        var api = new HttpStandIn(SignKey);
        ApiLogins.Install(api, accounts);
        ApiActivities.Install(api, accounts);
        ApiLobby.Install(api);
        api.Route("mjapi", "loginStatistics", static _ => HttpAnswer.Json("""{"code":1,"data":null,"message":""}"""));
        return api;
    }

    /// <summary>The scene folder: the packaged scenes, and <paramref name="firstScene"/> holding
    /// <paramref name="objects"/> (JSON objects, comma-separated) before the login scene's objects.</summary>
    public static string Scenes(string folder, string firstScene, string objects)
    {
        var scenes = Path.Combine(folder, "scenes");
        Directory.CreateDirectory(scenes);
        var packaged = Path.Combine(Path.GetDirectoryName(Repo.ClientDll)!, "content", "scenes");
        foreach (var scene in Directory.GetFiles(packaged, "*.scene.json"))
        {
            File.Copy(scene, Path.Combine(scenes, Path.GetFileName(scene)));
        }

        var login = File.ReadAllText(Path.Combine(packaged, "LoginScene.scene.json")).Trim();
        var loginObjects = login[login.IndexOf('[', StringComparison.Ordinal)..];
        File.WriteAllText(Path.Combine(scenes, firstScene + ".scene.json"), "{ \"objects\": [\n" + objects + ",\n" + loginObjects[1..]);
        return scenes;
    }

    /// <summary>The preview program at 1136×640 in the walk's first scene, on the stand-ins.</summary>
    public static (int ExitCode, string Output) Run(string folder, string scenes, string firstScene, PortalStandIn portal, HttpStandIn api) =>
        Repo.RunPreview(
            TimeSpan.FromSeconds(120),
            [
                "--Window:Width=1136", "--Window:Height=640",
                "--Client:FirstScene=" + firstScene, $"--Folders:Scenes={scenes}", $"--Folders:PersistentData={Path.Combine(folder, "data")}",
                "--Server:Port=" + portal.Port.ToString(CultureInfo.InvariantCulture), "--Server:SignKey=" + SignKey,
                .. Enumerable.Range(0, 4).Select(static i => $"--Server:OnlineIps:{i}=127.0.0.1"),
                "--Server:OnlineUrl=" + api.BaseUrl, "--Server:TestUrl=" + api.BaseUrl,
            ]);
}
