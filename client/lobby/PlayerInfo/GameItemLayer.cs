using System.Globalization;
using Common;
using Engine;

namespace Hall;

/// <summary>One game's row in the profile: its logo, wins, losses, draws and win rate.</summary>
public sealed class GameItemLayer : Behaviour
{
    public const string TITLE_DDZ = "上海斗地主";
    public const string TEXT_WIN = "胜：<color=#2BD04A>{0}</color>";
    public const string TEXT_LOSE = "负：<color=#A5362F>{0}</color>";
    public const string TEXT_DRAW = "平：{0}";
    public const string TEXT_RATE = "胜率：<color=#A5362F>{0}%</color>";

    /// <summary>The logo of each title the server names; any other title leaves the row as it was made.</summary>
    internal static readonly IReadOnlyDictionary<string, string> Logos = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        [TITLE_DDZ] = ResDefine.PLAYERINFO_SHDDZ_LOGO,
        ["上海麻将"] = ResDefine.PLAYERINFO_SHMJ_LOGO,
        ["上海敲麻"] = ResDefine.PLAYERINFO_QM_LOGO,
        ["上海百搭"] = ResDefine.PLAYERINFO_BAIDA_LOGO,
    };

    public Image? LogoImg;

    public Text? WinText;

    public Text? LoseText;

    public Text? DrawText;

    public Text? WinPercentText;

    /// <summary>The win rate's number: wins of all hands (escapes aside) in percent with two decimals, in
    /// the invariant culture; a mahjong game writes 0 and 100 without them. Null for an unknown title.</summary>
    public static string? WinRate(string? title, ResultData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (title == null || !Logos.ContainsKey(title))
        {
            return null;
        }

        var total = data.wincount + data.losecount + data.drawcount;
        if (total <= 0)
        {
            return "0";
        }

        var rate = (float)data.wincount / total * 100f;
        var text = rate.ToString("N2", CultureInfo.InvariantCulture);
        if (title != TITLE_DDZ)
        {
            text = text switch
            {
                "0.00" => "0",
                "100.00" => "100",
                _ => text,
            };
        }

        return text;
    }

    public void CreateGameItem(GameInfoData InfoData)
    {
        ArgumentNullException.ThrowIfNull(InfoData);
        if (!Logos.TryGetValue(InfoData.title ?? "", out var logo))
        {
            return;
        }

        LogoImg?.sprite = ResourceIO.GetResByPath<Sprite>(logo);
        if (InfoData.data is not { } data)
        {
            return;
        }

        WinText?.text = string.Format(CultureInfo.InvariantCulture, TEXT_WIN, data.wincount);
        LoseText?.text = string.Format(CultureInfo.InvariantCulture, TEXT_LOSE, data.losecount);
        DrawText?.text = string.Format(CultureInfo.InvariantCulture, TEXT_DRAW, data.drawcount);
        WinPercentText?.text = string.Format(CultureInfo.InvariantCulture, TEXT_RATE, WinRate(InfoData.title, data));
    }
}
