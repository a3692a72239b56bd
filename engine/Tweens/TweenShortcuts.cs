using System.Numerics;

namespace Engine;

/// <summary>Tweens of the things the client moves: transforms, graphics and canvas groups. Each is
/// targeted at what it changes, so it dies with that object and <see cref="Tweens.Kill"/> finds it.</summary>
public static class TweenShortcuts
{
    public static Tweener<Vector3> MoveTo(this Transform t, Vector3 end, float duration) =>
        Tweens.To(() => t.position, v => t.position = v, end, duration).SetTarget(t);

    public static Tweener<Vector3> LocalMoveTo(this Transform t, Vector3 end, float duration) =>
        Tweens.To(() => t.localPosition, v => t.localPosition = v, end, duration).SetTarget(t);

    public static Tweener<float> MoveXTo(this Transform t, float end, float duration) =>
        Tweens.To(() => t.position.X, x => t.position = t.position with { X = x }, end, duration).SetTarget(t);

    public static Tweener<float> MoveYTo(this Transform t, float end, float duration) =>
        Tweens.To(() => t.position.Y, y => t.position = t.position with { Y = y }, end, duration).SetTarget(t);

    public static Tweener<float> LocalMoveXTo(this Transform t, float end, float duration) =>
        Tweens.To(() => t.localPosition.X, x => t.localPosition = t.localPosition with { X = x }, end, duration).SetTarget(t);

    public static Tweener<float> LocalMoveYTo(this Transform t, float end, float duration) =>
        Tweens.To(() => t.localPosition.Y, y => t.localPosition = t.localPosition with { Y = y }, end, duration).SetTarget(t);

    public static Tweener<float> LocalMoveZTo(this Transform t, float end, float duration) =>
        Tweens.To(() => t.localPosition.Z, z => t.localPosition = t.localPosition with { Z = z }, end, duration).SetTarget(t);

    public static Tweener<Vector3> ScaleTo(this Transform t, Vector3 end, float duration) =>
        Tweens.To(() => t.localScale, v => t.localScale = v, end, duration).SetTarget(t);

    public static Tweener<Vector3> ScaleTo(this Transform t, float end, float duration) => t.ScaleTo(new Vector3(end), duration);

    /// <summary>Turns the local rotation to Euler angles (degrees), the short way round.</summary>
    public static Tweener<float> LocalRotateTo(this Transform t, Vector3 euler, float duration)
    {
        var from = Quaternion.Identity;
        var to = Rotations.FromEuler(euler);
        return Tweens.To(() => 0f, p => t.localRotation = Quaternion.Slerp(from, to, p), 1f, duration)
            .SetTarget(t)
            .OnStart(() => from = t.localRotation);
    }

    /// <summary>Turns by Euler angles (degrees) about the transform's own axes, however far: 360 turns
    /// a full circle. The angles are spread over the tween, so each axis turns evenly.</summary>
    public static Tweener<float> RotateBy(this Transform t, Vector3 euler, float duration)
    {
        var from = Quaternion.Identity;
        return Tweens.To(() => 0f, p => t.localRotation = from * Rotations.FromEuler(euler * p), 1f, duration)
            .SetTarget(t)
            .OnStart(() => from = t.localRotation);
    }

    public static Tweener<float> FadeTo(this Graphic g, float alpha, float duration) =>
        Tweens.To(() => g.color.a, a => g.color = g.color.WithAlpha(a), alpha, duration).SetTarget(g);

    public static Tweener<Color> ColorTo(this Graphic g, Color end, float duration) =>
        Tweens.To(() => g.color, c => g.color = c, end, duration).SetTarget(g);

    /// <summary>Fades a material's colour ("_Color") alpha, keeping red, green and blue. A material is
    /// an asset, not an object of the scene: give the tween (or its sequence) the object that shows the
    /// material as its target where it should die with that object.</summary>
    public static Tweener<float> FadeTo(this Material m, float alpha, float duration) =>
        Tweens.To(() => m.color.a, a => m.color = m.color.WithAlpha(a), alpha, duration).SetTarget(m);

    public static Tweener<float> FadeTo(this CanvasGroup g, float alpha, float duration) =>
        Tweens.To(() => g.alpha, a => g.alpha = a, alpha, duration).SetTarget(g);
}
