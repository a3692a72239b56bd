namespace Common;

/// <summary>
/// Where the login services reach other parts of the client: the room entry and the table and the shop,
/// which come later, and the welfare data of the lobby activities. The composition root fills each at
/// start-up (see <see cref="Seam{T}"/>).
/// </summary>
public static class LoginHooks
{
    /// <summary>Enters a game at a stake range (loads the table scene).</summary>
    public static readonly Seam<Action<GameEnum.GameIndex, int[]?>> EnterGame = new("LoginHooks.EnterGame");

    /// <summary>Starts the room road in a table scene that is already up.</summary>
    public static readonly Seam<Action> EnterRoomProcess = new("LoginHooks.EnterRoomProcess");

    /// <summary>Opens the shop on its exchange tab.</summary>
    public static readonly Seam<Action> OpenShopExchange = new("LoginHooks.OpenShopExchange");

    /// <summary>Reloads the welfare data ("vip/loading_v3k") with an empty callback.</summary>
    public static readonly Seam<Action> ReloadWelfare = new("LoginHooks.ReloadWelfare");
}
