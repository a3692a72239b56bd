using System.Globalization;
using Common;

namespace Mahjong;

/// <summary>
/// The table's sounds and voices: tile sounds, the call-out of each discarded tile kind and the shouts of
/// claims, flowers, ready hands and wins, in the dialect the player chose (Mandarin "PT" or
/// Shanghainese "SH") and the sex of the seat's avatar.
/// </summary>
public static partial class AudioMgrEx
{
    public const string DIALECT_KEY = "Dialecty";
    public const string SEX_KEY = "SexAudio";
    public const int TILE_KINDS = 42;

    /// <summary>The shout clips of each action name; "FangPao" has none on purpose.</summary>
    private static readonly Dictionary<string, string[]> _actionDic = new(StringComparer.Ordinal)
    {
        ["Chi"] = ["chi_1", "chi_2"],
        ["Peng"] = ["peng_1", "peng_2"],
        ["Gang"] = ["gang_1", "gang_2"],
        ["AnGang"] = ["angang_1", "angang_2"],
        ["Hu"] = ["hu_1", "hu_2"],
        ["Hua"] = ["hua_1", "hua_2"],
        ["ZiMo"] = ["zimo_1", "zimo_2"],
        ["Ting"] = ["ting_1", "ting_2", "ting_3", "ting_4"],
    };

    private static readonly List<string> _tileValueList = BuildTileClips();

    private static int? _interactionLanguage;
    private static int _SexAudio;
    private static Random _random = new();

    /// <summary>0 Mandarin, 1 Shanghainese; read from the preferences on first use.</summary>
    private static int Language => _interactionLanguage ??= LocalCache.GetInt(DIALECT_KEY, 0) != 0 ? 1 : 0;

    /// <summary>A hand tile lifted, dropped or put back.</summary>
    public static void PlayTilePop() => Play(MahjongConfig.MAHJONG_TILE_POP);

    /// <summary>A discard lands on the table.</summary>
    public static void PlayOutTileOnTable() => Play(MahjongConfig.MAHJONG_TILE_TABLE_TOUCH);

    public static void PlayDealTile() => Play(MahjongConfig.MAHJONG_DEAL_TILE);

    public static void PlayThrowDices() => Play(MahjongConfig.MAHJONG_DICE);

    /// <summary>The voice folder: "Male" or "Female", then "SH" or "PT" by the dialect.</summary>
    public static string GetSoundPrefix(bool isMale) =>
        string.Format(CultureInfo.InvariantCulture, "{0}{1}", isMale ? "Male" : "Female", Language == 1 ? "SH" : "PT");

    /// <summary>The call-out clip of a tile kind 0..41.</summary>
    public static string TileClip(int tileValue) => _tileValueList[tileValue];

    /// <summary>The path of a tile kind's call-out in the seat's voice; none for a kind outside 0..41.</summary>
    public static string? TileVoicePath(int tileValue, bool isMale) =>
        tileValue is < 0 or >= TILE_KINDS
            ? null
            : string.Format(CultureInfo.InvariantCulture, MahjongConfig.MAHJONG_TILE_VALUE, GetSoundPrefix(isMale), _tileValueList[tileValue]);

    /// <summary>The clips an action name picks among; empty for a name without shouts.</summary>
    public static IReadOnlyList<string> ActionClips(string actionName) =>
        actionName != null && _actionDic.TryGetValue(actionName, out var clips) ? clips : [];

    public static void PlayMahjong(int tileValue, bool isMale)
    {
        if (TileVoicePath(tileValue, isMale) is not { } path)
        {
            Log.Error("[AudioMgrEx.PlayMahjong] tile kind " + tileValue.ToString(CultureInfo.InvariantCulture) + " is outside 0..41; no voice");
            return;
        }

        Log.Debug("[AudioMgrEx.PlayMahjong] path = {0}", [path]);
        Play(path);
    }

    /// <summary>Plays one of the action's shouts at random; an action without shouts ("FangPao") is silent.</summary>
    public static void PlayAction(string actionName, bool isMale)
    {
        if (ActionPath(actionName, isMale) is { } path)
        {
            Log.Debug("[AudioMgrEx.PlayAction] path = {0}", [path]);
            Play(path);
        }
    }

    /// <summary>The path of one of the action's shouts, chosen at random; none for an action without shouts.</summary>
    public static string? ActionPath(string actionName, bool isMale)
    {
        var clips = ActionClips(actionName);
        return clips.Count == 0
            ? null
            : string.Format(CultureInfo.InvariantCulture, MahjongConfig.MAHJONG_ACTION, GetSoundPrefix(isMale), clips[_random.Next(clips.Count)]);
    }

    /// <summary>Any value but 0 is Shanghainese; stored only when it changes.</summary>
    public static void SetInteractionLanguage(int inter) => _interactionLanguage = Store(DIALECT_KEY, Language, inter);

    public static int GetInteractionLanguage() => Language;

    /// <summary>The voice-sex choice of the settings: stored, not used to pick voices (the avatar decides).</summary>
    public static void SetSexAudio(int inter) => _SexAudio = Store(SEX_KEY, _SexAudio, inter);

    public static int GetSexAudio() => _SexAudio;

    /// <summary>Makes the shout choice repeatable.</summary>
    public static void Seed(int seed) => _random = new Random(seed);

    internal static void Reset()
    {
        _interactionLanguage = null;
        _SexAudio = 0;
        _random = new Random();
    }

    private static List<string> BuildTileClips()
    {
        var list = new List<string>(TILE_KINDS);
        void Group(string format, int count)
        {
            for (var rank = 1; rank <= count; rank++)
            {
                list.Add(string.Format(CultureInfo.InvariantCulture, format, rank));
            }
        }

        Group("card_wan_{0}_1", 9);
        Group("card_tiao_{0}_1", 9);
        Group("card_tong_{0}_1", 9);
        Group("card_feng_{0}_1", 4);
        Group("card_zi_{0}_1", 3);
        for (var k = 0; k < 8; k++)
        {
            list.Add(k % 2 == 0 ? "hua_1" : "hua_2");
        }

        return list;
    }

    /// <summary>0 or 1 from any value; written to the preferences only when it changes.</summary>
    private static int Store(string key, int current, int inter)
    {
        var value = inter != 0 ? 1 : 0;
        if (value != current)
        {
            LocalCache.SetInt(key, value);
        }

        return value;
    }

    private static void Play(string path) => AudioMgr.Instance?.PlayEffect(path);
}
