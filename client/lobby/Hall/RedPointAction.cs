/*
 * Sets up one endless tween when the object starts; from then on the tween, not per-frame code
 * here, drives the child's scale and alpha.
 */
using System.Numerics;
using Engine;

namespace Common;

/// <summary>Makes a red point pulse: its child "Effect" grows from 0.2 to full size while fading out,
/// over and over.</summary>
public sealed class RedPointAction : Behaviour
{
    public const string EFFECT = "Effect";

    private const float StartScale = 0.2f;
    private const float StartAlpha = 0.6f;
    private const float Seconds = 1.7f;
    private const float FirstDelay = 0.2f;

    public Image? effect;

    protected override void OnStart()
    {
        effect = transform.Find(EFFECT)?.sceneObject.GetComponent<Image>();
        // Without an "Effect" child that carries an Image, the point simply stays still.
        if (effect == null)
        {
            return;
        }

        var target = effect;
        target.color = target.color with { a = StartAlpha };
        target.transform.localScale = new Vector3(StartScale);
        // Both tweens are inserted at time 0, so growth and fade run side by side for 1.7 s per
        // loop.
        Tweens.Sequence()
            .Insert(0f, target.transform.ScaleTo(1f, Seconds).SetEase(Ease.OutQuad))
            .Insert(0f, target.FadeTo(0f, Seconds).SetEase(Ease.OutQuad))
            .SetDelay(FirstDelay)
            .SetLoops(-1, LoopType.Restart)
            .SetTarget(target);
    }
}
