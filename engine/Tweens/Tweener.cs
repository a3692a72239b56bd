using System.Numerics;

namespace Engine;

/// <summary>A tween of one value from its value at the start (or a given start) to an end.</summary>
public sealed class Tweener<T> : Tween
{
    private readonly Func<T> _get;
    private readonly Action<T> _set;
    private readonly TweenMath<T> _math;
    private readonly float _duration;
    private T _start = default!;
    private T _end;
    private bool _hasFrom;
    private bool _relative;

    internal Tweener(Func<T> get, Action<T> set, T end, float duration, TweenMath<T> math)
    {
        _get = get;
        _set = set;
        _end = end;
        _duration = Math.Max(0, duration);
        _math = math;
    }

    public override float duration => _duration;

    /// <summary>Starts from this value instead of the value at the start.</summary>
    public Tweener<T> From(T start)
    {
        _start = start;
        _hasFrom = true;
        return this;
    }

    /// <summary>Treats the end as an offset from the start value.</summary>
    public Tweener<T> Relative()
    {
        _relative = true;
        return this;
    }

    protected override void Begin()
    {
        if (!_hasFrom)
        {
            _start = _get();
        }

        if (_relative)
        {
            _end = _math.Add(_start, _end);
        }
    }

    protected override void Render(float t, int round, float rawLocal)
    {
        var eased = Eases.Evaluate(ease, t);
        var start = _start;
        var end = _end;
        if (loopType == LoopType.Incremental && round > 0)
        {
            // Each round carries on from where the last one ended.
            var step = _math.Sub(_end, _start);
            for (var i = 0; i < round; i++)
            {
                start = _math.Add(start, step);
            }

            end = _math.Add(start, step);
        }

        _set(_math.Lerp(start, end, eased));
    }
}

/// <summary>How to blend, add and subtract values of a tweened type.</summary>
public sealed record TweenMath<T>(Func<T, T, float, T> Lerp, Func<T, T, T> Add, Func<T, T, T> Sub);

internal static class TweenMaths
{
    public static readonly TweenMath<float> Float = new((a, b, t) => a + ((b - a) * t), (a, b) => a + b, (a, b) => a - b);

    public static readonly TweenMath<Vector2> Vector2 = new(System.Numerics.Vector2.Lerp, (a, b) => a + b, (a, b) => a - b);

    public static readonly TweenMath<Vector3> Vector3 = new(System.Numerics.Vector3.Lerp, (a, b) => a + b, (a, b) => a - b);

    public static readonly TweenMath<Color> Color = new(
        (a, b, t) => new Engine.Color(a.r + ((b.r - a.r) * t), a.g + ((b.g - a.g) * t), a.b + ((b.b - a.b) * t), a.a + ((b.a - a.a) * t)),
        (a, b) => new Engine.Color(a.r + b.r, a.g + b.g, a.b + b.b, a.a + b.a),
        (a, b) => new Engine.Color(a.r - b.r, a.g - b.g, a.b - b.b, a.a - b.a));
}
