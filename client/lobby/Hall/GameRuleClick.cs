/*
 * Turns each toggle's change into a request for that game's picture on the GameRuleLayer, and
 * closes the screen.
 */
using Common;

namespace Hall;

/// <summary>The rule screen's toggles and close button.</summary>
public sealed class GameRuleClick : UIClick<GameRuleLayer>
{
    public void OnShangHaiMJToggle(bool bFlage) => Show(bFlage, GameEnum.GameIndex.ShanghaiMJ);

    public void OnShangHaiQMToggle(bool bFlage) => Show(bFlage, GameEnum.GameIndex.SHQiaoMa);

    public void OnBaiDaMJToggle(bool bFlage) => Show(bFlage, GameEnum.GameIndex.BaidaMJ);

    public void OnXueLiuMJToggle(bool bFlage) => Show(bFlage, GameEnum.GameIndex.XLCH);

    public void OnShangHaiDDZToggle(bool bFlage) => Show(bFlage, GameEnum.GameIndex.ShanghaiDDZ);

    public void OnClickClose()
    {
        Log.Info("[GameRuleClick.OnClickClose]");
        CloseUI(null);
    }

    private void Show(bool on, GameEnum.GameIndex game)
    {
        // A toggle also reports being switched off; acting on that would bring back the picture of
        // the game just left.
        if (on)
        {
            _layer?.ShowRuleForGameType(game);
        }
    }
}
