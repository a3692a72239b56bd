using Common;
using Engine;
using SocketCommon;

namespace Hall;

/// <summary>
/// The controller of the lucky-card exchange and the prize raffle: its nine requests, the latest answer
/// of each list (a refused one too), and the new balances after an exchange. It holds no screen. Every
/// answer goes through the shared reader: one that is not a JSON object, lacks its "code" or holds a
/// value of the wrong kind fails its request with one warning, and nothing is stored or called.
/// Names, phones and addresses are never written to the log.
/// </summary>
public sealed class IndianaCtr : ACtrBase
{
    public const string TEXT_LOAD_FAILED = "加载失败";

    /// <summary>The server still names the cards by their old name in its join refusals.</summary>
    private const string OldCardName = "金币";

    private const string CardName = "福卡";

    public ProductList? productList { get; internal set; }

    public IndianList? indianaList { get; internal set; }

    /// <summary>The player's codes of the last period asked for, comma-separated.</summary>
    public string? myCode { get; set; }

    public RecordExchange? recordExchange { get; internal set; }

    public RecordIndiana? recordIndiana { get; internal set; }

    public LotteryRecord? lotteryRecord { get; internal set; }

    /// <summary>The records of the previous login stay readable until the next answer replaces them.</summary>
    public override void Clear()
    {
    }

    public void Http_productList(VoidDelegate? Delegate) =>
        List<ProductList>("[IndianaCtr.Http_productList]", ["api", "productList", "userid", Me.userInfo.userID, "ProductType", 0], (record, code) =>
        {
            productList = record;
            if (code != 0 && record.message.Length > 0)
            {
                Tip.Show(record.message, 1f);
            }
        }, Delegate);

    /// <summary>The exchange itself. <paramref name="Delegate"/> hears the code of every readable answer
    /// first; a refusal then opens a box over <paramref name="transform"/> (the address form) whose
    /// confirm closes that form; a success writes the new balances and tells the lobby.</summary>
    public void Http_shopChangeNew(Action<int>? Delegate, string strAddress, string strNickName, string strPhone, int nProductID, SceneObject? transform)
    {
        const string where = "[IndianaCtr.Http_shopChangeNew]";
        Post(where, ["api", "shopChangeNew", "address", strAddress, "name", strNickName, "phone", strPhone, "productid", nProductID, "limitExchange", "official", "userid", Me.userInfo.userID], answer =>
        {
            if (!answer.TryCode(out var code) || !answer.TryRead<ShopChange>(out var change))
            {
                return;
            }

            Delegate?.Invoke(code);
            if (code != 0)
            {
                OpenRefusal(change.message, transform);
                return;
            }

            if (change.data == null)
            {
                Log.Warning(where + " code 0 without balances; they stay as they are");
                return;
            }

            Me.userInfo.score = change.data.score;
            Me.userInfo.vScore = change.data.vscore;
            GlobalEvent.DispatchEvent(EventProtocol.UserInfoChange, []);
        });
    }

    /// <summary>A prize's delivery address for raffle period <paramref name="nProductID"/>.</summary>
    public void Http_writeAddress(VoidDelegate? Delegate, string strAddress, string strNickName, string strPhone, int nProductID) =>
        Post("[IndianaCtr.Http_writeAddress]", ["duobao", "writeAddress", "address", strAddress, "name", strNickName, "phoneNumber", strPhone, "period", nProductID, "userid", Me.userInfo.userID], answer =>
        {
            if (answer.Granted())
            {
                Delegate?.Invoke();
            }
        });

    public void Http_initIndianInfo(VoidDelegate? Delegate)
    {
        const string where = "[IndianaCtr.Http_initIndianInfo]";
        List<IndianList>(where, ["duobao", "initIndianInfo", "userid", Me.userInfo.userID], (record, code) =>
        {
            indianaList = record;
            if (code != 0)
            {
                Tip.Show(TEXT_LOAD_FAILED, 1f);
            }
        }, Delegate, answer =>
        {
            // Without the server's time no countdown can be told.
            if (!answer.Root.TryGetProperty("time", out var time) || time.ValueKind == System.Text.Json.JsonValueKind.Null)
            {
                Log.Warning(where + " the answer has no \"time\"; ignored");
                return false;
            }

            return answer.TryInt("time", out _);
        });
    }

    /// <summary>Joins period <paramref name="nPeriod"/> <paramref name="nIndianaCount"/> times. The balance
    /// is the server's: its account notice follows a join.</summary>
    public void Http_sendRequestIndiana(VoidDelegate? Delegate, int nPeriod, int nIndianaCount, int nPosition) =>
        Post("[IndianaCtr.Http_sendRequestIndiana]", ["duobao", "sendRequestIndiana", "period", nPeriod, "count", nIndianaCount, "position", nPosition, "userid", Me.userInfo.userID], answer =>
        {
            if (!answer.TryCode(out var code))
            {
                return;
            }

            if (code != 0)
            {
                Tip.Show(answer.DataText().Replace(OldCardName, CardName, StringComparison.Ordinal), 1f);
                return;
            }

            Delegate?.Invoke();
        });

    /// <summary>The player's codes of period <paramref name="nPeriod"/>; the callback runs after every
    /// readable answer, and only code 0 replaces <see cref="myCode"/>.</summary>
    public void Http_myIndianaCode(VoidDelegate? Delegate, int nPeriod)
    {
        const string where = "[IndianaCtr.Http_myIndianaCode]";
        Post(where, ["duobao", "myIndianaCode", "period", nPeriod, "userid", Me.userInfo.userID], answer =>
        {
            if (!answer.TryCode(out var code))
            {
                return;
            }

            if (code == 0)
            {
                if (answer.Root.TryGetProperty("data", out var data) && data.ValueKind is not (System.Text.Json.JsonValueKind.String or System.Text.Json.JsonValueKind.Null))
                {
                    Log.Warning(where + " \"data\" is not text; its JSON is taken as the codes");
                }

                myCode = answer.DataText();
            }

            Delegate?.Invoke();
        });
    }

    public void Http_getChangeLog(VoidDelegate? Delegate) =>
        List<RecordExchange>("[IndianaCtr.Http_getChangeLog]", ["api", "getChangeLog", "page", 1, "perpagenum", 50, "userid", Me.userInfo.userID], (record, _) => recordExchange = record, Delegate);

    public void Htpp_upsetRecord(VoidDelegate? Delegate) =>
        List<RecordIndiana>("[IndianaCtr.Htpp_upsetRecord]", ["duobao", "upsetRecord", "userid", Me.userInfo.userID], (record, _) => recordIndiana = record, Delegate);

    public void Http_LotteryRecord(VoidDelegate? Delegaet) =>
        List<LotteryRecord>("[IndianaCtr.Http_LotteryRecord]", ["duobao", "LotteryRecord", "userid", Me.userInfo.userID], (record, _) => lotteryRecord = record, Delegaet);

    /// <summary>Answers are logged by their request's name only: some carry what the player typed.</summary>
    private static void Post(string where, object?[] items, Action<ActivityAnswer> handle) =>
        NetHttp.RequestHttp(new NetData(items), text =>
        {
            if (ActivityAnswer.TryParse(where, text, out var answer))
            {
                handle(answer);
            }
        });

    /// <summary>A typed list: stored whatever its code (<paramref name="store"/> also shows a refusal's
    /// toast); the callback runs on code 0 only.</summary>
    private static void List<T>(string where, object?[] items, Action<T, int> store, VoidDelegate? callback, Func<ActivityAnswer, bool>? check = null)
        where T : class, new() =>
        Post(where, items, answer =>
        {
            if (!answer.TryCode(out var code) || (check != null && !check(answer)) || !answer.TryRead<T>(out var record))
            {
                return;
            }

            if (code == 0 && answer.Root.TryGetProperty("data", out var data) && data.ValueKind == System.Text.Json.JsonValueKind.Null)
            {
                Log.Warning(where + " \"data\" is null; read as an empty list");
            }

            store(record, code);
            if (code == 0)
            {
                callback?.Invoke();
            }
        });

    /// <summary>The box over the address form; its confirm closes the form, its cancel only the box.</summary>
    private static void OpenRefusal(string message, SceneObject? form)
    {
        var template = ResourceIO.GetResByPath<Template>(ResDefine.COMMON_MSG_PREFAB);
        if (template == null)
        {
            return;
        }

        var under = form is { IsAlive: true } ? form.transform : SceneObject.Find("Canvas")?.transform;
        var box = template.Instantiate(under);
        var click = form is { IsAlive: true } ? form.GetComponent<IndianaSelectAreaClick>() : null;
        box.GetComponent<CommonMsg>()?.Init(message, () =>
        {
            if (click is { IsAlive: true })
            {
                click.OnClickClose();
            }
            else
            {
                Log.Warning("[IndianaCtr.Http_shopChangeNew] the refusal's box has no address form to close");
            }
        }, MsgType.Both);
    }
}
