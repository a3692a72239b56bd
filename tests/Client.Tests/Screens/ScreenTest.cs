using Client.Tests.Shell;
using Common;
using ContentBuilder;
using Engine;
using Engine.Tests.Content;

namespace Client.Tests.Screens;

/// <summary>
/// A shell with bundles: a small content tree (see <see cref="ScreenContent"/>) built by the real
/// content builder into the packaged folder, the persistent and packaged folders of the test's own, and
/// a scene with the application object (which launches the resource loader, the timers and the toasts)
/// and a "Canvas".
/// </summary>
public abstract class ScreenTest : ShellTest
{
    protected ScreenTest()
    {
        Source = Path.Combine(Folder, "content");
        Persistent = Path.Combine(Folder, "persistent");
        Packaged = Path.Combine(Folder, "packaged");
        AppFolders.Configure(persistentData: Persistent, packagedContent: Packaged);
        ClientStart.RegisterComponents();
        ScreenContent.Write(this);
    }

    protected string Source { get; }

    protected string Persistent { get; }

    protected string Packaged { get; }

    public void Write(string relative, string text) => Write(relative, new System.Text.UTF8Encoding(false).GetBytes(text));

    public void Write(string relative, byte[] data)
    {
        var path = Path.Combine(Source, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, data);
    }

    /// <summary>Builds the content tree into a folder (by default the packaged one).</summary>
    protected void BuildContent(string? into = null)
    {
        var build = new Build(Source, into ?? Packaged, null);
        Assert.True(build.Run(force: true), string.Join("\n", build.Problems));
    }

    /// <summary>Builds the content and starts the client in a scene with a canvas; the launch reads the
    /// manifest, starts the timers and sets up the toasts.</summary>
    protected void StartScreens()
    {
        BuildContent();

        Scenes.Add("Screens", """
            { "objects": [
                { "name": "AppMgr", "components": [ { "type": "Common.AppMgr" }, { "type": "Common.AudioMgr", "fields": {
                    "musicSource": { "$ref": "Music", "$comp": "AudioSource" }, "effectSource": { "$ref": "Effect", "$comp": "AudioSource" } } } ],
                  "children": [ { "name": "Music", "components": [ { "type": "AudioSource" } ] },
                                { "name": "Effect", "components": [ { "type": "AudioSource" } ] } ] },
                { "name": "Canvas", "components": [ { "type": "Canvas" } ] } ] }
            """);
        Host.Start("Screens");
    }

    protected static SceneObject Canvas => SceneObject.Find("Canvas")!;

    /// <summary>A template's copy, placed under the canvas as openers do.</summary>
    protected static SceneObject Open(string path)
    {
        var copy = ResourceIO.GetResByPath<Template>(path)!.Instantiate();
        UIMgr.SetCenter(copy);
        return copy;
    }

    protected static T Open<T>(string path)
        where T : Component => Open(path).GetComponent<T>()!;

    protected static byte[] Png(int w, int h, byte r = 200, byte g = 100, byte b = 50) => ContentFixture.Png(w, h, r, g, b);
}
