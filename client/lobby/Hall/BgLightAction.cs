/*
 * Runs one endless tween sequence on the Image beside it, set up once at start; without an Image
 * it does nothing.
 */
using System.Numerics;
using Engine;

namespace Common;

/// <summary>The hall's light glow breathing: it swells and brightens, then settles and dims, every 4.5 s.</summary>
public sealed class BgLightAction : Behaviour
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
        // Tweens overlap by start time: growth runs 0 to 2 s and shrinking 2.2 to 4.2 s, while the
        // last fade, 2.5 + 2 s, sets the 4.5 s loop length.
        Tweens.Sequence()
            .Insert(0f, effect.transform.ScaleTo(2.5f, 2f).SetEase(Ease.InOutQuad))
            .Insert(2.2f, effect.transform.ScaleTo(2f, 2f).SetEase(Ease.OutQuad))
            .Insert(0f, effect.FadeTo(0.3f, 2f).SetEase(Ease.OutQuad))
            .Insert(2.5f, effect.FadeTo(0.05f, 2f).SetEase(Ease.InOutQuad))
            .SetLoops(-1, LoopType.Restart)
            .SetTarget(effect);
    }
}
