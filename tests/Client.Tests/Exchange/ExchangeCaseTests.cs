/*
 * Pins the rules of the address form, raffle rows, join popup, records and shop window, building a
 * fresh screen where a rule needs one. The constructor starts the program and sets the player and
 * the list's time; Make, NewForm and Row then instantiate a template, set it as the centre and
 * hand it a record written in the test. Tests drive a screen through its fields and Do methods,
 * move time on with Host, and read back texts, panels and the requests that were counted. Limits
 * sit in the theory tables, so a changed rule usually means a changed row there.
 */
using Common;
using Engine;
using Hall;
using Standin;

namespace Client.Tests.Exchange;

/// <summary>The exchange's rules case by case, on its screens made from their templates in the started
/// program (no login: the player's balance is set here) against the stand-in's endpoints.</summary>
public sealed class ExchangeCaseTests : ExchangeTest
{
    /// <summary>
    /// The list's time in seconds. Row adds the wanted time left to it, so Row(100) gets kj_time
    /// 1000100 and has 100 seconds to go.
    /// </summary>
    private const int Time = 1_000_000;

    public ExchangeCaseTests()
    {
        Boot();
        Me.userInfo.userID = 10001;
        // Rows take their time left as kj_time less this list time, so the list must be in place
        // before a row is created.
        CtrMgr.indianaCtr.indianaList = new IndianList { time = Time };
    }

    /// <summary>
    /// Puts the new screen in the centre before handing out its component. A wrong path or a
    /// template without T is not reported here: the null is forgiven and surfaces as a null
    /// reference at the first use.
    /// </summary>
    private static T Make<T>(string path)
        where T : Component
    {
        var screen = ResourceIO.GetResByPath<Template>(path)!.Instantiate();
        UIMgr.SetCenter(screen);
        return screen.GetComponent<T>()!;
    }

    /// <summary>
    /// The record handed over decides the form's mode: a raffle period makes it send writeAddress,
    /// a product makes it send shopChangeNew. The type travels in g_type or ProductType; type 1
    /// demands an address, type 2 does not.
    /// </summary>
    private IndianaSelectAreaLayer NewForm(bool prize, int type = 1)
    {
        var form = ResourceIO.GetResByPath<Template>(ResDefine.INDIANA_SELECTAREA_PREFAB)!.Instantiate();
        UIMgr.SetCenter(form);
        var layer = form.GetComponent<IndianaSelectAreaLayer>()!;
        if (prize)
        {
            layer.SetIndianaItemInfo(new IndianaInfo { period = 101, g_name = "奖品", g_type = type });
        }
        else
        {
            layer.SetExchangeItemInfo(new ProductItemInfo { id = 1, ProductName = "保温杯", ProductType = type, ProductExchangeValue = 1 });
        }

        // Callers read the dropdowns and fill the fields right after this, so the form gets two
        // frames first.
        Host.RunFrames(2);
        return layer;
    }

    [Fact]
    public void Choosing_a_province_or_city_resets_what_lies_below_and_a_city_without_districts_sends_none()
    {
        var form = NewForm(prize: false);
        Assert.Equal(31, form.ProvinceDropdown!.options.Count);
        Assert.Equal(["北京市", "北京市", "东城区"], Captions(form));
        // Dropdown values count from zero, so 2 is the third province.
        form.ProvinceDropdown.value = 2;
        Assert.Equal(["河北省", "石家庄市", "长安区"], Captions(form));
        form.CityDropdown!.value = 1;
        Assert.Equal(["河北省", "唐山市", IndianaSelectAreaLayer.City_Area["唐山市"][0]], Captions(form));
        // Moves the district off its first entry, so that the 0 checked below can come only from
        // the reset and not from an untouched dropdown.
        form.AreaDropdown!.value = 3;
        form.ProvinceDropdown.value = 3;
        Assert.Equal(["山西省", "太原市", IndianaSelectAreaLayer.City_Area["太原市"][0]], Captions(form));
        Assert.Equal(0, form.AreaDropdown.value);

        // Province 4 with city 2 is the case without districts: the list is empty and the caption
        // blank, and the address sent joins province, city and street with nothing between the
        // last two.
        form.ProvinceDropdown.value = 4;
        form.CityDropdown.value = 2;
        Assert.Equal(["内蒙古", "乌海市", ""], Captions(form));
        Assert.Empty(form.AreaDropdown.options);
        Fill(form, "张三", "13812345678", "新华路1号");
        Send("shopChangeNew", form.DoSend);
        Assert.Equal("内蒙古乌海市新华路1号", Last("shopChangeNew").Value("address"));
    }

    /// <summary>
    /// Columns: prize mode, name, phone, address, type, and the expected toast, where null means
    /// the form is sent. The phone rows fail on ten digits, on a first digit of 2 and on being
    /// empty, while blanks between the digits pass. With type 1 an empty address is stopped but one
    /// of two blanks goes through.
    /// </summary>
    public static TheoryData<bool, string, string, string, int, string?> Checks() => new()
    {
        { false, "", "13812345678", "路", 1, IndianaSelectAreaLayer.TEXT_NAME },
        { false, "   ", "13812345678", "路", 1, IndianaSelectAreaLayer.TEXT_NAME },
        { false, "张三", "", "", 1, IndianaSelectAreaLayer.TEXT_PHONE },
        { false, "张三", "1381234567", "路", 1, IndianaSelectAreaLayer.TEXT_PHONE },
        { false, "张三", "23812345678", "路", 1, IndianaSelectAreaLayer.TEXT_PHONE },
        { false, "张三", "13812345678", "", 1, IndianaSelectAreaLayer.TEXT_ADDRESS },
        { false, "张 三", "138 1234 5678", "  ", 1, null },
        { false, "张三", "13812345678", "", 2, null },
        { true, " ", "13812345678", "路", 1, IndianaSelectAreaLayer.TEXT_NAME },
        { true, "张三", "12", "路", 1, IndianaSelectAreaLayer.TEXT_PHONE },
        { true, "张三", "13812345678", "", 1, IndianaSelectAreaLayer.TEXT_ADDRESS },
        { true, "张 三", "138 1234 5678", "  ", 1, null },
        { true, "张三", "13812345678", "", 2, null },
    };

    /// <summary>
    /// A row with two bad fields proves the order: an empty phone and an empty address give the
    /// phone's toast alone.
    /// </summary>
    [Theory]
    [MemberData(nameof(Checks))]
    public void The_form_checks_name_phone_and_address_in_order_and_sends_name_and_phone_per_mode(bool prize, string name, string phone, string address, int type, string? toast)
    {
        var command = prize ? "writeAddress" : "shopChangeNew";
        var form = NewForm(prize, type);
        Fill(form, name, phone, address);
        // Calls are compared with this count, so the test asks whether DoSend added one, not how
        // many there have been.
        var before = CallCount(command);
        form.DoSend();
        if (toast != null)
        {
            // The frames give the toast time to appear and a request time to show up, which makes
            // the unchanged count below mean something.
            Host.RunFrames(3);
            Assert.Equal([toast], Toasts);
            Assert.Equal(before, CallCount(command));
            return;
        }

        Until(() => CallCount(command) > before && HttpInFlight() == 0);
        var call = Last(command);
        // The modes differ here: an exchange strips the blanks, so 张 三 goes out as 张三, while a
        // prize sends the name as typed. The phone keeps its blanks in both.
        Assert.Equal(prize ? name : name.Replace(" ", "", StringComparison.Ordinal), call.Value("name"));
        Assert.Equal(phone, call.Value(prize ? "phoneNumber" : "phone"));
        Assert.Equal("北京市北京市东城区" + address, call.Value("address"));
    }

    /// <summary>
    /// Blanks do not count towards the five, so "a b c d e" stays whole at nine characters. Six
    /// characters with blanks between them are over the limit, and the result then loses the blanks
    /// too. The rare character takes two UTF-16 units: "ab" and two of them make six, and a cut at
    /// five would split the second, so four units remain.
    /// </summary>
    [Fact]
    public void The_name_is_cut_to_five_units_without_blanks_never_inside_a_character()
    {
        var form = NewForm(prize: false);
        foreach (var (typed, kept) in new[] { ("abcdefg", "abcde"), ("a b c d e", "a b c d e"), ("张 三 李 四 王 五", "张三李四王"), ("ab\U00020000\U00020000", "ab\U00020000"), ("甲乙", "甲乙") })
        {
            form.NickNameInputField!.text = typed;
            Assert.Equal(kept, form.NickNameInputField.text);
        }
    }

    [Fact]
    public void A_prize_address_without_an_answer_frees_confirm_after_ten_seconds_and_never_sends_twice_before()
    {
        // With no answer ever coming, time alone can free the button.
        Api.Route("duobao", "writeAddress", static _ => HttpAnswer.Never);
        var form = NewForm(prize: true);
        Fill(form, "张三", "13812345678", "路");
        form.DoSend();
        form.DoSend();
        // Brings the wait to 9.5 seconds, just inside the ten, so the third DoSend must still be
        // swallowed.
        Host.RunFor(9.5f, 0.5f);
        form.DoSend();
        Until(() => CallCount("writeAddress") >= 1);
        // Extra frames give a wrongly sent second request the chance to arrive before the count is
        // taken.
        Host.RunFrames(5);
        Assert.Equal(1, CallCount("writeAddress"));
        // Now about 10.5 seconds have passed since the first send, so the next DoSend goes out as
        // the second request.
        Host.RunFor(1f, 0.25f);
        form.DoSend();
        Until(() => CallCount("writeAddress") == 2);

        // The exchange keeps its guard until its answer.
        Api.Route("api", "shopChangeNew", static _ => HttpAnswer.Never);
        var exchange = NewForm(prize: false);
        Fill(exchange, "张三", "13812345678", "路");
        exchange.DoSend();
        // Twelve seconds would have freed a prize form; here the second DoSend must still add no
        // request.
        Host.RunFor(12f, 0.5f);
        exchange.DoSend();
        Host.RunFrames(10);
        Assert.Equal(1, CallCount("shopChangeNew"));
    }

    /// <summary>
    /// Columns: seconds left, then days, hours, minutes and seconds. 90061 is 86400 + 3600 + 60 +
    /// 1, hence 1, 1, 1, 1. Its negative gives -1 in each place, because division truncates towards
    /// zero instead of rounding down.
    /// </summary>
    public static TheoryData<int, int, int, int, int> Splits() => new()
    {
        { 90061, 1, 1, 1, 1 }, { 86400, 1, 0, 0, 0 }, { 86399, 0, 23, 59, 59 }, { 59, 0, 0, 0, 59 }, { -90061, -1, -1, -1, -1 }, { 0, 0, 0, 0, 0 },
    };

    /// <summary>
    /// The row and the join popup each offer a GetTimeData; the second check holds them to the same
    /// split.
    /// </summary>
    [Theory]
    [MemberData(nameof(Splits))]
    public void Time_left_splits_truncating(int left, int day, int hour, int min, int sec)
    {
        Assert.Equal(new TimeData(day, hour, min, sec), IndianaItemChild.GetTimeData(left));
        Assert.Equal(IndianaItemChild.GetTimeData(left), IndianaProductLayer.GetTimeData(left));
    }

    /// <summary>
    /// Builds a raffle row whose draw lies the given seconds after the list's time, or before it if
    /// negative. The default of 10 sold stays well under the 300 that brings the hot badge.
    /// </summary>
    private IndianaItemChild Row(int left, int status = 1, int sold = 10)
    {
        var row = Make<IndianaItemChild>(ResDefine.INDIANA_INDIANACHILD_PREFAB);
        row.CreateIndianaItem(new IndianaItemInfo { period = 7, g_name = "奖品", g_price = 10, status = status, productCount = sold, kj_time = Time + left }, false);
        return row;
    }

    /// <summary>
    /// Overloads the inherited Shown for canvas groups; the argument's type decides which one runs.
    /// This one gives the three time texts as they stand.
    /// </summary>
    private static (string, string, string) Shown(IndianaItemChild row) => (Text(row.TimeText1), Text(row.TimeText2), Text(row.TimeText3));

    [Fact]
    public void The_countdown_counts_one_second_a_frame_switches_its_picture_and_stops_at_the_draw()
    {
        var day = ResourceIO.GetResByPath<Sprite>(ResDefine.INDIANA_IMG_DAY);
        var hour = ResourceIO.GetResByPath<Sprite>(ResDefine.INDIANA_IMG_HOUR);
        // Starts one second above 90061, so the first tick lands on 1 day, 1 hour, 1 minute. With
        // a day or more left the texts are day, hour and minute, and the seconds are not shown.
        var row = Row(90062);
        Host.Step(1f);
        Assert.Equal(("1", "1", "1"), Shown(row));
        Assert.Same(day, row.TimeImage!.sprite);

        row = Row(86401);
        Host.Step(1f);
        Assert.Equal(("1", "0", "0"), Shown(row));
        // Goes from 86400 to 86399 seconds: the same three texts change their meaning to hour,
        // minute and second, and the picture changes with them.
        Host.Step(1f);
        Assert.Equal(("23", "59", "59"), Shown(row));
        Assert.Same(hour, row.TimeImage!.sprite);

        // A frame of 2.5 s counts one second; the rest comes one second a frame.
        row = Row(100);
        // Of the 2.5 seconds one is counted and 1.5 stay over. The next short frame brings that to
        // 1.51 and counts another, leaving 0.51, and the last reaches 0.52, too little for a tick.
        Host.Step(2.5f);
        Assert.Equal(99, row._nLeftTime);
        Host.Step(0.01f);
        Assert.Equal(98, row._nLeftTime);
        Host.Step(0.01f);
        Assert.Equal(98, row._nLeftTime);

        // Reaching 0: open or drawing shows the draw with both panels hidden, the status untouched; drawn keeps its winner.
        row = Row(1);
        Host.Step(1f);
        Assert.Equal((IndianaItemChild.TEXT_DRAWING, false, false, 1), (Text(row.StatusText), Shown(row.DuoBaoPanelCanvasGroup), Shown(row.RewardPanelCanvasGroup), row._ItemInfo!.status));
        // Status 3 already shows its winner panel while time is left, and reaching 0 must not
        // replace it with the drawing text.
        row = Row(1, status: 3);
        Host.Step(1f);
        Assert.Equal(("", true), (Text(row.StatusText), Shown(row.RewardPanelCanvasGroup)));

        // Created after its draw time: drawing, written into the record; exactly 0: still open, no tick.
        row = Row(-5);
        Assert.Equal((2, IndianaItemChild.TEXT_DRAWING, false), (row._ItemInfo!.status, Text(row.StatusText), Shown(row.DuoBaoPanelCanvasGroup)));
        // Differs from Row(1) above: arriving at 0 by a tick shows the draw, while starting at 0
        // leaves the join panel and the zeros.
        row = Row(0);
        Host.Step(1f);
        Assert.Equal((1, true, ("0", "0", "0")), (row._ItemInfo!.status, Shown(row.DuoBaoPanelCanvasGroup), Shown(row)));
    }

    /// <summary>
    /// Columns: number sold, seconds left, expected badge. Hot starts at 300 sold; below that, the
    /// drawn-soon badge needs more than 0 and less than 7200 seconds. With null the badge's group
    /// keeps the template's alpha of 0.
    /// </summary>
    public static TheoryData<int, int, string?> Badges() => new()
    {
        { 300, 100000, ResDefine.INDIANA_STATUS_HOT }, { 299, 7199, ResDefine.INDIANA_STATUS_KILL }, { 299, 1, ResDefine.INDIANA_STATUS_KILL },
        { 299, 7200, null }, { 299, 0, null }, { 299, -3, null },
    };

    [Theory]
    [MemberData(nameof(Badges))]
    public void The_badge_shows_hot_or_drawn_soon_or_stays_as_it_was(int sold, int left, string? badge)
    {
        var row = Row(left, status: 1, sold: sold);
        var group = row.ItemStatusImgCanvasGroup!;
        Assert.Equal(badge == null ? 0f : 1f, group.alpha);
        if (badge != null)
        {
            Assert.Same(ResourceIO.GetResByPath<Sprite>(badge), group.GetComponent<Image>()!.sprite);
        }
    }

    /// <summary>
    /// Columns: status, status text, join panel shown, winner panel shown. Status 8 stands for any
    /// value the row does not know: it leaves the join panel visible and the text empty, as in the
    /// template.
    /// </summary>
    public static TheoryData<int, string, bool, bool> States() => new()
    {
        { 1, "", true, false }, { 2, IndianaItemChild.TEXT_DRAWING, false, false }, { 3, "", false, true }, { 4, "", false, true }, { 5, "", false, true },
        { 6, "", false, true }, { 99, "", false, true }, { 7, IndianaItemChild.TEXT_NO_DRAW, false, false }, { 8, "", true, false },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void Each_status_shows_its_panel_or_word_and_an_unknown_one_leaves_the_template(int status, string text, bool join, bool winner)
    {
        // 5000 seconds left keeps the draw time out of play; a row past its draw would have status
        // 1 rewritten to 2.
        var row = Row(5000, status);
        Assert.Equal((text, join, winner), (Text(row.StatusText), Shown(row.DuoBaoPanelCanvasGroup), Shown(row.RewardPanelCanvasGroup)));
    }

    /// <summary>Presses on the join popup (+ or −) and what follows each: (count, + enabled, − enabled).</summary>
    public static TheoryData<int, int, string, string> Presses() => new()
    {
        { 20, 5, "+", "2 no yes" },
        { 1000, 3, "++-", "2 yes yes;3 no yes;2 yes yes" },
        { 1000, 1, "+", "1 no no" },
        { 1000, 5, "+-", "2 yes yes;1 yes no" },
        { 9, 5, "+", "1 no no" },
    };

    /// <summary>
    /// At a price of 10, a balance of 20 pays for two, so one press reaches 2 and turns plus off. A
    /// limit of 3 does the same at count 3, and minus goes off at 1. With a balance of 9 the count
    /// stays at 1 and both buttons are off.
    /// </summary>
    [Theory]
    [MemberData(nameof(Presses))]
    public void Plus_and_minus_keep_within_the_balance_and_the_limit(int balance, int limit, string presses, string after)
    {
        Me.userInfo.vScore = balance;
        var join = Make<IndianaProductLayer>(ResDefine.INDIANA_PRODUCT_PREFAB);
        join.InitIndianaItem(new IndianaItemInfo { period = 7, g_price = 10, g_singlemaxcount = limit }, 100);
        // At the start plus depends on the balance paying for two, not on the limit: 1000 with
        // limit 1 begins enabled, and the press then leaves the count at 1 and disables it.
        Assert.Equal((balance >= 20, false), (join.AddBtn!.interactable, join.SubBtn!.interactable));
        var seen = new List<string>();
        foreach (var press in presses)
        {
            if (press == '+')
            {
                join.DoAddBtn();
            }
            else
            {
                join.DoSubBtn();
            }

            Assert.Equal(join.Count * 10, join.Cost);
            seen.Add(join.Count + (join.AddBtn.interactable ? " yes" : " no") + (join.SubBtn.interactable ? " yes" : " no"));
        }

        Assert.Equal(after, string.Join(";", seen));
        // Even one share is out of reach here, so joining must end in a toast without a request.
        if (balance < 10)
        {
            join.DoIndianaBtn();
            Host.RunFrames(2);
            Assert.Equal([IndianaProductLayer.TEXT_SHORT], Toasts);
            Assert.Equal(0, CallCount("sendRequestIndiana"));
        }
    }

    /// <summary>
    /// A code is followed by four blanks, or by a line break if it is the fourth in its line, and
    /// nothing is trimmed at the end. The empty entry in "11,,12" still brings its own four blanks,
    /// which makes eight between the numbers.
    /// </summary>
    [Theory]
    [InlineData("11,12,13,14,15", "11    12    13    14\n15    ")]
    [InlineData("11,12,13,14", "11    12    13    14\n")]
    [InlineData("11", "11    ")]
    [InlineData("11,,12", "11        12    ")]
    [InlineData("1,2,3,4,5,6,7,8", "1    2    3    4\n5    6    7    8\n")]
    public void Codes_show_four_to_a_line(string codes, string shown) => Assert.Equal(shown, IndianaMyCodeLayer.Format(codes));

    /// <summary>
    /// States 1 to 4 have words of their own; 5 and 0 show the 处理中 already in the template.
    /// </summary>
    [Theory]
    [InlineData(1, "未配送")]
    [InlineData(2, "配送中")]
    [InlineData(3, "已签收")]
    [InlineData(4, "已作废")]
    [InlineData(5, "处理中")]
    [InlineData(0, "处理中")]
    public void An_exchange_row_shows_its_delivery_state_or_keeps_the_template(int status, string shown)
    {
        var row = Make<RecordExchangeItemChild>(ResDefine.INDIANA_EXCHANGEITEMCHILD_PREFAB);
        row.SetExchangeItemInfo(new ExchangeInfo { ProductName = "杯", status = status, ProductExchangeValue = 60, time = "2026-12-20 10:00" });
        Assert.Equal((shown, "60", "2026-12-20 10:00"), (Text(row.StatusText), Text(row.ItemPireText), Text(row.TimeText)));
    }

    [Fact]
    public void The_window_opens_to_0_9_shows_one_tab_at_a_time_and_writes_its_help()
    {
        var window = Make<IndianaLayer>(ResDefine.INDIANA_LAYER_PREFAB);
        var main = window.transform.Find("Main")!;
        Host.Step(0.001f);
        // The opening is not a steady growth: the scale is at 0.9 after about 0.1 seconds, back at
        // 0.82 after 0.14, and has settled at 0.9 by 0.34.
        Host.Step(0.1f);
        Assert.Equal(0.9f, main.localScale.X, 2);
        Host.Step(0.04f);
        Assert.Equal(0.82f, main.localScale.X, 2);
        Host.RunFor(0.2f, 0.02f);
        Assert.Equal(0.9f, main.localScale.X, 3);
        Assert.Equal(IndianaLayer.HelpText, Text(window.HelpInfo));
        // The help is spelled out in full, so a change to the constant's wording or its line
        // breaks has to be repeated here.
        Assert.Equal(
            "<color=red><size=30>什么是福卡？</size></color>\n\u3000\u3000福卡是游戏平台回馈忠诚用户的赠送点数，可用于获取赠送礼品。\n\n"
            + "<color=red><size=30>福卡怎么得到？</size></color>\n\u3000\u3000用户参与中高分场游戏时间较长时随机获得，或完成活动任务获得，与任何对局的输赢无关。\n\n"
            + "<color=red><size=30>福卡能购买或交易吗？</size></color>\n\u3000\u3000不能，平台不提供购买和交易福卡的功能。\n\n"
            + "<color=red><size=30>换来的礼品我怎么得到？</size></color>\n\u3000\u3000虚拟礼品，直接通过游戏账户发放；实物礼品，我们会以快递的方式发货。",
            IndianaLayer.HelpText);

        CanvasGroup?[] panels = [window.ExchangePanelCanvasGroup, window.IndianaPanelCanvasGroup, window.HelpPanelCanvasGroup];
        window.HelpToggle!.isOn = true;
        Assert.Equal([false, false, true], panels.Select(static p => ExchangeTest.Shown(p)));
        Assert.False(window.exchangeRecord!.activeSelf);
        // Neither a panel number outside the tabs nor a toggle reporting that it went off may
        // change the visible panel; help stays.
        window.ShowIndianaPanel((IndianaPanelType)5);
        window.GetComponent<IndianaClick>()!.OnExchangeToggle(false);
        Assert.Equal([false, false, true], panels.Select(static p => ExchangeTest.Shown(p)));
        window.ExchangeToggle!.isOn = true;
        Assert.Equal([true, false, false], panels.Select(static p => ExchangeTest.Shown(p)));
        Assert.True(window.exchangeRecord.activeSelf);
    }
}
