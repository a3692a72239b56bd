using System.Globalization;
using Engine;

namespace Common;

/// <summary>Score texts, the currency icons and the game the player last entered.</summary>
public static class GameCommon
{
    private const string LastGameIndexKey = "LastGameIndex";

    private static bool _loaded;
    private static Sprite? _scoreSprite;
    private static Sprite? _vscoreSprite;
    private static GameEnum.GameIndex _lastGameIndex;

    /// <summary>
    /// A short score for display: the number itself up to 9999, then in 万 (hundreds rounded half up),
    /// 千万 and 亿 (cut), each value in its shortest form without trailing zeros: 12345 is "1.23万",
    /// 12345678 "1.23千万", 123456789 "1.234亿". Scores of 0 or less are "0".
    /// </summary>
    public static string ShortHandScore(int score)
    {
        if (score <= 0)
        {
            return "0";
        }

        if (score <= 9999)
        {
            return score.ToString(CultureInfo.InvariantCulture);
        }

        if (score <= 9_999_999)
        {
            var hundreds = (score / 100) + (score % 100 >= 50 ? 1 : 0);
            return Short(hundreds / 100f) + "万";
        }

        var cut = score / 100_000;
        return score <= 99_999_999 ? Short(cut / 100f) + "千万" : Short(cut / 1000f) + "亿";
    }

    /// <summary>The score icon for 1, the V-score icon for any other currency.</summary>
    public static Sprite? GetCurrencyByType(int type)
    {
        EnsureLoaded();
        return type == 1 ? _scoreSprite : _vscoreSprite;
    }

    public static void SetLastGameIndex(GameEnum.GameIndex index)
    {
        EnsureLoaded();
        _lastGameIndex = index;
        LocalCache.SetInt(LastGameIndexKey, (int)index);
    }

    public static GameEnum.GameIndex GetLastGameIndex()
    {
        EnsureLoaded();
        return _lastGameIndex;
    }

    internal static void Reset()
    {
        _loaded = false;
        _scoreSprite = _vscoreSprite = null;
        _lastGameIndex = GameEnum.GameIndex.ShanghaiMJ;
    }

    private static string Short(float value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The icons and the remembered game are read on first use, once the resource loader is up.</summary>
    private static void EnsureLoaded()
    {
        if (_loaded)
        {
            return;
        }

        _loaded = true;
        _scoreSprite = ResourceIO.GetResByPath<Sprite>(ResDefine.SCORE_IMG_PATH);
        _vscoreSprite = ResourceIO.GetResByPath<Sprite>(ResDefine.VSCORE_IMG_PATH);
        _lastGameIndex = (GameEnum.GameIndex)LocalCache.GetInt(LastGameIndexKey, 0);
    }
}
