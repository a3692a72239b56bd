using System.Collections;
using Common;
using SocketCommon;
using Engine;
using Hall;

namespace Mahjong;

/// <summary>
/// A walk to a hand in progress for looking at the table chat: signs in, enters ShanghaiMJ's second tier,
/// and once the hand has started (the stand-in players seated) sends a phrase and an emoji; when the room
/// has relayed them and a stand-in player has answered with its own phrase and emoji (the test driving
/// the room makes them), writes "chat-bubbles.png" (bubbles and emoji at the heads), then opens the chat
/// screen and writes "chat.png" (its phrase page) and "chat-emoji.png" (its emoji page); then it ends the
/// program.
/// </summary>
public sealed class ChatPreview : LobbyWalk
{
    protected override IEnumerator InHall(HallLayer hall)
    {
        yield return Frames(60);
        RoomProcess.EnterGame(GameEnum.GameIndex.ShanghaiMJ, [500, 999]);
        yield return Until(static () => Heads() is { } h && h.All(static x => x.isJoined && !x.isReady) && SceneObject.Find(NetMgr.CONNECT_LOADING_PREFAB) == null);
        if (Heads() is not { } heads || !heads.All(static x => x.isJoined))
        {
            Fail("the hand never started");
            yield break;
        }

        yield return Frames(30);
        ChatProcess.SendChat(0);
        yield return Until(() => heads[0].chat.Length > 0);
        ChatProcess.SendEmoji(5);
        yield return Until(() => heads.Skip(1).Any(static x => x.chat.Length > 0) && SceneObject.Find("Emoji5") != null && SceneObject.Find("Emoji11") != null);
        if (!heads.Skip(1).Any(static x => x.chat.Length > 0))
        {
            Fail("no stand-in player's phrase came");
            yield break;
        }

        yield return Frames(20);
        Shot("chat-bubbles");
        yield return Frames(2);

        SceneObject.FindComponent<GameClick>()!.OnClickChat();
        yield return Frames(2);
        var click = GameEntity.Instance!.chatLayer!.GetComponent<ChatClick>()!;
        click.OnClickChat();
        yield return Frames(20);
        Shot("chat");
        yield return Frames(2);
        click.OnClickEmoji();
        yield return Frames(20);
        Shot("chat-emoji");
        yield return Frames(2);
    }

    private static Head[]? Heads() =>
        GameEntity.Instance is { heads.Length: 4 } entity ? entity.heads.Select(static h => h?.GetComponent<Head>()).OfType<Head>().ToArray() is { Length: 4 } all ? all : null : null;
}
