/*
 * Walks a signed-in player from the hall's top bar through the settings by tapping the real
 * controls, then checks what each choice leaves behind. Each test enters with EnterHallAs and
 * opens the screen with OpenSettings before it taps anything there. Time is run on after taps that
 * open or close a screen, because the result is read from the scene. The outcomes are read from
 * LocalCache, the sound player, the portal connection, the recorded bridge calls and the recorded
 * browser launches.
 */
using Common;
using Engine;
using Hall;
using Login;
using SocketCommon;
using Standin;

namespace Client.Tests.Profile;

/// <summary>The player from the hall's top bar into the settings: sound and quality kept across a new
/// start of the program, the account change, the revocation of the consent, the privacy history and the
/// policy pages.</summary>
public sealed class SettingRoadTests : ProfileTest
{
    [Fact]
    public void Switches_and_quality_are_kept_across_a_new_start_on_the_same_data_folder()
    {
        AddSoundPlayer();
        EnterHallAs();
        var settings = OpenSettings();
        // A player with nothing changed yet starts with both switches on and the middle quality.
        Assert.Equal((true, true, 1), (settings.AudioToggle!.isOn, settings.MusicToggle!.isOn, OnLevel(settings)));
        Assert.Equal(PackageInfo.VersionName.Length > 0 ? "版本信息:" + PackageInfo.VersionName : "版本信息:", settings.VersionText!.text);
        Assert.Equal("甲", settings.NickNameText!.text);

        // Despite its name this switch governs the music volume, so the tap silences the music and
        // leaves the effects at 0.15.
        Tap(settings.AudioToggle.sceneObject);
        Tap(settings.qualityToggles[0].sceneObject);
        Assert.Equal((0f, 0.15f), (AudioMgr.Instance!.GetMusicVolume(), AudioMgr.Instance.GetEffectVolume()));
        Assert.Equal((0f, 1f), (settings.AudioCanvasGroupOn!.alpha, settings.AudioCanvasGroupOff!.alpha));
        Assert.Equal((QualityType.Low, 30), (AppMgr.qualityType, Time.targetFrameRate));
        Tap(settings.transform.Find("Main/Close")!.sceneObject);
        Host.RunFor(0.5f, 0.1f);
        Assert.Null(Settings);

        // A new start: the store read from its file again, the launch's quality and a new sound player.
        Preferences.FilePath = Preferences.FilePath;
        // The rate is moved away from 30 first, so that the 30 below can come from nothing but
        // QualityInit applying the stored quality.
        Time.targetFrameRate = 60;
        AppMgr.QualityInit();
        Assert.Equal(QualityType.Low, AppMgr.qualityType);
        Assert.Equal(30, Time.targetFrameRate);
        // The old player still holds its volumes in memory; a fresh one has to take them from the
        // store.
        SceneObject.DestroyNow(AudioMgr.Instance.sceneObject);
        AddSoundPlayer();
        settings = OpenSettings();
        Assert.Equal((false, true, 0), (settings.AudioToggle!.isOn, settings.MusicToggle!.isOn, OnLevel(settings)));
        Assert.Equal((0f, 1f, 1f, 0f), (settings.AudioCanvasGroupOn!.alpha, settings.AudioCanvasGroupOff!.alpha, settings.MusicCanvasGroupOn!.alpha, settings.MusicCanvasGroupOff!.alpha));
        Assert.Equal((0f, 0.15f), (AudioMgr.Instance!.GetMusicVolume(), AudioMgr.Instance.GetEffectVolume()));
    }

    [Fact]
    public void Account_change_leads_to_the_login_screen_ready_for_another_account()
    {
        EnterHallAs();
        var settings = OpenSettings();
        Tap(settings.transform.Find("Main/ChangeAccount")!.sceneObject);
        Until(() => SceneLoader.ActiveSceneName == "LoginScene");
        Host.RunFrames(3);
        Assert.True(Screen.back!.activeSelf);
        Assert.True(Screen.login!.activeSelf);
        // Changing the account must leave a live portal connection, since the next login needs it.
        Assert.True(PortalSocket.Instance.IsConnect);
    }

    [Fact]
    public void Cancelling_the_revocation_closes_the_settings_with_the_box()
    {
        EnterHallAs();
        var settings = OpenSettings();
        Tap(settings.transform.Find("Main/Revokeautho")!.sceneObject);
        Assert.Equal([SettingLayer.RevokeText()], Boxes);
        Assert.Equal(TextAnchor.UpperLeft, Box!.textMain!.alignment);
        // The box must show its message in the text found at MSG_TEXT_PATH, because the long
        // revocation text is aligned to the upper left there.
        Assert.Same(Box.transform.Find(SettingLayer.MSG_TEXT_PATH)!.sceneObject.GetComponent<Text>(), Box.textMain);
        Host.RunFor(0.5f, 0.1f);

        // The cancel field sits inside the button, so the tap goes to its parent.
        Tap(Box.cancel!.transform.parent!.sceneObject);
        Host.RunFor(0.5f, 0.1f);
        Assert.Null(Settings);
        Assert.Null(Box);
        // Cancelling must not reach the platform, where the permission would be cleared.
        Assert.DoesNotContain(Bridge.Calls, c => c.Method == "ClearPermission");
    }

    [Fact]
    public void Confirming_the_revocation_forgets_the_consent_closes_the_connections_and_ends_the_program()
    {
        EnterHallAs();
        // Both keys are set to 1 beforehand, so the zeros read at the end must have been written
        // by the confirmation.
        LocalCache.SetInt(PrivacyLayer.KEY_AGREE, 1);
        LocalCache.SetInt(PrivacyLayer.KEY_CHANNEL_AGREE, 1);
        var settings = OpenSettings();
        Tap(settings.transform.Find("Main/Revokeautho")!.sceneObject);
        Host.RunFor(0.5f, 0.1f);

        Tap(Box!.confirm!.transform.parent!.sceneObject);
        Assert.Contains(Bridge.Calls, c => c is { Target: DesktopBridge.Activity, Method: "ClearPermission" });
        Assert.True(AppLifetime.QuitRequested);
        Assert.False(PortalSocket.Instance.IsConnect);
        Preferences.FilePath = Preferences.FilePath;
        // The default of -1 tells a stored 0 from a key that is missing.
        Assert.Equal((0, 0), (LocalCache.GetInt(PrivacyLayer.KEY_AGREE, -1), LocalCache.GetInt(PrivacyLayer.KEY_CHANNEL_AGREE, -1)));
    }

    [Fact]
    public void The_history_rows_open_their_pages_and_the_fixed_pages_open_from_their_buttons()
    {
        EnterHallAs();
        var settings = OpenSettings();
        Tap(settings.transform.Find("Main/OldPrivacy")!.sceneObject);
        // While the history screen does not exist yet the comparison with null is false, so this
        // waits for the screen, its two rows and the answer together.
        Until(() => SceneObject.FindComponent<OldprivacyLayer>()?.privacyTogglelist.Count == 2 && HttpInFlight() == 0);
        Host.RunFor(0.3f, 0.1f);
        var history = SceneObject.FindComponent<OldprivacyLayer>()!;
        Assert.Equal(("id=0&source=mj_Fjord", true), Pairs(Last("getHistoryPrivacy")));
        Assert.Equal(["oldPrivacyChild0", "oldPrivacyChild1"], history.privacyBtnList!.children.Select(static c => c.sceneObject.name));
        Assert.All(history.privacyTogglelist, static t => Assert.False(t.isOn));
        Assert.Equal(0f, history.noOldprivacy!.alpha);

        // The row's position picks the address: the second row opens privacyUrl[1], and the page's
        // browser button then launches that policy outside the program.
        Tap(history.privacyBtnList.children[1].sceneObject);
        var page = OpenedPage();
        Assert.Equal(CtrMgr.privacyCtr.privacyUrl[1], page.tamWebView!.Url);
        page.tamWebView!.browserBtn!.onClick.Invoke();
        Assert.Equal([Api.BaseUrl + "service/privacyPolicy?id=" + PrivacyPage.Oldest], Launched.Select(static l => l.ArgumentList.Single()));
        // OpenedPage looks for any page in the scene, so each one is destroyed before the next is
        // opened; otherwise an old page could be found.
        SceneObject.DestroyNow(page.sceneObject);
        SceneObject.DestroyNow(history.sceneObject);

        // Each button is checked against its own fixed address. The site address is trimmed of a
        // trailing slash so that joining the path does not double it.
        foreach (var (button, address) in new[]
        {
            ("Privacy", Me.privacyUrl),
            ("ThirdUserInfo", WebViewUI.SiteAddress.TrimEnd('/') + "/service/privacyPolicy?id=103"),
            ("Permision", WebViewUI.SiteAddress.TrimEnd('/') + "/service/privacyPolicy?id=104"),
        })
        {
            Tap(settings.transform.Find("Main/" + button)!.sceneObject);
            page = OpenedPage();
            Assert.Equal(address, page.tamWebView!.Url);
            SceneObject.DestroyNow(page.sceneObject);
        }

        // The platform's user list gets the user id as text.
        Tap(settings.transform.Find("Main/UserList")!.sceneObject);
        Assert.Equal(["10001"], Bridge.Calls.Last(static c => c.Method == "ClickUserList").Args);
    }

    /// <summary>
    /// Gives the position of the first quality switch that is on, or -1 when none is.
    /// </summary>
    private static int OnLevel(SettingLayer settings) => Array.FindIndex(settings.qualityToggles, static t => t.isOn);

    /// <summary>
    /// The page must hang under the same parent as the top bar's tamwebLayer, not merely exist
    /// somewhere in the scene.
    /// </summary>
    private WebViewUI OpenedPage()
    {
        Host.RunFrames(2);
        var page = SceneObject.FindComponent<WebViewUI>();
        Assert.NotNull(page);
        Assert.Same(Top.tamwebLayer!.transform.parent, page.transform.parent);
        return page;
    }
}
