using System.Numerics;

namespace Engine;

/// <summary>
/// Plays every tween once a frame, in the frame's tween stage, on scaled or real time. Tweens whose
/// target has been destroyed are dropped without touching it.
/// </summary>
public static class Tweens
{
    private static readonly List<Tween> Active = [];
    private static bool _registered;

    public static int Count => Active.Count(t => t.isActive);

    public static Tweener<float> To(Func<float> get, Action<float> set, float end, float duration) =>
        Add(new Tweener<float>(get, set, end, duration, TweenMaths.Float));

    public static Tweener<Vector2> To(Func<Vector2> get, Action<Vector2> set, Vector2 end, float duration) =>
        Add(new Tweener<Vector2>(get, set, end, duration, TweenMaths.Vector2));

    public static Tweener<Vector3> To(Func<Vector3> get, Action<Vector3> set, Vector3 end, float duration) =>
        Add(new Tweener<Vector3>(get, set, end, duration, TweenMaths.Vector3));

    public static Tweener<Color> To(Func<Color> get, Action<Color> set, Color end, float duration) =>
        Add(new Tweener<Color>(get, set, end, duration, TweenMaths.Color));

    public static Sequence Sequence() => Add(new Sequence());

    /// <summary>Kills every tween working on <paramref name="target"/>; with <paramref name="complete"/>
    /// they jump to their ends first. Returns how many.</summary>
    public static int Kill(object target, bool complete = false) => KillWhere(t => Equals(t.target, target), complete);

    public static int KillById(object id, bool complete = false) => KillWhere(t => Equals(t.id, id), complete);

    public static int KillAll(bool complete = false) => KillWhere(_ => true, complete);

    /// <summary>Whether any tween works on the target.</summary>
    public static bool IsTweening(object target) => Active.Any(t => t.isActive && !t.isNested && Equals(t.target, target));

    internal static void Reset()
    {
        Active.Clear();
        if (!_registered)
        {
            _registered = true;
            FrameLoop.AddSystem(FrameStage.Tweens, Update);
        }
    }

    /// <summary>A member of a sequence is played by the sequence, not here.</summary>
    internal static void Adopt(Tween tween) => Active.Remove(tween);

    private static T Add<T>(T tween)
        where T : Tween
    {
        Active.Add(tween);
        return tween;
    }

    private static void Update()
    {
        // Tweens started by callbacks during this walk begin next frame.
        var count = Active.Count;
        for (var i = 0; i < count; i++)
        {
            var t = Active[i];
            if (!t.isActive)
            {
                continue;
            }

            if (t.TargetGone())
            {
                t.isActive = false;
                continue;
            }

            t.Advance(t.unscaled ? Time.unscaledDeltaTime : Time.deltaTime);
        }

        Active.RemoveAll(t => !t.isActive);
    }

    private static int KillWhere(Func<Tween, bool> which, bool complete)
    {
        var n = 0;
        foreach (var t in Active.ToArray())
        {
            if (t.isActive && which(t))
            {
                t.Kill(complete);
                n++;
            }
        }

        return n;
    }
}
