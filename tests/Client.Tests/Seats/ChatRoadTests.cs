using System.Globalization;
using Common;
using Engine;
using Mahjong;
using Standin;
using static Standin.MessageIds;

namespace Client.Tests.Seats;

/// <summary>
/// Table chat at a real seat: the chat button and screen send the own phrase once (a second within 3 s
/// gets the toast and nothing goes), the room relays it back to the bubble and voice on the own head, an
/// emoji goes at once; a stand-in player's phrase and emoji show at its head.
/// </summary>
public sealed class ChatRoadTests : TableRoadTest
{
    [Fact]
    public void The_own_phrase_goes_once_comes_back_relayed_and_a_bots_phrase_and_emoji_show_at_its_head()
    {
        var room = Rooms[Variant.ShanghaiMJ];
        var bots = room.SeatBots(0, 3, 500);
        EnterTier("ShanghaiMJ", 1);
        Until(() => room.Log.CountSent(GAMESTART) == 1);
        Until(() => !SpinnerUp && DeskMgr.Instance.playerList.All(static p => p != null));
        Host.RunFrames(20);

        // The chat button opens the screen; the first phrase goes to the room.
        var chat = Entity.chatLayer!;
        Host.Click(At(Entity.canvas!.transform.Find("TableButtons/BtnChat")!.sceneObject));
        Host.RunFrames(2);
        Assert.True(chat.activeSelf);
        var layer = chat.GetComponent<ChatLayer>()!;
        Host.Click(At(layer.chatScrollContent!.transform.Find("0")!.sceneObject));
        Host.RunFrames(1);
        Assert.False(chat.activeSelf);
        Until(() => room.Log.CountReceived(TABLECHAT) == 1);
        var line = room.Log.Received(TABLECHAT).Single().Fields();
        var phrase = SoundDefine.GetSoundList(GameEnum.GameIndex.ShanghaiMJ)[0].content;
        Assert.Equal((Me.roomCache.tableID, -1, Me.userInfo.nickName + " 对 所有人说", phrase, false), (line.Int32(), line.Int32(), line.Text(), line.Text(), line.Bool()));

        // Relayed back: the bubble and the voice of the own avatar on the own head.
        var own = HeadAt(0);
        Until(() => own.chat == phrase);
        var voice = string.Format(CultureInfo.InvariantCulture, "Common/Sound/Chat/{0}_chat0", HeadUtil.IsMale(Me.userInfo.head) ? "man" : "woman");
        Assert.Contains(TableLog, l => l.Message == "[GameRoomBehaviour.OnReceiveTableChat] voice = " + voice);
        Assert.NotNull(ResourceIO.GetResByPath<AudioClip>(voice));

        // A second phrase while the bubble shows: the toast, nothing sent; an emoji is not held back.
        chat.SetActive(true);
        Host.RunFrames(1);
        Host.Click(At(layer.chatScrollContent.transform.Find("3")!.sceneObject));
        Host.RunFrames(2);
        Assert.Contains(Tip.Queue, static t => t.tip.GetComponentInChildren<Text>()?.text == ChatLayer.TOO_FAST);
        Assert.True(chat.activeSelf);
        chat.GetComponent<ChatClick>()!.OnClickEmoji();
        Host.RunFrames(1);
        Host.Click(At(layer.emojiScroll!.transform.Find("Viewport/Content/Emoji7")!.sceneObject));
        Until(() => room.Log.CountReceived(TABLECHAT) == 2);
        var emojiLine = room.Log.Received(TABLECHAT)[1].Fields();
        Assert.Equal("[07]", (emojiLine.Int32(), emojiLine.Int32(), emojiLine.Text(), emojiLine.Text()).Item4);
        Until(() => SceneObject.Find("Emoji7") != null);

        // The bots: a phrase at its head with its voice, an emoji (30 shows animation 7) below its head.
        var botSeat = room.SeatOf(bots[1]).Seat;
        var botPos = DeskMgr.Instance.GetLocalPos(botSeat);
        var botHead = HeadAt(botPos);
        var botPhrase = SoundDefine.GetSoundList(GameEnum.GameIndex.ShanghaiMJ)[7].content;
        Assert.True(room.BotChat(bots[1], botPhrase));
        Until(() => botHead.chat == botPhrase);
        var botVoice = "Common/Sound/Chat/" + (botHead.isMale ? "man" : "woman") + "_chat7";
        Assert.True(TableLog.Any(l => l.Message == "[GameRoomBehaviour.OnReceiveTableChat] voice = " + botVoice), string.Join("\n", TableLog.Where(static l => l.Message.Contains("TableChat", StringComparison.Ordinal)).Select(static l => l.Message)) + " / " + botVoice);
        Assert.True(room.BotChat(bots[2], "[30]"));
        Until(() => SceneObject.Find("Emoji30") != null);
        var emoji = SceneObject.Find("Emoji30")!;
        var emojiHead = HeadAt(DeskMgr.Instance.GetLocalPos(room.SeatOf(bots[2]).Seat));
        Assert.Equal("chatface_7_SkeletonData", emoji.GetComponent<SkeletonGraphic>()!.skeleton!.name);
        Assert.Equal(emojiHead.transform.localPosition.X, emoji.transform.localPosition.X, 3);

        // After 3 s the own bubble goes and phrases go again; after 4 s the emoji are gone.
        Host.Step(3.1f);
        Host.RunFrames(2);
        Assert.Equal(("", true), (own.chat, own.CanShowChat));
        Host.Step(1f);
        Host.RunFrames(2);
        Assert.Null(SceneObject.Find("Emoji7"));
        Assert.Null(SceneObject.Find("Emoji30"));
        Assert.Equal(2, room.Log.CountReceived(TABLECHAT));
        Assert.DoesNotContain(Logged, static l => l.Level >= LogLevel.Error);
    }
}
