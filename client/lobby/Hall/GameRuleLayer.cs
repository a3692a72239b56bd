/*
 * Keeps the rule picture and the selected toggle in step, whether the change comes from the opener
 * through InitView or from a toggle through GameRuleClick. Both paths end in ShowRuleForGameType,
 * which looks up the picture, shows it and then switches on the matching toggle if needed.
 */
using Common;
using Engine;

namespace Hall;

/// <summary>The rule pictures, one per game, chosen by a group of toggles.</summary>
public sealed class GameRuleLayer : UIBase
{
    private static readonly Dictionary<GameEnum.GameIndex, string> _RuleConent = new()
    {
        [GameEnum.GameIndex.ShanghaiMJ] = ResDefine.GAMERULE_IMG_SHANGHAIMJ,
        [GameEnum.GameIndex.SHQiaoMa] = ResDefine.GAMERULE_IMG_SHANGHAIQM,
        [GameEnum.GameIndex.BaidaMJ] = ResDefine.GAMERULE_IMG_BAIDAMJ,
        [GameEnum.GameIndex.XLCH] = ResDefine.GAMERULE_IMG_XUELIUMJ,
        [GameEnum.GameIndex.ShanghaiDDZ] = ResDefine.GAMERULE_IMG_SHANGHAIDDZ,
    };

    public Image? RuleImg;

    public Toggle? ShangHaiMJToggle;

    public Toggle? ShangHaiQMToggle;

    public Toggle? BaiDaMJToggle;

    public Toggle? XueLiuMJToggle;

    public Toggle? ShangHaiDDZToggle;

    /// <summary>The picture path shown now.</summary>
    public string? Shown { get; private set; }

    public void InitView(GameEnum.GameIndex type) => ShowRuleForGameType(type);

    public void ShowRuleForGameType(GameEnum.GameIndex type)
    {
        // A game without an entry leaves the current picture, Shown and the toggles untouched.
        if (!_RuleConent.TryGetValue(type, out var path))
        {
            Log.Error("[GameRuleLayer.ShowRuleForGameType] no rule picture for " + type);
            return;
        }

        Shown = path;
        if (RuleImg != null)
        {
            RuleImg.sprite = ResourceIO.GetResByPath<Sprite>(path);
            if (RuleImg.sprite != null)
            {
                RuleImg.SetNativeSize();
            }
        }

        // The last arm serves ShanghaiDDZ, the one remaining key of the table; a game added there
        // needs its own arm here.
        var toggle = type switch
        {
            GameEnum.GameIndex.ShanghaiMJ => ShangHaiMJToggle,
            GameEnum.GameIndex.SHQiaoMa => ShangHaiQMToggle,
            GameEnum.GameIndex.BaidaMJ => BaiDaMJToggle,
            GameEnum.GameIndex.XLCH => XueLiuMJToggle,
            _ => ShangHaiDDZToggle,
        };
        // Skipping a toggle that is already on ends the round trip when its handler calls back
        // into this method.
        if (toggle is { isOn: false })
        {
            toggle.isOn = true;
        }
    }
}
