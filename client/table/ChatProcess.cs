using Engine;

namespace Mahjong;

/// <summary>The table chat's pieces: for now the emoji object a received line shows.</summary>
public static partial class ChatProcess
{
    public const int EMOJI_COUNT = 36;
    public const string CHAT_EMOJI_PREFAB = "Mahjong/Prefabs/Chat/EmojiPrefab";

    /// <summary>An emoji object named by its index, gone after 4 s. Its animation comes with the chat screen.</summary>
    public static SceneObject GetEmoji(int index)
    {
        PendingParts.Warn("ChatProcess.GetEmoji");
        var emoji = new SceneObject("Emoji" + index.ToString(System.Globalization.CultureInfo.InvariantCulture));
        emoji.AddComponent<RectLayout>();
        Timer.DelayCallBack(4f, _ =>
        {
            if (emoji.IsAlive)
            {
                SceneObject.Destroy(emoji);
            }
        }, []);
        return emoji;
    }
}
