using System.Collections;
using Common;
using Engine;
using Login;

namespace Hall;

/// <summary>
/// A walk through the lucky-card window for looking at it: placed in a scene that holds the login
/// screen, it signs in with <see cref="account"/>, opens the window from the hall's opener and writes
/// into <see cref="shots"/> the shop, the raffles, the join popup with five entries chosen, the codes
/// after that join, the address form with its district list open, the exchange's success popup, the
/// records with their raffle tab and the form for the first prize without an address, the prizes and
/// the rules; then it ends the program. The client's own scenes never hold it.
/// </summary>
public sealed class ExchangePreview : LobbyWalk
{
    protected override IEnumerator AtLogin(LoginLayerPrefab panel)
    {
        yield return Frames(5);
    }

    protected override IEnumerator InHall(HallLayer hall)
    {
        yield return Frames(150);
        CloseGreetings();
        CloseAll();
        ActivityOpeners.OpenExchange();
        yield return Frames(90);
        var window = SceneObject.FindComponent<IndianaLayer>();
        if (window == null)
        {
            Fail("the exchange window never came");
            yield break;
        }

        Shot("exchange");
        yield return Frames(2);

        window.IndianaToggle!.isOn = true;
        yield return Frames(90);
        Shot("raffle");
        yield return Frames(2);

        window.RaffleRows[0].OpenJoin();
        yield return Frames(30);
        var join = SceneObject.FindComponent<IndianaProductLayer>()!;
        for (var i = 0; i < 4; i++)
        {
            join.DoAddBtn();
        }

        yield return Frames(30);
        Shot("raffle-join");
        yield return Frames(2);
        join.DoIndianaBtn();
        yield return Frames(90);
        window.RaffleRows[0].OpenJoin();
        yield return Frames(20);
        SceneObject.FindComponent<IndianaProductLayer>()!.DoMyCodeBtn();
        yield return Frames(60);
        Shot("my-codes");
        yield return Frames(2);
        CloseAll();

        ActivityOpeners.OpenExchange();
        yield return Frames(60);
        window = SceneObject.FindComponent<IndianaLayer>()!;
        SceneObject.FindComponents<ExchangeItemChild>().First().OnItemClick();
        yield return Frames(30);
        var form = SceneObject.FindComponent<IndianaSelectAreaLayer>()!;
        form.NickNameInputField!.text = "张三";
        form.PhoneInputField!.text = "13812345678";
        form.AddressInputField!.text = "幸福路8号3栋502室";
        form.ProvinceDropdown!.value = 2;
        yield return Frames(10);
        form.AreaDropdown!.Show();
        yield return Frames(30);
        Shot("address-form");
        yield return Frames(2);
        form.AreaDropdown.Hide();
        form.DoSend();
        yield return Frames(60);
        Shot("success");
        yield return Frames(2);
        CloseAll();

        ActivityOpeners.OpenExchange();
        yield return Frames(30);
        SceneObject.FindComponent<IndianaClick>()?.OnRecordClick();
        yield return Frames(120);
        Shot("records");
        yield return Frames(2);
        var records = SceneObject.FindComponent<ExchangeRecordLayer>()!;
        records.IndianaToggle!.isOn = true;
        yield return Frames(90);
        Shot("records-raffle-address");
        yield return Frames(2);
        CloseAll();

        ActivityOpeners.OpenExchange();
        yield return Frames(30);
        SceneObject.FindComponent<IndianaClick>()?.OnRewardClick();
        yield return Frames(60);
        Shot("prizes");
        yield return Frames(2);
        SceneObject.FindComponent<IndianaClick>()?.OnHelpClick();
        yield return Frames(40);
        Shot("help");
        yield return Frames(2);
    }

    /// <summary>Every window and popup of the exchange goes at once.</summary>
    private static void CloseAll()
    {
        foreach (var screen in SceneObject.FindComponents<UIBase>().Where(static s => s is IndianaLayer or IndianaProductLayer or IndianaMyCodeLayer or IndianaSelectAreaLayer or IndianaSuccessLayer or ExchangeRecordLayer or IndianaMyRewardLayer or IndianaHelpLayer or CommonMsg).ToList())
        {
            SceneObject.DestroyNow(screen.sceneObject);
        }
    }
}
