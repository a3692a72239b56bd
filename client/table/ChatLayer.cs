using System.Globalization;
using Common;
using Engine;

namespace Mahjong;

/// <summary>
/// The quick-chat screen of the table: a page of phrases and a page of emoji under two tabs. It lives in
/// the table scene and is only hidden and shown again, so its phrase buttons are made once per table.
/// </summary>
public class ChatLayer : UIBase
{
    public const string TOO_FAST = "发送过快 ... ";
    public const float TOO_FAST_TIME = 1f;

    public HighLightButtonGroup? btnsGroup;
    public SceneObject? btnEmoji;
    public SceneObject? btnChat;
    public SceneObject? btnTip;
    public SceneObject? emojiScroll;
    public SceneObject? chatScroll;
    public SceneObject? chatPrefab;
    public SceneObject? chatScrollContent;

    protected override void OnStart()
    {
        base.OnStart();
        if (btnsGroup != null)
        {
            foreach (var tab in new[] { btnEmoji, btnChat })
            {
                if (tab != null)
                {
                    btnsGroup.AddButton(tab, MoveTip);
                }
            }
        }

        if (chatPrefab == null || chatScrollContent == null)
        {
            Log.Error("[ChatLayer.Start] the chat screen has no phrase template or page; no phrases are offered");
            return;
        }

        var phrases = SoundDefine.GetSoundList(RoomMgr.Instance.gameIndex);
        for (var i = 0; i < phrases.Count; i++)
        {
            var button = SceneObject.Instantiate(chatPrefab, chatScrollContent.transform);
            button.name = i.ToString(CultureInfo.InvariantCulture);
            button.SetActive(true);
            if (button.transform.Find("Text")?.sceneObject.GetComponent<Text>() is { } text)
            {
                text.text = phrases[i].content;
            }

            var pressed = button;
            button.GetComponent<Button>()?.onClick.AddListener(() => PlayChat(pressed));
        }
    }

    /// <summary>A phrase button: sent unless the own bubble still shows, then the screen goes.</summary>
    public void PlayChat(SceneObject button)
    {
        Log.Info("[ChatLayer.PlayChat] content index = {0}", [button.name]);
        var own = GameEntity.Instance?.heads is { Length: > 0 } heads ? Head.Of(heads[0]) : null;
        if (own != null && !own.CanShowChat)
        {
            Tip.Show(TOO_FAST, TOO_FAST_TIME);
            return;
        }

        if (!int.TryParse(button.name, NumberStyles.None, CultureInfo.InvariantCulture, out var index))
        {
            Log.Error("[ChatLayer.PlayChat] button \"" + button.name + "\" names no phrase");
            return;
        }

        ChatProcess.SendChat(index);
        sceneObject.SetActive(false);
    }

    private void MoveTip(object sender, bool isHightLight)
    {
        if (isHightLight && btnTip != null && sender is SceneObject button)
        {
            btnTip.transform.localPosition = button.transform.localPosition;
        }
    }
}

/// <summary>The chat screen's buttons: the two tabs, an emoji, and closing.</summary>
public class ChatClick : UIClick<ChatLayer>
{
    public void OnClickEmoji()
    {
        Log.Info("[ChatClick.OnClickEmoji]");
        ShowPage(emoji: true);
    }

    public void OnClickChat()
    {
        Log.Info("[ChatClick.OnClickChat]");
        ShowPage(emoji: false);
    }

    /// <summary>An emoji goes at once: the bubble check holds back phrases only.</summary>
    public void OnClickSendEmoji(int index)
    {
        Log.Info("[ChatClick.OnClickSendEmoji] index = {0}", [index]);
        ChatProcess.SendEmoji(index);
        sceneObject.SetActive(false);
    }

    public void OnClickCancle()
    {
        Log.Info("[ChatClick.OnClickCancle]");
        sceneObject.SetActive(false);
    }

    private void ShowPage(bool emoji)
    {
        if (_layer is not { } layer)
        {
            return;
        }

        layer.btnsGroup?.Notify(emoji ? layer.btnEmoji : layer.btnChat);
        layer.emojiScroll?.SetActive(emoji);
        layer.chatScroll?.SetActive(!emoji);
    }
}
