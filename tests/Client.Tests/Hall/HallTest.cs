using Client.Tests.Activities;
using Common;
using Engine;
using Hall;
using Standin;

namespace Client.Tests.Hall;

/// <summary>
/// The hall through the program's own start-up wiring: the activity fixture (settings file, stand-ins on
/// loopback with the players' activities) with the packaged hall scene and its templates, the hall's
/// version record on the stand-in API, the room list of the portal stand-in, the seeded accounts' heads
/// and lucky cards, and a poor account. The table scene is a stand-in scene of its own: these tests end
/// where the table's load is asked for.
/// </summary>
public abstract class HallTest : ActivityTest
{
    /// <param name="settings">More settings for the start-up ("--Section:Key=Value").</param>
    protected HallTest(IEnumerable<string>? settings = null)
        : base(settings)
    {
        Accounts.Add(Accounts.Find("u1")! with { Head = 103, VScore = 128 });
        Accounts.Add(new AccountData { Name = "poor", Password = "pw9999", UserID = 10004, NickName = "丁", Score = 1200, Head = 112, VScore = 2 });
        ApiLobby.Install(Api);
        Profiles = ApiProfile.Install(Api, Accounts, Portal);
        Scenes.Add("HallScene", File.ReadAllText(Path.Combine(PackagedContent, "scenes", "HallScene.scene.json")));
        Scenes.Add("MahjongScene", """{ "objects": [ { "name": "Table" }, { "name": "Canvas", "components": [ { "type": "Canvas" } ] } ] }""");
    }

    /// <summary>The profile's, VIP cards' and relief's answers of the stand-in API.</summary>
    protected ApiProfile Profiles { get; }

    protected static HallLayer Hall => SceneObject.FindComponent<HallLayer>()!;

    protected static HallClick HallClick => Hall.GetComponent<HallClick>()!;

    protected static TopNode Top => Hall.top!.GetComponent<TopNode>()!;

    protected static RoomLayer? Tier => SceneObject.FindComponent<RoomLayer>();

    /// <summary>Signs in and runs the hall's entry to its end (frames of 0.1 s). The windows the entry
    /// opens (sign-in, banners, welcome) are put away once its requests are answered, as a player closes
    /// them, unless <paramref name="keepGreetings"/>.</summary>
    protected void EnterHallAs(string account = "u1", string password = "pw1234", bool keepGreetings = false)
    {
        SignIn(account, password);
        Host.RunFor(1.5f, 0.1f);
        if (keepGreetings)
        {
            return;
        }

        Until(() => HttpInFlight() == 0);
        CloseGreetings();
    }

    /// <summary>Puts away the windows the hall opens at its entry (sign-in, banners, welcome).</summary>
    protected void CloseGreetings()
    {
        foreach (var window in SceneObject.FindComponents<SignInLayer>().Concat<UIBase>(SceneObject.FindComponents<ActionLayer>()).Concat(SceneObject.FindComponents<SignInVipLayer>()))
        {
            SceneObject.DestroyNow(window.sceneObject);
        }

        Host.RunFrames(2);
    }

    /// <summary>Taps an object where it stands on the canvas.</summary>
    protected void Tap(SceneObject target)
    {
        Host.Click(At(target));
        Host.RunFrames(2);
    }

    /// <summary>Opens the tier screen of a game from its card and lets its buttons slide in.</summary>
    protected RoomLayer OpenTier(string card)
    {
        Tap(Hall.transform.Find("Games/" + card)!.sceneObject);
        Host.RunFor(0.5f, 0.1f);
        return Tier!;
    }

    protected static string[] Permits(RoomLayer tier) =>
        [.. tier.rooms.Select(static r => r.transform.Find(RoomLayer.MIN_PERMIT)!.sceneObject.GetComponent<Text>()!.text)];

    /// <summary>Closes every box up now.</summary>
    protected static void CloseBoxes()
    {
        foreach (var box in SceneObject.FindComponents<CommonMsg>())
        {
            SceneObject.DestroyNow(box.sceneObject);
        }
    }
}
