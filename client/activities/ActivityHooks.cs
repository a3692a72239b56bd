using Common;

namespace Hall;

/// <summary>Where the activity controllers reach screens that come later. The composition root fills
/// each at start-up (see <see cref="Seam{T}"/>).</summary>
public static class ActivityHooks
{
    /// <summary>Opens the calendar reward popup ("Hall/Prefabs/SignIn/SignInVipLayer") for a claimed
    /// number of points.</summary>
    public static readonly Seam<Action<int>> OpenSignInReward = new("ActivityHooks.OpenSignInReward");
}
