using Common;
using Engine;

namespace Hall;

/// <summary>
/// The profile's buttons: the card, points and diamond texts open the shop on their tab and the lucky
/// cards the exchange, each closing the profile; the head and the edit buttons open their screens over
/// it (1 nickname, 2 password, 3 phone binding).
/// </summary>
public sealed class PlayerInfoClick : UIClick<PlayerInfoLayer>
{
    private bool _attached;

    /// <summary>Gives the button inside each balance text, and the head's, its handler (once).</summary>
    public void AttachHandlers()
    {
        var layer = _layer;
        if (layer == null || _attached)
        {
            return;
        }

        _attached = true;
        Attach(layer.MonthCardText, OnMonthCardBtn);
        Attach(layer.WeekCardText, OnWeekCardBtn);
        Attach(layer.ScoreText, OnScoreBtn);
        Attach(layer.VScoreText, OnVScoreBtn);
        Attach(layer.DiamondBtnText, OnDiamondBtnBtn);
        Attach(layer.HeadImg, OnChangeHead);
    }

    public void OnMonthCardBtn() => ToShop(ShopType.ShopTpe_Vip);

    public void OnWeekCardBtn() => ToShop(ShopType.ShopTpe_Vip);

    public void OnScoreBtn() => ToShop(ShopType.ShopTpe_Exchange);

    public void OnDiamondBtnBtn() => ToShop(ShopType.ShopType_Score);

    public void OnVScoreBtn()
    {
        Log.Info("[PlayerInfoClick.OnVScoreBtn]");
        ActivityOpeners.OpenExchange();
        CloseUI(null);
    }

    public void OnChangeHead()
    {
        Log.Info("[PlayerInfoClick.OnChangeHead]");
        LobbyOpeners.OpenModifyHead();
    }

    public void OnModifyBtn(int nIndex)
    {
        Log.Info("[PlayerInfoClick.OnModifyBtn] " + nIndex.ToString(System.Globalization.CultureInfo.InvariantCulture));
        switch (nIndex)
        {
            case 1:
                LobbyOpeners.OpenModifyNickName();
                break;
            case 2:
                LobbyOpeners.OpenModifyPassword();
                break;
            case 3:
                LobbyOpeners.OpenBindPhone();
                break;
        }
    }

    public void OnClickClose()
    {
        Log.Info("[PlayerInfoClick.OnClickClose]");
        CloseUI(null);
    }

    private static void Attach(Component? holder, Action handler)
    {
        var button = holder?.sceneObject.GetComponentInChildren<Button>();
        if (button == null)
        {
            Log.Error("[PlayerInfoClick] " + (holder?.name ?? "a balance") + " has no button");
            return;
        }

        button.onClick.AddListener(handler);
    }

    private void ToShop(ShopType type)
    {
        Log.Info("[PlayerInfoClick.ToShop] " + type);
        LobbyOpeners.ShowShop(type);
        CloseUI(null);
    }
}
