using System.Collections;
using Common;
using Engine;
using Login;
using Previews;

namespace Hall;

/// <summary>
/// A walk through the shop for looking at it: placed in a scene that holds the login screen, it stays
/// across the scene change, signs in with <see cref="account"/>, opens the shop from the hall's button and
/// writes a picture of each tab, of the exchange box, of the box a refused order gets (when the stand-in
/// refuses the account) and of the pay confirmation popup into <see cref="shots"/>; then it ends the
/// program. The client's own scenes never hold it.
/// </summary>
public sealed class ShopPreview : LobbyPreview
{
    protected override IEnumerator Walk()
    {
        LoginLayerPrefab? panel = null;
        yield return LoginPanel(p => panel = p);
        if (panel == null)
        {
            yield break;
        }

        yield return Frames(10);
        HallLayer? hall = null;
        yield return SignIn(panel, h => hall = h);
        if (hall == null)
        {
            yield break;
        }

        yield return Frames(150);
        hall.GetComponent<HallClick>()!.OnClickMall();
        yield return Frames(60);
        var shop = SceneObject.FindComponent<ShopLayer>();
        if (shop == null)
        {
            Fail("the shop never came");
            yield break;
        }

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
        for (var i = 0; i < 600 && SceneObject.FindComponent<CommonMsg>() == null; i++)
        {
            yield return null;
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
        AppLifetime.Quit();
    }

    private static void CloseBoxes()
    {
        foreach (var box in SceneObject.FindComponents<CommonMsg>())
        {
            SceneObject.DestroyNow(box.sceneObject);
        }
    }
}
