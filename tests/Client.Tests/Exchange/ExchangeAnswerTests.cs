/*
 * Feeds the exchange controller fixed server answers and checks what it stores, which callbacks
 * and events run, which toasts or boxes appear and how many warnings are logged. Answer sets the
 * JSON for one command, Send issues the request, and the asserts then read the controller's
 * fields, Toasts, Warnings and _ran. Later tests open the real popups and close them early, or
 * send them events, to check that late or malformed input leaves them alone. The controller and
 * the player data are reached through static members, so the constructor sets the player's values
 * before each test.
 */
using Common;
using Engine;
using Hall;
using Standin;

namespace Client.Tests.Exchange;

/// <summary>The exchange controller's answers, readable and not: what it stores, shows and calls, and
/// that a bad answer costs one clear line and nothing else.</summary>
public sealed class ExchangeAnswerTests : ExchangeTest
{
    /// <summary>
    /// Names of the callbacks that ran, in order. The test framework makes a new instance for each
    /// test, so the list starts empty.
    /// </summary>
    private readonly List<string> _ran = [];

    /// <summary>
    /// The balances are starting points that later asserts rely on: the 300 shows up again in the
    /// exchange test as the value its callback still sees. The user id is the one the address test
    /// seeds records for.
    /// </summary>
    public ExchangeAnswerTests()
    {
        Boot();
        Me.userInfo.userID = 10001;
        Me.userInfo.score = 500;
        Me.userInfo.vScore = 300;
    }

    private static IndianaCtr Ctr => CtrMgr.indianaCtr;

    /// <summary>
    /// Setting the same path and command again replaces the earlier answer, which is how one test
    /// walks through several answers to one command.
    /// </summary>
    private void Answer(string path, string command, string json) => Api.Route(path, command, _ => HttpAnswer.Json(json));

    /// <summary>The warnings of the exchange's own parts (the hall's placeholders warn too).</summary>
    private List<string> Warnings => [.. Logged.Where(static l => l.Level >= LogLevel.Warning && (l.Message.Contains("Indiana", StringComparison.Ordinal) || l.Message.Contains("Record", StringComparison.Ordinal) || l.Message.Contains("Exchange", StringComparison.Ordinal))).Select(static l => l.Message)];

    [Fact]
    public void Typed_lists_are_stored_whatever_their_code_and_call_back_on_code_0_only()
    {
        // This answer has no "data" at all, yet the stored list is empty rather than null and no
        // warning is logged. A "data" that is present but null does cost a warning, as a later
        // test shows.
        Answer("api", "productList", """{"code":3,"message":"商城维护中"}""");
        Send("productList", () => Ctr.Http_productList(() => _ran.Add("products")));
        Assert.Equal((3, 0), (Ctr.productList!.code, Ctr.productList.data.Count));
        Assert.Equal(["商城维护中"], Toasts);

        Answer("duobao", "initIndianInfo", """{"code":2,"data":[],"time":5}""");
        Send("initIndianInfo", () => Ctr.Http_initIndianInfo(() => _ran.Add("raffles")));
        Assert.Equal(2, Ctr.indianaList!.code);
        // The answer carries no message of its own, so the general failure text is shown.
        Assert.Contains(IndianaCtr.TEXT_LOAD_FAILED, Toasts);

        Answer("api", "getChangeLog", """{"code":0,"data":[]}""");
        Send("getChangeLog", () => Ctr.Http_getChangeLog(() => _ran.Add("log")));
        Answer("duobao", "LotteryRecord", """{"code":9,"data":[{"g_name":"杯"}]}""");
        Send("LotteryRecord", () => Ctr.Http_LotteryRecord(() => _ran.Add("prizes")));
        // Four callbacks were passed in and one ran, because only getChangeLog answered with code
        // 0. The prize list with code 9 is stored all the same.
        Assert.Equal(["log"], _ran);
        Assert.Empty(Ctr.recordExchange!.data);
        Assert.Equal("杯", Ctr.lotteryRecord!.data.Single().g_name);
        Assert.Empty(Warnings);
    }

    /// <summary>
    /// The last column is a piece of the expected warning. The rows cover a word where a number
    /// belongs, a missing "code", an array at the top level, an object in place of the list, a
    /// missing "time", which only the raffle list needs here, and fields of the wrong type in a
    /// record.
    /// </summary>
    public static TheoryData<string, string, string, string> BadLists() => new()
    {
        { "api", "productList", """{"code":0,"data":[{"ProductName":"杯","ProductExchangeValue":"很多"}]}""", "wrong kind" },
        { "api", "productList", """{"data":[]}""", "no \"code\"" },
        { "api", "productList", """[1,2]""", "not a JSON object" },
        { "api", "productList", """{"code":0,"data":{"a":1}}""", "wrong kind" },
        { "duobao", "initIndianInfo", """{"code":0,"data":[]}""", "no \"time\"" },
        { "duobao", "upsetRecord", """{"code":0,"data":[{"period":5,"status":7}]}""", "wrong kind" },
    };

    [Theory]
    [MemberData(nameof(BadLists))]
    public void An_unreadable_list_costs_one_warning_and_changes_and_calls_nothing(string path, string command, string json, string why)
    {
        Answer(path, command, json);
        // The default arm serves upsetRecord, so a row with a new command needs its own arm here.
        Action request = command switch
        {
            "productList" => () => Ctr.Http_productList(() => _ran.Add("called")),
            "initIndianInfo" => () => Ctr.Http_initIndianInfo(() => _ran.Add("called")),
            _ => () => Ctr.Htpp_upsetRecord(() => _ran.Add("called")),
        };
        Send(command, request);
        Assert.Empty(_ran);
        // All three lists are checked whichever command was sent, so an answer stored in the wrong
        // field fails too.
        Assert.Null(Ctr.productList);
        Assert.Null(Ctr.indianaList);
        Assert.Null(Ctr.recordIndiana);
        var line = Assert.Single(Warnings);
        Assert.Contains(why, line, StringComparison.Ordinal);
        Assert.Empty(Toasts);
    }

    [Fact]
    public void A_null_data_reads_as_an_empty_list_with_one_line()
    {
        Answer("api", "getChangeLog", """{"code":0,"data":null}""");
        Send("getChangeLog", () => Ctr.Http_getChangeLog(() => _ran.Add("log")));
        // Code 0 still counts as success, so the callback runs even though the list had to be
        // replaced by an empty one.
        Assert.Equal(["log"], _ran);
        Assert.Empty(Ctr.recordExchange!.data);
        Assert.Contains("\"data\" is null", Assert.Single(Warnings), StringComparison.Ordinal);
    }

    [Fact]
    public void An_exchange_calls_back_with_its_code_before_the_balances_change_and_a_refusal_opens_its_box_under_the_form()
    {
        // Callbacks and balance events write to the same list, so its order proves which came
        // first.
        var seen = new List<string>();
        GlobalEvent.AddEvent(EventProtocol.UserInfoChange, _ => seen.Add("event " + Me.userInfo.score + "/" + Me.userInfo.vScore));
        Answer("api", "shopChangeNew", """{"code":0,"data":{"score":700,"vscore":12},"message":""}""");
        Send("shopChangeNew", () => Ctr.Http_shopChangeNew(code => seen.Add("callback " + code + " " + Me.userInfo.vScore), "北京市北京市东城区路", "张三", "13812345678", 1, null));
        // The callback still reads 300 although the answer already holds 12: the new balances are
        // stored after it returns, and the event then reports them. Code that needs the new values
        // has to listen for the event, not use the callback.
        Assert.Equal(["callback 0 300", "event 700/12"], seen);

        // Code 0 without balances: the callback, one line, and nothing else.
        Answer("api", "shopChangeNew", """{"code":0,"message":""}""");
        Send("shopChangeNew", () => Ctr.Http_shopChangeNew(code => seen.Add("callback " + code), "a", "b", "c", 1, null));
        Assert.Equal(["callback 0 300", "event 700/12", "callback 0"], seen);
        // The 12 comes from the answer before. With no balances to read, the old ones stay and no
        // second event is sent.
        Assert.Equal(12, Me.userInfo.vScore);
        Assert.Contains("without balances", Assert.Single(Warnings), StringComparison.Ordinal);

        // Code 5: the callback, then the box over the form, whose confirm closes it.
        var form = ResourceIO.GetResByPath<Template>(ResDefine.INDIANA_SELECTAREA_PREFAB)!.Instantiate();
        UIMgr.SetCenter(form);
        // The form gets its item before any frame runs, so it is filled when the scene first
        // updates it.
        form.GetComponent<IndianaSelectAreaLayer>()!.SetExchangeItemInfo(new ProductItemInfo { id = 1 });
        Host.RunFrames(2);
        Answer("api", "shopChangeNew", """{"code":5,"data":null,"message":"库存不足"}""");
        Send("shopChangeNew", () => Ctr.Http_shopChangeNew(code => seen.Add("callback " + code), "a", "b", "c", 1, form));
        Assert.Equal("callback 5", seen[^1]);
        var box = SceneObject.FindComponent<CommonMsg>()!;
        // The box hangs under the form that was passed as the last argument, and its text is the
        // server's message.
        Assert.Equal(("库存不足", form.transform), (Text(box.textMain), box.transform.parent));
        box.OnClickConfirm();
        // Confirming closes the form over some frames, so 0.6 s is played in steps of 0.05 s
        // before the check.
        Host.RunFor(0.6f, 0.05f);
        Assert.False(form.IsAlive);
    }

    [Fact]
    public void Joins_addresses_and_codes_answer_as_bare_objects()
    {
        Answer("duobao", "sendRequestIndiana", """{"code":4,"data":"金币不足，请先获取金币"}""");
        Send("sendRequestIndiana", () => Ctr.Http_sendRequestIndiana(() => _ran.Add("joined"), 1, 1, 1));
        // The toast speaks of 福卡 where the answer said 金币, so the server's wording is not what the
        // player sees for this refusal.
        Assert.Equal(["福卡不足，请先获取福卡"], Toasts);

        Answer("duobao", "writeAddress", """{"code":1,"data":"地址有误"}""");
        Send("writeAddress", () => Ctr.Http_writeAddress(() => _ran.Add("written"), "a", "b", "c", 1));
        Assert.Contains("地址有误", Toasts);

        // A refused my-codes answer still calls back and keeps what was there (nothing before any).
        Answer("duobao", "myIndianaCode", """{"code":1,"data":"无"}""");
        Send("myIndianaCode", () => Ctr.Http_myIndianaCode(() => _ran.Add("codes"), 1));
        // The refusal's "data" is a message, not codes, and must not end up in myCode.
        Assert.Null(Ctr.myCode);
        Answer("duobao", "myIndianaCode", """{"code":0,"data":[11,12]}""");
        Send("myIndianaCode", () => Ctr.Http_myIndianaCode(() => _ran.Add("codes"), 1));
        // A list in place of text is kept as its raw JSON, brackets included, and costs the one
        // warning checked at the end.
        Assert.Equal("[11,12]", Ctr.myCode);
        Answer("duobao", "myIndianaCode", """{"code":1,"data":"无"}""");
        Send("myIndianaCode", () => Ctr.Http_myIndianaCode(() => _ran.Add("codes"), 1));
        Assert.Equal("[11,12]", Ctr.myCode);
        // Three code requests give three callbacks, refused ones included. The names "joined" and
        // "written" are absent, so the refused join and address did not call back.
        Assert.Equal(["codes", "codes", "codes"], _ran);
        Assert.Contains("not text", Assert.Single(Warnings), StringComparison.Ordinal);
    }

    [Fact]
    public void The_codes_popup_never_shows_another_periods_codes_and_ignores_answers_after_it_closed()
    {
        // Stands for codes left over from another period. The refusal below does not overwrite
        // them, so a popup that simply showed myCode would show the wrong ones.
        Ctr.myCode = "1,2,3";
        Answer("duobao", "myIndianaCode", """{"code":1,"data":"无"}""");
        var popup = ResourceIO.GetResByPath<Template>(ResDefine.INDIANA_MYCODE_PREFAB)!.Instantiate();
        var codes = popup.GetComponent<IndianaMyCodeLayer>()!;
        // The layout's own text is read before the request, to compare with after the refusal.
        var template = Text(codes.ContentText);
        codes.InitMyCode(7);
        UIMgr.SetCenter(popup);
        Until(() => CallCount("myIndianaCode") == 1 && HttpInFlight() == 0);
        Host.RunFrames(2);
        Assert.Equal(template, Text(codes.ContentText));
        // The loading sign has to go after a refusal as well, not only when codes arrive.
        Assert.Null(popup.transform.Find("Main/" + UIBase.loadingName));

        // Closed before its answer: nothing happens to it, nothing is logged.
        Answer("duobao", "myIndianaCode", """{"code":0,"data":"5,6"}""");
        var second = ResourceIO.GetResByPath<Template>(ResDefine.INDIANA_MYCODE_PREFAB)!.Instantiate();
        second.GetComponent<IndianaMyCodeLayer>()!.InitMyCode(8);
        UIMgr.SetCenter(second);
        // The popup is destroyed with its request still open, so the answer comes back to an
        // object that no longer exists.
        SceneObject.DestroyNow(second);
        Until(() => CallCount("myIndianaCode") == 2 && HttpInFlight() == 0);
        // The controller stores the codes even so; only the popup's part of the work is dropped.
        Assert.Equal("5,6", Ctr.myCode);
        Assert.Empty(Warnings);
    }

    [Fact]
    public void A_window_closed_before_its_products_and_records_within_half_a_second_ask_and_build_nothing()
    {
        var window = ResourceIO.GetResByPath<Template>(ResDefine.INDIANA_LAYER_PREFAB)!.Instantiate();
        UIMgr.SetCenter(window);
        Host.RunFrames(1);
        SceneObject.DestroyNow(window);
        // The request was made before the window closed, so the test waits for its answer and then
        // checks that no product item was built from it.
        Until(() => CallCount("productList") == 1 && HttpInFlight() == 0);
        Assert.Empty(All<ExchangeItemChild>());

        var records = ResourceIO.GetResByPath<Template>(ResDefine.INDIANA_EXCHANGERECORD_PREFAB)!.Instantiate();
        UIMgr.SetCenter(records);
        Host.RunFor(0.3f, 0.05f);
        SceneObject.DestroyNow(records);
        // The records window lived 0.3 s, less than its wait before asking. Another second takes
        // the clock well past that wait, so a request that outlived the window would be counted.
        Host.RunFor(1f, 0.05f);
        Assert.Equal(0, CallCount("getChangeLog"));
        Assert.Empty(Warnings);
    }

    [Fact]
    public void Address_events_without_a_period_change_nothing_and_one_of_another_period_opens_the_head()
    {
        // Three of the four records have the status 未填写, and period 6 does not. The periods are
        // out of numeric order on purpose of the check below: the queue keeps the order of the
        // records, 5, 9, 7.
        Seed(10001, s =>
        {
            s.Joined.Clear();
            foreach (var (period, status) in new[] { (5, "未填写"), (6, "未配送"), (9, "未填写"), (7, "未填写") })
            {
                s.Joined.Add(new() { Period = period, Name = "奖品" + period, Status = status });
            }
        });
        var records = ResourceIO.GetResByPath<Template>(ResDefine.INDIANA_EXCHANGERECORD_PREFAB)!.Instantiate().GetComponent<ExchangeRecordLayer>()!;
        UIMgr.SetCenter(records.sceneObject);
        Host.RunFrames(2);
        records.DoIndianaToggle();
        Until(() => Form != null && HttpInFlight() == 0);
        Host.RunFrames(2);
        Assert.Equal([5, 9, 7], records.QueuedPeriods);
        // The form that opens by itself belongs to the head of the queue.
        Assert.Equal(5, Form!.ItemInfo.id);
        var rows = All<RecordIndianaItemChild>();
        Assert.Equal([true, false, true, true], rows.Select(static r => Shown(r.AddressCanvasGroup)));

        // No argument, a null and the text "5" are all refused. Period 5 is queued, so the last
        // case shows that text is not converted to a number.
        foreach (var args in new object[][] { [], [null!], ["5"] })
        {
            GlobalEvent.DispatchEvent(EventProtocol.CompenentIdianaUpdateItemStatus, args);
            GlobalEvent.DispatchEvent(EventProtocol.CompenentIdianaRemoveAddressList, args);
        }

        Assert.Equal([5, 9, 7], records.QueuedPeriods);
        // Neither event may open a second form or change a row when its argument is unusable.
        Assert.Single(All<IndianaSelectAreaLayer>());
        Assert.Equal([true, false, true, true], rows.Select(static r => Shown(r.AddressCanvasGroup)));

        GlobalEvent.DispatchEvent(EventProtocol.CompenentIdianaUpdateItemStatus, [9]);
        // A row shows its status text or, while its address button is up, is listed by its prize
        // name. Only the row of period 9 changes, to 未配送; period 6 had that status from the start.
        Assert.Equal(["奖品5", "未配送", "未配送", "奖品7"], rows.Select(r => Shown(r.StatusCanvasGroup) ? Text(r.StatusText) : r.ItemInfo!.g_name));
        GlobalEvent.DispatchEvent(EventProtocol.CompenentIdianaRemoveAddressList, [42]);
        Assert.Equal([5, 9, 7], records.QueuedPeriods);
        // Period 42 is not queued, so nothing is removed, but the event still opens a form for the
        // head, next to the first one.
        Assert.Equal(2, All<IndianaSelectAreaLayer>().Count);
        // The whole test expects a single warning, though six unusable events were sent.
        Assert.Contains("not a whole number", Assert.Single(Warnings), StringComparison.Ordinal);
    }
}
