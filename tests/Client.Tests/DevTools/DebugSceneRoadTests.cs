using Common;
using Debuger;
using Engine;
using Mahjong;
using PlatformCommon;
using SocketCommon;
using static Standin.MessageIds;

namespace Client.Tests.DevTools;

/// <summary>The debug road: boot, start scene, debug scene, a one-tap robot login and the table.</summary>
public sealed class DebugSceneRoadTests : DebugRoadTest
{
    private static bool[] TogglesOn => [.. Toggles.toggles.Select(t => t!.GetComponent<Toggle>()!.isOn)];

    [Fact]
    public void A_robot_of_the_chosen_variant_logs_in_with_one_tap_and_sits_at_that_variants_table()
    {
        // 7 matches none of the three toggles, so the scene must show them all off until LogInAt
        // clicks one and 2 replaces it.
        LocalCache.SetInt(DebugToggle.DEBUG_GAME_INDEX, 7);
        DevRandom.Seed(11);
        // Repeats the client's seeded draw, so the exact account name can be checked below.
        var r = new Random(11).Next(1, 9996);

        BootToDebugScene();
        Assert.Equal(["StartScene", "DebugScene"], ScenesSeen);
        Assert.Equal([false, false, false], TogglesOn);
        Assert.Null(SceneObject.FindComponent<Login.LoginLayer>(includeInactive: true));

        var room = LogInAt(gameIndex: 2, button: 3);

        Assert.Equal(2, LocalCache.GetInt(DebugToggle.DEBUG_GAME_INDEX, -1));
        // Each read moves to the next field, so the calls must follow the order in the message.
        var login = Portal.Log.Received(LOGINPORTAL).Single().Fields();
        Assert.Equal(("robot_" + (2590003 + r), RobotPassword), (login.Text(), login.Text()));
        var find = Portal.Log.Received(GETROOMINFOREQ).Single().Fields();
        Assert.Equal(("BaidaMJ", 10, 1000), (find.Text(), find.Int32(), find.Int32()));
        // The index chosen before the handshake survives its clear of the login state.
        Assert.Equal(2, Me.debugGameIndex);
        Assert.IsType<BaidaMJMgr>(GameEntry.Instance!.gameMgr);
        Assert.Equal(1, room.Log.CountReceived(JOINTABLEREQ));
        Assert.Equal(0, Portal.Log.CountReceived(LOGINTHIRD));
        Assert.DoesNotContain(Logged, l => l.Message.Contains(RobotPassword, StringComparison.Ordinal));
        Assert.DoesNotContain("HotfixScene", ScenesSeen);
        Assert.DoesNotContain("LoginScene", ScenesSeen);
    }

    [Fact]
    public void Without_a_stored_choice_the_first_toggle_is_on_and_a_login_plays_ShanghaiMJ()
    {
        BootToDebugScene();
        Assert.Equal([true, false, false], TogglesOn);

        Host.Click(At(InDebugScene("Panel/Logins/Login1")));
        Until(() => Portal.Log.CountReceived(GETROOMINFOREQ) == 1);

        Assert.Equal("ShanghaiMJ", Portal.Log.Received(GETROOMINFOREQ).Single().Fields().Text());
        Assert.StartsWith("robot_259", Portal.Log.Received(LOGINPORTAL).Single().Fields().Text(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_refused_robot_login_ends_as_any_refused_login_and_the_debug_scene_stays()
    {
        // The client keeps the password set in the base constructor, so from here the portal
        // refuses it.
        Portal.RobotPassword = "111111";
        BootToDebugScene();

        Host.Click(At(InDebugScene("Panel/Logins/Login2")));
        Until(() => FailedCount == 1);
        // Extra frames give a wrongly sent room query or a scene change time to show up.
        Host.RunFrames(10);

        Assert.Equal("DebugScene", SceneLoader.ActiveSceneName);
        Assert.Equal(0, Portal.Log.CountReceived(GETROOMINFOREQ));
        Assert.Equal(LoginResult.InfoError, Me.loginCache.loginResult);
    }
}
