using Common;
using Hall;
using Login;

namespace Common;

/// <summary>The lobby's way into a table, and the boxes that say why a tier refuses the player.</summary>
public static class RoomProcess
{
    public const string TEXT_ENTER = "进入";
    public const string TEXT_AT_LEAST = "至少需要";
    public const string TEXT_SCORE_SHORT = "积分，您当前积分不足，请充值后再进入。";
    public const string TEXT_SCORE_INADEQUATE = "您的积分不足啦,\n请前去充值或者明日再战哟！";
    public const string TEXT_SCORE_TOO_MUCH = "您的积分太高啦,\n请前去其他场次再战哟！";

    /// <summary>Keeps the game and its stake range (the caller's array itself) and loads its table.</summary>
    public static void EnterGame(GameEnum.GameIndex gameIndex, int[] rankData)
    {
        Log.Info("[RoomProcess.EnterGame]");
        RoomMgr.Instance.gameIndex = gameIndex;
        RoomMgr.Instance.rankData = rankData;
        GameCommon.SetLastGameIndex(gameIndex);
        SceneMgr.EnterGame((int)gameIndex);
    }

    /// <summary>"Enter {tier} needs at least {points}": confirm opens the shop's points tab, then
    /// <paramref name="cb"/>; cancel reloads the hall.</summary>
    public static void DisposeScoreInadequate(string type, string basescore, VoidDelegate? cb) =>
        ShopBox(TEXT_ENTER + type + TEXT_AT_LEAST + basescore + TEXT_SCORE_SHORT, cb);

    public static void DisposeScoreInadequate(VoidDelegate? cb) => ShopBox(TEXT_SCORE_INADEQUATE, cb);

    /// <summary>Too many points for the tier: confirm runs <paramref name="cb"/> only; cancel reloads the hall.</summary>
    public static void DisposeScoreTooMuch(VoidDelegate? cb) =>
        OpenBox()?.Init(TEXT_SCORE_TOO_MUCH, () => cb?.Invoke(), SceneMgr.EnterHall, 0);

    private static void ShopBox(string text, VoidDelegate? cb) =>
        OpenBox()?.Init(
            text,
            () =>
            {
                // This opener names the shop by its template path, so the openers that look for an
                // open "Shoplayer" do not find it.
                LobbyOpeners.OpenShop(ShopType.ShopType_Score, ResDefine.SHOP_LAYER_PREFAB);
                cb?.Invoke();
            },
            SceneMgr.EnterHall,
            true);

    private static CommonMsg? OpenBox() => LoginScreens.OpenCentred(ResDefine.COMMON_MSG_PREFAB)?.GetComponent<CommonMsg>();
}
