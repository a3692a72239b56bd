/*
 * Plays three journeys through the real screens: an exchange, a raffle join, and the records with
 * their prize addresses. OpenWindow signs in and returns once the products have loaded; after
 * that, taps alternate with Until, which waits for a result and for requests to finish, and with
 * short RunFor spells between popups. Seed reaches the player's state on the server side, to
 * change the goods or to check what was stored. Steps within a journey build on the balance and
 * popups left by earlier ones, so their order matters, and each journey ends by requiring that no
 * unexpected warning was logged.
 */
using Common;
using Engine;
using Hall;
using Standin;

namespace Client.Tests.Exchange;

/// <summary>The player from the hall through the lucky-card shop, the raffles and the records, against
/// the stand-in's state: what reaches the server, what the server then holds, and what the player sees.</summary>
public sealed class ExchangeRoadTests : ExchangeTest
{
    [Fact]
    public void An_exchange_checks_the_cards_sends_the_typed_address_whole_and_shows_the_new_balance()
    {
        // Runs before the window opens, because the products are loaded then. The prices sit
        // around the player's 128 cards: 129 is one too many, 128 spends them all, and 100 is
        // affordable for the refused exchange.
        Seed(10001, s =>
        {
            s.Products.Clear();
            s.Products.AddRange([new(1, "蓝牙耳机", 1, 129, "headset"), new(2, "保温杯", 1, 128, "cup"), new(3, "麻将凉席", 1, 100, "mat")]);
        });
        var window = OpenWindow();
        var rows = All<ExchangeItemChild>();
        Assert.Equal(["蓝牙耳机", "保温杯", "麻将凉席"], rows.Select(static r => Text(r.TitleText)));
        Assert.True(window.ExchangeToggle!.interactable);

        // One card short: the box, and nothing else.
        TapButton(rows[0].sceneObject, "Exchange");
        Assert.Equal([ExchangeItemChild.TEXT_SHORT], Boxes);
        Assert.Null(Form);
        CloseBoxes();

        // A refused exchange (the product went meanwhile): its box closes the form on confirm.
        Seed(10001, s => s.Products.RemoveAll(static p => p.Id == 3));
        // The row still shows product 3, since the list was loaded before its removal. The client
        // therefore lets the exchange through, and the refusal comes from the server.
        TapButton(rows[2].sceneObject, "Exchange");
        Host.RunFor(0.3f, 0.05f);
        Fill(Form!, "李四", "13900001111", "人民路1号");
        TapButton(Form!.sceneObject, "Main/SureBtn");
        Until(() => Boxes.Count == 1 && HttpInFlight() == 0);
        Assert.Equal(["该礼品不存在"], Boxes);
        // Kept in a variable because Form searches the scene anew each time, while the check
        // further down asks whether this very form is gone.
        var refused = Form!;
        // The box must hang under the form itself, not beside it.
        Assert.Same(refused.transform, SceneObject.FindComponent<CommonMsg>()!.transform.parent);
        Host.RunFor(0.5f, 0.05f);
        Tap(SceneObject.FindComponent<CommonMsg>()!.confirm!.transform.parent!.sceneObject);
        Host.RunFor(0.6f, 0.05f);
        Assert.False(refused.IsAlive);

        // The exact balance opens the form; 河北省 gives 石家庄市 and its first district.
        TapButton(rows[1].sceneObject, "Exchange");
        Host.RunFor(0.3f, 0.05f);
        var form = Form!;
        Assert.Equal(["北京市", "北京市", "东城区"], Captions(form));
        form.ProvinceDropdown!.value = 2;
        Assert.Equal(["河北省", "石家庄市", "长安区"], Captions(form));
        // The blanks in the name must be gone on arrival, and the characters #&+%= must survive:
        // unescaped they would cut or alter a form-encoded request.
        Fill(form, " 张 三 ", "13812345678", "幸福路8号#&+%=室");
        // The refused exchange has already used this command, so the two taps are measured from
        // here and may add one call between them.
        var sent = CallCount("shopChangeNew");
        TapButton(form.sceneObject, "Main/SureBtn");
        TapButton(form.sceneObject, "Main/SureBtn");
        Until(() => SceneObject.FindComponent<IndianaSuccessLayer>() != null && HttpInFlight() == 0);
        // The balance is awaited separately from the success popup, as it comes with the portal's
        // account notice. 128 cards less 128 leave 0.
        Until(() => Top.vscore!.text == "0");
        Assert.Equal(sent + 1, CallCount("shopChangeNew"));
        // The list holds this one order, which also shows that the refused exchange stored
        // nothing.
        Seed(10001, s => Assert.Equal([(2, "张三", "13812345678", "河北省石家庄市长安区幸福路8号#&+%=室")], s.Orders));
        Assert.True(Pairs(Last("shopChangeNew")).Signed);
        Assert.Equal(0, Me.userInfo.vScore);

        // Either button of the success popup closes it and the form.
        Host.RunFor(0.4f, 0.05f);
        Tap(SceneObject.FindComponent<IndianaSuccessLayer>()!.BtnConfirm!.sceneObject);
        Host.RunFor(0.6f, 0.05f);
        Assert.Null(SceneObject.FindComponent<IndianaSuccessLayer>());
        Assert.Null(Form);
        // Name, phone and street are personal data and must not turn up in a log message of any
        // level.
        Assert.DoesNotContain(Logged, static l => l.Message.Contains("张三", StringComparison.Ordinal) || l.Message.Contains("13812345678", StringComparison.Ordinal) || l.Message.Contains("幸福路", StringComparison.Ordinal));
        Assert.Empty(Problems);
    }

    [Fact]
    public void The_raffle_rows_count_down_and_a_join_spends_reloads_and_shows_the_codes()
    {
        var window = OpenWindow();
        var rows = OpenRaffles(window);
        Assert.Equal(6, rows.Count);

        // Badges and states as the stand-in seeded them: hot (320 sold), drawn soon, drawing, drawn, not drawn.
        var hot = ResourceIO.GetResByPath<Sprite>(ResDefine.INDIANA_STATUS_HOT);
        var soon = ResourceIO.GetResByPath<Sprite>(ResDefine.INDIANA_STATUS_KILL);
        Assert.Equal([hot, soon, soon], rows.Take(3).Select(static r => r.ItemStatusImgCanvasGroup!.GetComponent<Image>()!.sprite));
        // The first three rows can be joined, the fourth is being drawn, the fifth has its winner
        // and the sixth was not drawn, so the last two lists mirror this one.
        Assert.Equal([true, true, true, false, false, false], rows.Select(static r => Shown(r.DuoBaoPanelCanvasGroup)));
        Assert.Equal([false, false, false, false, true, false], rows.Select(static r => Shown(r.RewardPanelCanvasGroup)));
        Assert.Equal(["", "", "", IndianaItemChild.TEXT_DRAWING, "", IndianaItemChild.TEXT_NO_DRAW], rows.Select(static r => Text(r.StatusText)));
        Assert.Equal("恭喜玩家 <color=#F26C0C>乙</color>", Text(rows[4].NickNameText));

        // One second on the headless clock: 1 day 1 h 1 min left on the first, 59 min 59 s on the second.
        Host.RunFor(1.05f, 0.05f);
        // The same three texts hold day, hour and minute on the first row, but hour, minute and
        // second on the second, which has less than a day left.
        Assert.Equal(("1", "1", "1"), (Text(rows[0].TimeText1), Text(rows[0].TimeText2), Text(rows[0].TimeText3)));
        Assert.Equal(("0", "59", "59"), (Text(rows[1].TimeText1), Text(rows[1].TimeText2), Text(rows[1].TimeText3)));
        Assert.Same(ResourceIO.GetResByPath<Sprite>(ResDefine.INDIANA_IMG_HOUR), rows[1].TimeImage!.sprite);

        // The join popup: + up to the period's limit of 5, − back.
        rows[0].OpenJoin();
        Host.RunFor(0.3f, 0.05f);
        var join = SceneObject.FindComponent<IndianaProductLayer>()!;
        Assert.Equal((1, 10, true, false), (join.Count, join.Cost, join.AddBtn!.interactable, join.SubBtn!.interactable));
        // Presses once more than needed: from 1, four presses reach the limit of 5 and the fifth
        // must change nothing.
        for (var i = 0; i < 5; i++)
        {
            join.DoAddBtn();
        }

        Assert.Equal((5, 50, false, true), (join.Count, join.Cost, join.AddBtn.interactable, join.SubBtn.interactable));
        join.DoSubBtn();
        Assert.Equal((4, 40, true), (join.Count, join.Cost, join.AddBtn.interactable));

        // Join: the toast, the reload, event 17 refreshes the rows, and the portal's notice the balance.
        var reloads = CallCount("initIndianInfo");
        join.DoIndianaBtn();
        // Four shares at 10 cost 40, so 128 becomes 88. The wait covers the reload as well as the
        // balance, which arrive by different ways.
        Until(() => CallCount("initIndianInfo") > reloads && HttpInFlight() == 0 && Top.vscore!.text == "88");
        Assert.Contains(IndianaProductLayer.TEXT_JOINED, Toasts);
        Assert.Equal("count=4&period=201&position=1&userid=10001", Pairs(Last("sendRequestIndiana")).Pairs);
        // The 320 sold have become 324, on the same row object that was fetched before the join:
        // the reload refreshes rows in place.
        Assert.Equal("已夺<color=#F26C0C>324</color>次", Text(rows[0].DuoBaoText));
        Assert.Equal(88, Me.userInfo.vScore);
        Host.RunFor(0.5f, 0.05f);
        Assert.False(join.IsAlive);

        // My codes, four to a line.
        rows[0].OpenJoin();
        Host.RunFor(0.3f, 0.05f);
        SceneObject.FindComponent<IndianaProductLayer>()!.DoMyCodeBtn();
        // Waits for the text and not just for the popup, which can be there before its codes are.
        Until(() => SceneObject.FindComponent<IndianaMyCodeLayer>() is { } c && Text(c.ContentText).StartsWith("1020", StringComparison.Ordinal));
        Assert.Equal("10201321    10201322    10201323    10201324\n", Text(SceneObject.FindComponent<IndianaMyCodeLayer>()!.ContentText));

        // The server refuses a join the client thought affordable: its text names the cards as 福卡.
        Accounts.Add(Accounts.Find("u1")! with { VScore = 5 });
        // Lowers the balance in the server's account alone. The client still counts 88 cards and
        // thinks a share at 10 affordable, so the request goes out and the server has to refuse
        // it.
        var second = rows[1];
        second.OpenJoin();
        Host.RunFor(0.3f, 0.05f);
        var before = CallCount("sendRequestIndiana");
        // The first row's popup was not closed by this test, so several may be found; the last is
        // taken as the one just opened.
        SceneObject.FindComponents<IndianaProductLayer>().Last().DoIndianaBtn();
        Until(() => CallCount("sendRequestIndiana") > before && HttpInFlight() == 0);
        Assert.Contains("您的福卡不足，请获取更多福卡后再来", Toasts);
        Assert.Empty(Problems);
    }

    [Fact]
    public void The_records_load_after_half_a_second_and_the_prizes_without_address_are_asked_one_after_another()
    {
        var window = OpenWindow();
        TapButton(window.sceneObject, "Main/exchangeRecord");
        var records = SceneObject.FindComponent<ExchangeRecordLayer>()!;
        // Stops at 0.4 seconds, before the delay is over; the 0.15 added below passes the half
        // second and brings exactly one request.
        Host.RunFor(0.4f, 0.05f);
        Assert.Equal(0, CallCount("getChangeLog"));
        Host.RunFor(0.15f, 0.05f);
        Until(() => CallCount("getChangeLog") == 1 && HttpInFlight() == 0);
        Host.RunFrames(2);
        Assert.Equal(["未配送", "配送中", "已签收", "已作废"], All<RecordExchangeItemChild>().Select(static r => Text(r.StatusText)));
        Assert.Equal("page=1&perpagenum=50&userid=10001", Pairs(Last("getChangeLog")).Pairs);

        // The raffle tab: its records, and the form for the first prize without an address (18, then 19).
        records.IndianaToggle!.isOn = true;
        // A bare timeout would say little, so it is turned into a failure that lists the logged
        // problems and how often the raffle records were requested.
        try
        {
            Until(() => Form != null && HttpInFlight() == 0);
        }
        catch (TimeoutException)
        {
            Assert.Fail(string.Join("\n", Problems) + " calls " + CallCount("upsetRecord"));
        }

        // The selection negates Shown, so true first means that the exchange panel is hidden and
        // false that the raffle panel is visible.
        Assert.Equal([true, false], new[] { records.ExchangePanelCanvasGroup, records.IndianaPanelCanvasGroup }.Select(static g => !Shown(g)));
        var rows = All<RecordIndianaItemChild>();
        Assert.Equal([101, 102, 103, 104], rows.Select(static r => r.ItemInfo!.period));
        // Of the four records, 101 and 103 are waiting for an address; the other two must not be
        // asked about.
        Assert.Equal([101, 103], records.QueuedPeriods);
        // Form is read again in each round, because the form for 103 follows once 101 is dealt
        // with. A period leaves the queue after its address is accepted, and that is what the wait
        // inside looks for.
        foreach (var period in new[] { 101, 103 })
        {
            var form = Form!;
            Assert.True(form.IsPrizeMode);
            Assert.Equal(period, form.ItemInfo.id);
            Host.RunFor(0.3f, 0.05f);
            Fill(form, "王 五", "13700002222", "长江路9号");
            TapButton(form.sceneObject, "Main/SureBtn");
            Until(() => !records.QueuedPeriods.Contains(period) && HttpInFlight() == 0);
            Assert.Equal(RecordIndianaItemChild.TEXT_SENT, Text(rows.Single(r => r.ItemInfo!.period == period).StatusText));
            Assert.Contains(IndianaSelectAreaLayer.TEXT_WRITTEN, Toasts);
            // The blank in 王 五 is still there: a prize address sends the name as typed, unlike the
            // exchange above.
            Assert.Equal("address=北京市北京市东城区长江路9号&name=王 五&period=" + period + "&phoneNumber=13700002222&userid=10001", Pairs(Last("writeAddress")).Pairs);
            Host.RunFor(0.5f, 0.05f);
        }

        Assert.Null(Form);
        // With their addresses written, 101 and 103 stand at 未配送, while 102 and 104 keep states of
        // their own.
        Seed(10001, s => Assert.Equal(["未配送", "已配送", "未配送", "未中奖"], s.Joined.Select(static j => j.Status)));

        // The prizes and the help popups.
        window.GetComponent<IndianaClick>()!.OnRewardClick();
        Until(() => All<RecordRewardItemChild>().Count == 2 && HttpInFlight() == 0);
        Assert.Equal(["1", "2"], All<RecordRewardItemChild>().Select(static r => Text(r.StatusText)));
        window.GetComponent<IndianaClick>()!.OnHelpClick();
        Host.RunFrames(2);
        Assert.NotNull(SceneObject.FindComponent<IndianaHelpLayer>());
        Assert.Empty(Problems);
    }
}
