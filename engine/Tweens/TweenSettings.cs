/*
 * Stores settings on a tween and returns the same instance under its own static type, so later
 * calls in a chain still see a Tweener or Sequence. Set delay and loops before adding a tween to a
 * Sequence, because Insert measures its length only then.
 */
namespace Engine;

/// <summary>Chained settings of a tween: <c>transform.ScaleTo(1, 0.2f).SetEase(Ease.OutCubic).OnComplete(...)</c>.</summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, Ease ease)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.ease = ease;
        return tween;
    }

    public static T SetDelay<T>(this T tween, float seconds)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.delay = Math.Max(0, seconds);
        return tween;
    }

    /// <summary>Rounds to play (-1 for ever) and how each round follows the last.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType type = LoopType.Restart)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        // 0 becomes 1, so SetLoops(0) plays once; any negative count makes totalDuration infinite.
        tween.loops = loops == 0 ? 1 : loops;
        tween.loopType = type;
        return tween;
    }

    public static T SetUnscaled<T>(this T tween, bool unscaled = true)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.unscaled = unscaled;
        return tween;
    }

    public static T SetTarget<T>(this T tween, object target)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        // Replaces a target set by a shortcut. TargetGone tests components, scene objects and
        // transforms; other kinds count as present.
        tween.target = target;
        return tween;
    }

    public static T SetId<T>(this T tween, object id)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.id = id;
        return tween;
    }

    public static T OnStart<T>(this T tween, Action action)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        // Added, not assigned: RotateBy captures its starting rotation in such a handler, and
        // losing it would turn from identity.
        tween.OnStartAction += action;
        return tween;
    }

    public static T OnUpdate<T>(this T tween, Action action)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.OnUpdateAction += action;
        return tween;
    }

    public static T OnComplete<T>(this T tween, Action action)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        // In a looping sequence this can run again each round, since Rewind clears the completed
        // flag.
        tween.OnCompleteAction += action;
        return tween;
    }

    public static T OnKill<T>(this T tween, Action action)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        // Kill runs this after any completion it was asked for; Finish alone does not.
        tween.OnKillAction += action;
        return tween;
    }
}
