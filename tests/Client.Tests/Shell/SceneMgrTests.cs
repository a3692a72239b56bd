using Common;
using Engine;

namespace Client.Tests.Shell;

/// <summary>
/// Drives SceneMgr through real scene loads on the host and records which callbacks ran, and in
/// what order. Scene changes and their callbacks take effect as frames run, so each step is
/// followed by RunFrames before its log is compared.
/// </summary>
public sealed class SceneMgrTests : ShellTest
{
    private const string Empty = """{ "objects": [ { "name": "Canvas", "components": [ { "type": "Canvas" } ] } ] }""";

    public SceneMgrTests()
    {
        // "3" and "hallscene" are names that a numeric or case-blind enum parse could take for a
        // scene type.
        foreach (var name in new[] { "StartScene", "LoginScene", "HallScene", "3", "hallscene" })
        {
            Scenes.Add(name, Empty);
        }
    }

    [Fact]
    public void A_login_callback_runs_once_after_its_own_load_and_other_scene_callbacks_stay()
    {
        var log = new List<string>();
        SceneMgr.AddCallBack(SceneType.HallScene, () => log.Add("hall"));

        SceneMgr.EnterLogin(() => log.Add("login once"));
        Host.RunFrames(2);
        Assert.Equal(["login once"], log);
        // Entering again without a callback shows that the first one was not kept.
        SceneMgr.EnterLogin(null);
        Host.RunFrames(2);
        // Only the scene type's own spelling counts as that scene.
        SceneLoader.Load("3");
        SceneLoader.Load("hallscene");
        Host.RunFrames(2);
        Assert.Equal(["login once"], log);
        SceneMgr.EnterHall();
        Host.RunFrames(4);

        Assert.Equal(["login once", "hall"], log);
        Assert.Equal("HallScene", SceneLoader.ActiveSceneName);
        Assert.True(SceneMgr.IsLobbyScene());
    }

    [Fact]
    public void Removing_a_callback_removes_every_registration_of_it_and_none_of_the_others()
    {
        var log = new List<string>();
        // Held in a variable because removal needs the same delegate; a lambda written again would
        // not be equal to it.
        VoidDelegate twice = () => log.Add("twice");
        SceneMgr.AddCallBack(SceneType.HallScene, twice);
        SceneMgr.AddCallBack(SceneType.HallScene, twice);
        SceneMgr.AddCallBack(SceneType.HallScene, () => log.Add("other"));

        SceneMgr.RemoveCallBack(SceneType.HallScene, twice);
        SceneMgr.EnterHall();
        Host.RunFrames(4);

        Assert.Equal(["other"], log);
    }
}
