using Client.Tests.Lobby;
using Client.Tests.Shell;
using Common;
using Engine;
using Login;
using PlatformCommon;
using Standin;

namespace Client.Tests.Startup;

/// <summary>The composition root and the seams it fills, and the one reset of the client's state.</summary>
public sealed class StartupTests : ShellTest
{
    /// <summary>The seams whose owners are not in the client yet. An owner that comes replaces its
    /// placeholder at start-up and takes it off this list.</summary>
    private static readonly string[] Placeholders =
    [
    ];

    /// <summary>The seams the start-up fills with their owners.</summary>
    private static readonly string[] Owned = ["ActivityHooks.OpenSignInReward", "LoginHooks.EnterGame", "LoginHooks.EnterRoomProcess", "LoginHooks.OpenShopExchange", "LoginHooks.ReloadWelfare"];

    [Fact]
    public void The_program_start_up_fills_every_seam_and_the_placeholders_are_the_listed_ones()
    {
        Assert.Equal(Placeholders.Length + Owned.Length, Seams.All.Count);
        Assert.Equal([.. Placeholders.Concat(Owned).Order(StringComparer.Ordinal)], Seams.Unset);

        ClientStart.Configure(AppSettings.Load(BuiltContent.Settings, null, []));

        Assert.Empty(Seams.Unset);
        Assert.Equal(Placeholders, Seams.Placeholders);
        Assert.False(global::Main.StayInFirstScene);

        // The activity pages' seven signing values come from the settings file, carried as they are.
        Assert.Equal([1, 2, 3, 4, 5, 6, 7], global::Hall.ActionCtr.ActionSignURLDic.Keys.Order());
        Assert.All(global::Hall.ActionCtr.ActionSignURLDic.Values, v => Assert.Matches("^[a-z0-9]{9,16}$", v));
        Assert.DoesNotContain(Logged, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void A_seam_called_unset_logs_an_error_naming_it_and_a_placeholder_warns_once_naming_it()
    {
        var seam = new Seam<Action>("Test.Seam");
        Assert.Null(seam.Get());
        Assert.Single(Logged, l => l.Level == LogLevel.Error && l.Message.StartsWith("[Test.Seam] called but never set", StringComparison.Ordinal));

        var stood = 0;
        seam.SetPlaceholder(() => stood++);
        seam.Get()?.Invoke();
        seam.Get()?.Invoke();
        Assert.Equal(2, stood);
        Assert.Single(Logged, l => l.Level == LogLevel.Warning && l.Message.StartsWith("[Test.Seam] is a placeholder", StringComparison.Ordinal));

        var owned = 0;
        seam.Set(() => owned++);
        seam.Get()?.Invoke();
        Assert.Equal((SeamState.Set, 1, 2), (seam.State, owned, stood));
        Assert.Single(Logged, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void The_reset_makes_the_controllers_anew_in_their_order_and_unsets_the_seams()
    {
        ClientStart.Configure(AppSettings.Load(BuiltContent.Settings, null, ["--Client:FirstScene=Preview"]));
        var before = CtrMgr.Controllers.ToList();
        Assert.Same(CtrMgr.loginCtr, before[1]);
        Assert.True(global::Main.StayInFirstScene);

        ClientState.Reset();

        var after = CtrMgr.Controllers.ToList();
        Assert.Equal(before.Select(c => c.GetType()), after.Select(c => c.GetType()));
        Assert.All(before.Zip(after), pair => Assert.NotSame(pair.First, pair.Second));
        Assert.Same(CtrMgr.loginCtr, after[1]);
        Assert.Equal([.. Placeholders.Concat(Owned).Order(StringComparer.Ordinal)], Seams.Unset);
        Assert.False(global::Main.StayInFirstScene);
    }
}
