using System.Collections;
using System.Numerics;
using Engine;

namespace Common;

/// <summary>
/// Keeps petals falling across the hall: one every 0.1 to 1.5 s from near the launcher, each drifting
/// down and out below the bottom edge over 8 to 12 s. Petals come from a pool of 20; when more are in the
/// air, new ones are made, and those landing while the pool is full stay where they ended.
/// </summary>
public sealed class PetalLauncher : Behaviour
{
    public const int QMAX = 20;

    private readonly Queue<SceneObject> petalsCache = new();
    private Vector2 _defaultPos;
    private Routine? _handle;
    private bool _pooled;

    /// <summary>The petals' random draws; tests seed it.</summary>
    internal static Random Rng { get; set; } = new();

    internal int Idle => petalsCache.Count;

    internal static void Reset() => Rng = new Random();

    public void Init()
    {
        if (!_pooled)
        {
            _pooled = true;
            for (var i = 0; i < QMAX; i++)
            {
                var petal = NewPetal();
                if (petal == null)
                {
                    return;
                }

                petal.SetActive(false);
                petalsCache.Enqueue(petal);
            }
        }

        Launch();
        _handle = StartRoutine(Timer());
    }

    public void Launch()
    {
        SceneObject? petal = null;
        while (petal == null && petalsCache.Count > 0)
        {
            var cached = petalsCache.Dequeue();
            petal = cached.IsAlive ? cached : null;
        }

        petal ??= NewPetal();
        if (petal == null)
        {
            return;
        }

        petal.SetActive(true);
        petal.transform.SetParent(transform.parent, false);
        var s = Uniform(0.3f, 1.2f);
        petal.transform.localScale = new Vector3(s, s, 0f);
        var start = new Vector3(_defaultPos.X + Rng.Next(0, 200), _defaultPos.Y - Rng.Next(0, 100), 0f);
        var animation = petal.GetComponent<ZGUISpriteAnimation>();
        animation?.autoPlay = true;
        animation?.FPS = Rng.Next(10, 50);
        var e = Rng.Next(0, 100);
        animation?.foward = e > 50;
        start = e <= 50 ? start with { Y = _defaultPos.Y } : start with { X = _defaultPos.X };
        petal.transform.localPosition = start;

        var end = new Vector3(Uniform(100f, InitializeData.INIT_WIDTH * 2f / 3f), (-InitializeData.INIT_HEGHT / 2f) - 100f, 0f);
        var flight = Uniform(8f, 12f);
        Tweens.Sequence()
            .Append(petal.transform.LocalMoveTo(end, flight).SetEase(Ease.OutSine))
            .AppendCallback(() => Land(petal))
            .SetTarget(petal.transform);
    }

    /// <summary>The launcher's place is taken a frame after it starts, once the layout has placed it.</summary>
    protected override void OnStart() => StartRoutine(Begin());

    private IEnumerator Begin()
    {
        yield return null;
        var p = transform.localPosition;
        _defaultPos = new Vector2(p.X, p.Y);
        Init();
    }

    protected override void OnDestroy()
    {
        StopRoutine(_handle);
        while (petalsCache.Count > 0)
        {
            SceneObject.Destroy(petalsCache.Dequeue());
        }
    }

    private static float Uniform(float a, float b) => a + ((float)Rng.NextDouble() * (b - a));

    private IEnumerator Timer()
    {
        while (true)
        {
            yield return Wait.Seconds(Uniform(0.1f, 1.5f));
            Launch();
        }
    }

    private void Land(SceneObject petal)
    {
        if (IsAlive && petalsCache.Count < QMAX && petal.IsAlive)
        {
            petal.SetActive(false);
            petalsCache.Enqueue(petal);
        }
    }

    private SceneObject? NewPetal()
    {
        var template = ResourceIO.GetResByPath<Template>(ResDefine.PETAL_NODE_PREFAB);
        if (template == null)
        {
            return null;
        }

        var petal = template.Instantiate(transform);
        petal.name = "Petal";
        return petal;
    }
}
