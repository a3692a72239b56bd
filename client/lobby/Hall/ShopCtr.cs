using Common;

namespace Hall;

/// <summary>The controller of the shop: which points packages still give their first-purchase bonus.</summary>
public sealed class ShopCtr : ACtrBase
{
    /// <summary>The prices of the six points packages, in package order, as the server names them.</summary>
    public static readonly string[] FIRST_RECHARGE_PRICES = ["6", "30", "68", "168", "288", "588"];

    /// <summary>One flag per points package; true while its first-purchase bonus is open.</summary>
    public readonly bool[] firstRechargeState = [true, true, true, true, true, true];

    /// <summary>All bonuses open again, as for a new login.</summary>
    public override void Clear() => Array.Fill(firstRechargeState, true);

    /// <summary>Asks which first-purchase bonuses are used up. Code 0 with a non-empty list sets the flags
    /// from it (unknown prices are ignored); an empty list keeps them. The callback runs only on code 0.</summary>
    public void Http_firstrecharge(VoidDelegate? callback) =>
        ActivityAnswer.Post("[ShopCtr.Http_firstrecharge]", "首充result==", ["newapi", "firstrecharge", "userid", Me.userInfo.userID, "os", Channel.GetMySQLType()], answer =>
        {
            if (!answer.TryCode(out var code, missing: null) || code != 0 || !answer.TryRead<FirstRechargeResult>(out var result))
            {
                return;
            }

            if (result.data.Count > 0)
            {
                Array.Fill(firstRechargeState, true);
                foreach (var price in result.data)
                {
                    var i = Array.IndexOf(FIRST_RECHARGE_PRICES, price);
                    if (i >= 0)
                    {
                        firstRechargeState[i] = false;
                    }
                }
            }

            callback?.Invoke();
        });
}
