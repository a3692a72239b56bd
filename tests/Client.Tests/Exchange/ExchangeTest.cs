using Client.Tests.Hall;
using Common;
using Engine;
using Hall;
using Standin;

namespace Client.Tests.Exchange;

/// <summary>
/// The lucky-card window through the program's own start-up wiring: the hall's fixture with the
/// stand-in's exchange and raffle endpoints over their per-player state (draw times relative to the
/// fixture's clock) and the portal's account notice after every exchange and join.
/// </summary>
public abstract class ExchangeTest : HallTest
{
    protected ExchangeTest() => Exchange = ApiExchange.Install(Api, Accounts, Portal, static () => Now);

    protected ApiExchange Exchange { get; }

    protected static IndianaLayer? Window => SceneObject.FindComponent<IndianaLayer>();

    protected static IndianaSelectAreaLayer? Form => SceneObject.FindComponent<IndianaSelectAreaLayer>();

    protected static List<T> All<T>()
        where T : Component => [.. SceneObject.FindComponents<T>()];

    /// <summary>The stand-in's state of the player, changed under its lock.</summary>
    protected void Seed(long userID, Action<ExchangeState> change)
    {
        var state = Exchange.For(userID);
        lock (state)
        {
            change(state);
        }
    }

    /// <summary>Signs in, taps the hall's exchange button and waits for the products.</summary>
    protected IndianaLayer OpenWindow(string account = "u1", string password = "pw1234")
    {
        EnterHallAs(account, password);
        Tap(Hall.transform.Find("bottom/btnExchange")!.sceneObject);
        Until(() => Window is { } w && !w.transform.Find("Main")!.children.Any(static c => c.sceneObject.name == UIBase.loadingName) && HttpInFlight() == 0);
        Host.RunFor(0.3f, 0.05f);
        return Window!;
    }

    /// <summary>Turns the raffle tab on and waits for the rows.</summary>
    protected List<IndianaItemChild> OpenRaffles(IndianaLayer window)
    {
        window.IndianaToggle!.isOn = true;
        Until(() => window.RaffleRows.Count > 0 && HttpInFlight() == 0);
        Host.RunFrames(2);
        return [.. window.RaffleRows];
    }

    protected static string Text(Text? text) => text?.text ?? "<none>";

    protected static bool Shown(CanvasGroup? group) => group is { alpha: 1f, blocksRaycasts: true };

    protected void TapButton(SceneObject holder, string path) => Tap(holder.transform.Find(path)!.sceneObject);

    /// <summary>Fills the address form's fields as the player would leave them.</summary>
    protected static void Fill(IndianaSelectAreaLayer form, string name, string phone, string address)
    {
        form.NickNameInputField!.text = name;
        form.PhoneInputField!.text = phone;
        form.AddressInputField!.text = address;
    }

    protected static string[] Captions(IndianaSelectAreaLayer form) =>
        [Text(form.ProvinceDropdown!.captionText), Text(form.CityDropdown!.captionText), Text(form.AreaDropdown!.captionText)];

    protected List<string> Problems => [.. Logged.Where(static l => l.Level >= LogLevel.Warning && !l.Message.Contains("is a placeholder", StringComparison.Ordinal) && !l.Message.Contains("not built yet", StringComparison.Ordinal) && !l.Message.Contains("no picture from", StringComparison.Ordinal)).Select(static l => l.Message)];
}
