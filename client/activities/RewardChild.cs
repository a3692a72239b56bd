using System.Globalization;
using Common;
using Engine;

namespace Hall;

/// <summary>One reward item: the currency's icon at its own size, the amount in plain decimal, and a
/// white flash over the icon when it first shows.</summary>
public sealed class RewardChild : UIBase
{
    public Image? rewardType;

    public Text? rewardCount;

    public Image? white;

    public void Init(RewardInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        if (rewardType != null)
        {
            rewardType.sprite = GameCommon.GetCurrencyByType(info.type);
            rewardType.SetNativeSize();
        }

        if (rewardCount != null)
        {
            rewardCount.text = info.count.ToString(CultureInfo.InvariantCulture);
        }
    }

    protected override void OnStart()
    {
        base.OnStart();
        if (white == null)
        {
            return;
        }

        Tweens.Sequence()
            .Insert(0f, white.FadeTo(1f, 0.08f))
            .Insert(0.08f, white.transform.ScaleTo(1.5f, 0.5f)).Join(white.FadeTo(0f, 0.5f))
            .SetTarget(white);
    }
}
