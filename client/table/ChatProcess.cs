using System.Globalization;
using Common;
using Engine;
using SocketCommon;

namespace Mahjong;

/// <summary>
/// The table chat's sending side and its emoji: a phrase or an emoji goes to the whole table as one chat
/// line; a received emoji is an animated object at the speaker's head for 4 s.
/// </summary>
public static partial class ChatProcess
{
    /// <summary>The distinct emoji animations; indices 24..35 repeat 1..12.</summary>
    public const int EMOJI_MAX = 24;
    public const int EMOJI_COUNT = 36;
    public const string CHAT_EMOJI_PREFAB = ResDefine.CHAT_EMOJI_PREFAB;
    public const string EMOJI_ANIMATION = "idle2";
    public const string EMOJI_FORMAT = "[{0:d2}]";
    public const float EMOJI_TIME = 4f;

    private static List<Material?>? _emojiMaterials;
    private static List<SkeletonData?>? _emojiAssets;

    /// <summary>The skeleton data path of an emoji index.</summary>
    public static string SkeletonPath(int index) =>
        string.Format(CultureInfo.InvariantCulture, ResDefine.CHAT_EMOJI_SKELETON_PATH, (index % EMOJI_MAX) + 1);

    /// <summary>The chat line text of an emoji: "[07]".</summary>
    public static string EmojiContent(int index) => string.Format(CultureInfo.InvariantCulture, EMOJI_FORMAT, index);

    /// <summary>Who speaks, as every line of this client names it.</summary>
    public static string Speaker => (Me.userInfo.nickName ?? "") + GameRoomBehaviour.SPEAKER_SUFFIX;

    /// <summary>Sends phrase <paramref name="index"/> of the room's game to the whole table.</summary>
    public static void SendChat(int index)
    {
        var phrases = SoundDefine.GetSoundList(RoomMgr.Instance.gameIndex);
        if (index < 0 || index >= phrases.Count)
        {
            Log.Error("[ChatProcess.SendChat] phrase " + index.ToString(CultureInfo.InvariantCulture) + " is not one of the " + phrases.Count.ToString(CultureInfo.InvariantCulture) + " of this game; nothing is sent");
            return;
        }

        Send(phrases[index].content);
    }

    public static void SendEmoji(int index)
    {
        if (index < 0 || index >= EMOJI_COUNT)
        {
            Log.Error("[ChatProcess.SendEmoji] emoji " + index.ToString(CultureInfo.InvariantCulture) + " is outside 0..35; nothing is sent");
            return;
        }

        Send(EmojiContent(index));
    }

    /// <summary>An emoji object named "Emoji{index}", playing its animation in a loop, gone after 4 s;
    /// none for an index outside 0..35 or a missing template.</summary>
    public static SceneObject? GetEmoji(int index)
    {
        if (index < 0 || index >= EMOJI_COUNT)
        {
            Log.Error("[ChatProcess.GetEmoji] emoji " + index.ToString(CultureInfo.InvariantCulture) + " is outside 0..35; nothing is shown");
            return null;
        }

        Load();
        var template = ResourceIO.GetResByPath<Template>(ResDefine.CHAT_EMOJI_PREFAB);
        if (template == null)
        {
            Log.Error("[ChatProcess.GetEmoji] no emoji template " + ResDefine.CHAT_EMOJI_PREFAB);
            return null;
        }

        var emoji = template.Instantiate();
        emoji.name = "Emoji" + index.ToString(CultureInfo.InvariantCulture);
        if (emoji.GetComponent<SkeletonGraphic>() is { } graphic)
        {
            // The parts draw their own sprites; the material only has to be there.
            _ = _emojiMaterials![index];
            graphic.skeleton = _emojiAssets![index];
            graphic.startAnimation = EMOJI_ANIMATION;
            graphic.startLoop = true;
            graphic.Play(EMOJI_ANIMATION, true);
        }

        Timer.DelayCallBack(EMOJI_TIME, _ =>
        {
            if (emoji.IsAlive)
            {
                SceneObject.Destroy(emoji);
            }
        }, []);
        return emoji;
    }

    internal static void Reset()
    {
        _emojiMaterials = null;
        _emojiAssets = null;
    }

    private static void Send(string content) =>
        RoomSocket.Instance.SendTableChat(Me.roomCache.tableID, -1, Speaker, content, false);

    private static void Load()
    {
        if (_emojiAssets != null)
        {
            return;
        }

        var material = ResourceIO.GetResByPath<Material>(ResDefine.CHAT_EMOJI_MATERIAL_PATH);
        _emojiMaterials = Enumerable.Repeat(material, EMOJI_COUNT).ToList();
        _emojiAssets = Enumerable.Range(0, EMOJI_COUNT).Select(static i => ResourceIO.GetResByPath<SkeletonData>(SkeletonPath(i))).ToList();
    }
}
