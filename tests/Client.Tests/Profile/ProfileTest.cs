using System.Diagnostics;
using Client.Tests.Hall;
using Common;
using Engine;
using Hall;

namespace Client.Tests.Profile;

/// <summary>
/// The profile and the settings through the program's own start-up wiring: the hall fixture with the
/// packaged profile, settings and privacy templates, the stand-in's profile, card, relief and history
/// answers, the browser launches recorded, and a sound player kept across the scenes.
/// </summary>
public abstract class ProfileTest : HallTest
{
    /// <summary>The legal name, identity number and mobile of the phone account on the stand-in.</summary>
    protected static readonly string[] PersonalData = ["张三", "310101199001011234", "13812345678"];

    protected ProfileTest() => SystemBrowser.Launch = Launched.Add;

    protected List<ProcessStartInfo> Launched { get; } = [];

    protected static PlayerInfoLayer? Profile => SceneObject.FindComponent<PlayerInfoLayer>();

    protected static SettingLayer? Settings => SceneObject.FindComponent<SettingLayer>();

    protected static CommonMsg? Box => SceneObject.FindComponent<CommonMsg>();

    public new void Dispose()
    {
        SystemBrowser.Reset();
        base.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>A sound player with the stored volumes, as the program's first scene holds one.</summary>
    protected static AudioMgr AddSoundPlayer()
    {
        var holder = new SceneObject("Sound");
        SceneObject.KeepAcrossLoads(holder);
        return holder.AddComponent<AudioMgr>();
    }

    /// <summary>Taps the top bar's head and waits for the profile's answer to be shown.</summary>
    protected PlayerInfoLayer OpenProfile()
    {
        // The hall's card query has been answered, as a player reaching for the head would find it.
        Until(() => CallCount("vipCardInfo") > 0 && HttpInFlight() == 0);
        Tap(Top.headImg!.sceneObject);
        Until(() => Profile != null && HttpInFlight() == 0 && CallCount("userinfo_full") > 0);
        Host.RunFor(0.3f, 0.1f);
        return Profile!;
    }

    protected SettingLayer OpenSettings()
    {
        Tap(Top.btnSetting!.sceneObject);
        Host.RunFor(0.3f, 0.1f);
        return Settings!;
    }

    /// <summary>The rows under the profile's list, by name, in order.</summary>
    protected static string[] Rows(PlayerInfoLayer profile) => [.. profile.GameInfoScrollTransform!.children.Select(static c => c.sceneObject.name)];

    protected static float Alpha(Transform? holder, string child) => holder!.Find(child)!.sceneObject.GetComponent<CanvasGroup>()!.alpha;

    protected bool Warned(string opener, string part = "") => Logged.Any(l => l.Level == LogLevel.Warning
        && l.Message.StartsWith(opener, StringComparison.Ordinal) && l.Message.Contains(part, StringComparison.Ordinal));

    /// <summary>No log line holds the player's legal name, identity number or mobile.</summary>
    protected void AssertNoPersonalDataLogged() =>
        Assert.DoesNotContain(Logged, l => PersonalData.Any(p => l.Message.Contains(p, StringComparison.Ordinal)));
}
