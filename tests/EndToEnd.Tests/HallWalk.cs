using System.Globalization;
using Standin;

namespace EndToEnd.Tests;

/// <summary>
/// A walk of a preview component from the login screen into the hall, in a real window, against the
/// stand-ins on this machine: the seeded accounts, the HTTP API with the logins, activities and lobby,
/// and the portal. <see cref="Run"/> writes a scene holding the login scene's objects and the preview
/// component and runs the preview program on it until the walk ends the program.
/// </summary>
internal sealed class HallWalk : IDisposable
{
    private const string SignKey = "0123456789abcdef0123456789abcdef";
    private readonly string _folder = Directory.CreateTempSubdirectory("hall-walk-").FullName;

    public HallWalk()
    {
        Accounts = Accounts.Load(Path.Combine(Repo.Root, "standin", "accounts.json"));
        Api = new HttpStandIn(SignKey);
        ApiLogins.Install(Api, Accounts);
        Activities = ApiActivities.Install(Api, Accounts);
        ApiLobby.Install(Api);
        Api.Route("mjapi", "loginStatistics", static _ => HttpAnswer.Json("""{"code":1,"data":null,"message":""}"""));
        Portal = new PortalStandIn { Accounts = Accounts };
        Activities.Portal = Portal;
    }

    public Accounts Accounts { get; }

    public HttpStandIn Api { get; }

    public ApiActivities Activities { get; }

    public PortalStandIn Portal { get; }

    /// <summary>An emptied folder under artifacts/screenshots.</summary>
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

    /// <summary>Runs the walk of <paramref name="preview"/> (a component type name) with its
    /// <paramref name="fields"/> (JSON object members); <paramref name="appComponents"/> go beside the
    /// application object (JSON components, with a leading comma); <paramref name="settings"/> are more
    /// settings for the program ("--Section:Key=Value").</summary>
    public (int ExitCode, string Output) Run(string preview, string fields, string appComponents = "", string appChildren = "", IEnumerable<string>? settings = null)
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
                { "name": "AppMgr", "components": [ { "type": "Common.AppMgr" }{{appComponents}} ]{{appChildren}} },
                { "name": "Preview", "components": [ { "type": "{{preview}}", "fields": { {{fields}} } } ] },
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
                .. settings ?? [],
            ]);
    }

    public void Dispose()
    {
        Portal.Dispose();
        Api.Dispose();
        Directory.Delete(_folder, recursive: true);
    }
}
