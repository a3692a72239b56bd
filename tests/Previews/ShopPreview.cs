using System.Collections;
using Common;
using Engine;
using Login;

namespace Hall;

/// <summary>
/// A walk through the shop for looking at it: placed in a scene that holds the login screen, it stays
/// across the scene change, signs in with <see cref="account"/>, opens the shop from the hall's button and
/// writes a picture of each tab, of the exchange box, of the box a refused order gets (when the stand-in
/// refuses the account) and of the pay confirmation popup into <see cref="shots"/>; then it ends the
/// program. The client's own scenes never hold it.
/// </summary>
public sealed class ShopPreview : LobbyWalk
{
    private static void CloseBoxes()
    {
        foreach (var box in SceneObject.FindComponents<CommonMsg>())
        {
            SceneObject.DestroyNow(box.sceneObject);
        }
    }

    protected override IEnumerator AtLogin(LoginLayerPrefab panel)
    {
        yield return Frames(10);
    }

    protected override IEnumerator InHall(HallLayer hall)
    {
        yield return Frames(150);
        CloseGreetings();
        hall.GetComponent<HallClick>()!.OnClickMall();
        yield return Until(static () => SceneObject.FindComponent<ShopLayer>() != null);
        if (SceneObject.FindComponent<ShopLayer>() is not { } shop)
        {
            Fail("the shop never came");
            yield break;
        }

        // Its open animation, and the badge answer.
        yield return Frames(60);
        Shot("shop-score");
        yield return Frames(2);
        shop.VipToggle!.isOn = true;
        yield return Frames(10);
        Shot("shop-vip");
        yield return Frames(2);
        shop.ExchangeToggle!.isOn = true;
        yield return Frames(10);
        Shot("shop-exchange");
        yield return Frames(2);

        var click = shop.GetComponent<ShopClick>()!;
        click.OnExchangeScore(0);
        yield return Frames(40);
        Shot("shop-exchange-box");
        yield return Frames(2);
        CloseBoxes();

        shop.ScoreToggle!.isOn = true;
        click.OnBuyGoods(1);
        yield return Until(static () => SceneObject.FindComponent<CommonMsg>() != null);
        if (SceneObject.FindComponent<CommonMsg>() == null)
        {
            Fail("the refusal box never came");
            yield break;
        }

        yield return Frames(40);
        Shot("shop-refused");
        yield return Frames(2);
        CloseBoxes();

        var popup = LoginScreens.OpenCentred(ResDefine.SHOP_CONFIRMPAY_PREFAB)?.GetComponent<ConfirmPayLayer>();
        popup?.InitGoods(ShopItem.GoodsItem2, "210000", "30");
        yield return Frames(40);
        Shot("pay-popup");
        yield return Frames(2);
    }
}
