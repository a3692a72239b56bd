/*
 * Loops an alpha fade on the Image beside it, started once; without an Image it does nothing.
 */
using System.Numerics;
using Engine;

namespace Common;

/// <summary>The hall's sun glow: it brightens and dims again, every 4.5 s.</summary>
public sealed class BgSunAction : Behaviour
{
    private Image? _effect;

    protected override void OnStart()
    {
        _effect = GetComponent<Image>();
        if (_effect == null)
        {
            return;
        }

        var effect = _effect;
        effect.color = effect.color with { a = 0.01f };
        effect.transform.localScale = new Vector3(2f);
        // The fade in ends at 2 s and the fade out starts at 2.5 s, so the glow holds 0.3 alpha
        // for half a second.
        Tweens.Sequence()
            .Insert(0f, effect.FadeTo(0.3f, 2f).SetEase(Ease.OutQuad))
            .Insert(2.5f, effect.FadeTo(0.05f, 2f).SetEase(Ease.InOutQuad))
            .SetLoops(-1, LoopType.Restart)
            .SetTarget(effect);
    }
}
