using Common;
using SocketCommon;

namespace Hall;

/// <summary>
/// The controller of the profile screen, which also serves the hall: the profile answer with the game
/// results and the bound mobile, the VIP card days and their renewal state into the lobby cache, and the
/// relief a poor player may claim once per login. An answer that cannot be read as a whole is a failed
/// request: one warning, nothing changes and no callback runs.
/// </summary>
public sealed class PlayerInfoCtr : ACtrBase
{
    /// <summary>The most points a player may hold and still be granted the relief.</summary>
    public const int RELIEF_MAX_SCORE = 2999;

    public const string GAMES = "shanghaimj,shqiaoma,baidamj";

    /// <summary>VIP card indexes of the card answer.</summary>
    public const int SILVER_INDEX = 2;
    public const int GOLD_INDEX = 3;

    /// <summary>The last profile answer read; empty until one is. It outlives the screen, so a later
    /// opening whose own request fails shows these rows.</summary>
    public PlayerInfoData playerInfoData { get; private set; } = new();

    public override void Clear()
    {
    }

    /// <summary>The profile. Code 0 replaces <see cref="playerInfoData"/>; any readable answer then runs
    /// the callback. The answer carries the legal name, identity number and mobile: it is never logged.</summary>
    public void GetPlayerInfo(VoidDelegate? voidDelegate)
    {
        const string Where = "[PlayerInfoCtr.GetPlayerInfo]";
        NetHttp.RequestHttp(new NetData(["api", "userinfo_full", "games", GAMES, "userid", Me.userInfo.userID, "package", ServerLocal.APP_ENGINE]), text =>
        {
            if (!ActivityAnswer.TryParse(Where, text, out var answer) || !answer.TryCode(out var code))
            {
                return;
            }

            if (code == 0)
            {
                if (!answer.TryRead<PlayerInfoData>(out var record, "data"))
                {
                    return;
                }

                playerInfoData = record;
            }

            voidDelegate?.Invoke();
        });
    }

    /// <summary>The VIP card days. Code 0 with a list sets the days of each card listed (index 2 silver,
    /// 3 gold); a card not listed, a refusal or a missing list keeps the days shown before. A readable
    /// answer then runs the callback.</summary>
    public void GetVipCardInfo(VoidDelegate? Delegate) =>
        ActivityAnswer.Post("[PlayerInfoCtr.GetVipCardInfo]", "vip卡信息result==", ["vip", "vipCardInfo", "userid", Me.userInfo.userID], answer =>
        {
            if (!answer.TryCode(out var code))
            {
                return;
            }

            if (code == 0)
            {
                if (!answer.TryRead<VipInfoItems>(out var cards))
                {
                    return;
                }

                ApplyVipDays(cards.data ?? []);
            }

            Delegate?.Invoke();
        });

    /// <summary>The renewal state of both cards; code 0 stores them. The callback is never run.</summary>
    public void GetVipIsRenew(VoidDelegate? Delegate)
    {
        _ = Delegate;
        ActivityAnswer.Post("[PlayerInfoCtr.GetVipIsRenew]", "续费result==", ["iosapi", "isRenew", "userid", Me.userInfo.userID], static answer =>
        {
            if (!answer.TryCode(out var code) || code != 0 || !answer.TryRead<VipIsRenew>(out var renew))
            {
                return;
            }

            Me.lobbyCache.silverRenew = renew.yinka;
            Me.lobbyCache.goldRenew = renew.jinka;
        });
    }

    /// <summary>The relief, once per login and only at <see cref="RELIEF_MAX_SCORE"/> points or fewer. A
    /// grant shows the server's text in a box whose button hands it to <paramref name="callback"/>, and
    /// raises <see cref="EventProtocol.UserInfoChange"/>; the new balance comes with the portal's notice.</summary>
    public void Http_relief(Action<string>? callback)
    {
        if (!CanAskRelief())
        {
            return;
        }

        ActivityAnswer.Post("[PlayerInfoCtr.Http_relief]", "救济金result==", ["api", "onceRelief", "userid", Me.userInfo.userID, "examPackage", "official"], answer =>
        {
            if (!answer.TryCode(out var code) || code != 0)
            {
                return;
            }

            var message = answer.DataText();
            Me.lobbyCache.bCanGetDole = false;
            var box = Login.LoginScreens.OpenCentred(ResDefine.COMMON_MSG_PREFAB)?.GetComponent<CommonMsg>();
            box?.Init(message, () => callback?.Invoke(message), MsgType.OK);
            GlobalEvent.DispatchEvent(EventProtocol.UserInfoChange, []);
        });
    }

    internal static bool CanAskRelief() => Me.lobbyCache.bCanGetDole && Me.userInfo.score <= RELIEF_MAX_SCORE;

    internal static void ApplyVipDays(IEnumerable<Item> items)
    {
        foreach (var item in items)
        {
            switch (item?.index)
            {
                case SILVER_INDEX:
                    Me.lobbyCache.nSilveryDays = item.leftDays;
                    break;
                case GOLD_INDEX:
                    Me.lobbyCache.nGoldDays = item.leftDays;
                    break;
            }
        }
    }

    /// <summary>The card answer as a whole.</summary>
    public sealed class VipInfoItems
    {
        public int code;

        public List<Item>? data;
    }

    /// <summary>One card: 2 silver, 3 gold, with its days left.</summary>
    public sealed class Item
    {
        public int index;

        public int leftDays;
    }

    /// <summary>The renewal answer: the states of the silver (yinka) and gold (jinka) cards.</summary>
    public sealed class VipIsRenew
    {
        public int code;

        public int yinka;

        public int jinka;
    }
}
