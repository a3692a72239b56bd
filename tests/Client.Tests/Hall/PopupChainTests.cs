/*
 * Counts opener log lines to see which popup windows follow an entry into the hall. Where needed,
 * a test first sets the activity state or the clock; it then calls EnterHallAs and waits until the
 * expected opener has logged and no HTTP request is in flight. That wait matters for the zero
 * counts, because an opener called by a late answer would otherwise be missed. Two of the tests
 * dispatch HallCheckSingin again afterwards, to see what a second check on the same day does.
 */
using Common;
using Engine;
using Login;

namespace Client.Tests.Hall;

/// <summary>The popups that greet a player after login, by what the stand-in's welfare and activities say:
/// the openers called are what is checked.</summary>
public sealed class PopupChainTests : HallTest
{
    [Fact]
    public void A_waiting_sign_in_opens_its_window_which_leads_on_to_the_activities_once_a_day()
    {
        EnterHallAs();
        Until(() => Opened("SignInInitAction") > 0 && HttpInFlight() == 0);
        Assert.True(Opened("OpenSignIn") >= 1);
        Assert.Contains(Logged, static l => l.Message.Contains("InitAction(True)", StringComparison.Ordinal));
        Assert.Equal(0, Opened("OpenAction"));
        Assert.True(LocalCache.HasKey(LoginKeys.ACTIVITY_TIME));

        // Within the day the window opens again, but leads nowhere.
        var before = (Opened("OpenSignIn"), Opened("SignInInitAction"));
        Send("activity_channel_v3k", () => GlobalEvent.DispatchEvent(EventProtocol.HallCheckSingin, []));
        Assert.Equal((before.Item1 + 1, before.Item2), (Opened("OpenSignIn"), Opened("SignInInitAction")));
    }

    [Fact]
    public void Without_a_sign_in_the_activity_page_opens_at_most_once_a_day_and_false_only_refreshes_the_red_point()
    {
        var state = Activities.For(10001);
        // The keys are copied first because the loop writes to the collection it walks. With every
        // entry false no sign-in is waiting, so the activity page opens instead.
        foreach (var calendar in state.Today.Keys.ToList())
        {
            state.Today[calendar] = false;
        }

        EnterHallAs();
        Until(() => Opened("OpenAction") > 0 && HttpInFlight() == 0);
        Assert.Equal((1, 0), (Opened("OpenAction"), Opened("OpenSignIn")));
        Assert.Contains(Logged, static l => l.Message.Contains("(ActionType_NewAction)", StringComparison.Ordinal));

        Send("activity_channel_v3k", () => GlobalEvent.DispatchEvent(EventProtocol.HallCheckSingin, []));
        Assert.Equal(1, Opened("OpenAction"));

        // With the argument false the event must send no loading_v3k request, so the count is
        // taken before the dispatch and compared three frames later.
        var asked = CallCount("loading_v3k");
        GlobalEvent.DispatchEvent(EventProtocol.HallCheckSingin, [false]);
        Host.RunFrames(3);
        Assert.Equal(asked, CallCount("loading_v3k"));
        Assert.False(Hall.btnWelfare!.transform.Find("Red")!.sceneObject.activeSelf);
    }

    [Fact]
    public void A_new_account_is_offered_the_welcome_card_after_login()
    {
        TimeStamp.Clock = static () => Now;
        EnterHallAs("13812345678", "pw0000");
        Until(() => Opened("OpenWelcomeCard") > 0 && HttpInFlight() == 0);
        Assert.Equal(0, LocalCache.GetInt(StringUtils.EncodeBase64("10003")!, 0));
    }

    /// <summary>
    /// The count is cumulative, so a repeat shows as a difference. The closing bracket in the
    /// prefix keeps OpenAction from matching a longer opener name.
    /// </summary>
    private int Opened(string opener) => Logged.Count(l => l.Level is LogLevel.Warning or LogLevel.Info && (l.Message.StartsWith("[LobbyOpeners." + opener + "]", StringComparison.Ordinal) || l.Message.StartsWith("[ActivityOpeners." + opener + "]", StringComparison.Ordinal)));
}
