namespace Common;

/// <summary>The quick-chat phrases of the table, with their voice clips ("{0}" is "man" or "woman").</summary>
public static partial class SoundDefine
{
    private static readonly IReadOnlyList<SoundData> MahjongChat =
    [
        new("大家好，很高兴见到各位~", "Common/Sound/Chat/{0}_chat0"),
        new("快点吧，我等到花儿都谢了！", "Common/Sound/Chat/{0}_chat1"),
        new("不要走，决战到天亮！", "Common/Sound/Chat/{0}_chat2"),
        new("你是帅哥还是美女！", "Common/Sound/Chat/{0}_chat3"),
        new("君子报仇，十盘不算晚！", "Common/Sound/Chat/{0}_chat4"),
        new("快放炮啊，我都等的不耐烦了！", "Common/Sound/Chat/{0}_chat5"),
        new("真不好意思，又赢啦，哈哈！", "Common/Sound/Chat/{0}_chat6"),
        new("打错了，呜呜！", "Common/Sound/Chat/{0}_chat7"),
    ];

    public static readonly IReadOnlyDictionary<GameEnum.GameIndex, IReadOnlyList<SoundData>> CHAT_DIC = new Dictionary<GameEnum.GameIndex, IReadOnlyList<SoundData>>
    {
        [GameEnum.GameIndex.ShanghaiMJ] = MahjongChat,
        [GameEnum.GameIndex.ShanghaiDDZ] = [],
    };

    /// <summary>The game's phrases; a game without its own list has the ShanghaiMJ ones.</summary>
    public static IReadOnlyList<SoundData> GetSoundList(GameEnum.GameIndex gameType) =>
        CHAT_DIC.TryGetValue(gameType, out var list) ? list : MahjongChat;
}
