using System.Numerics;
using Engine;

namespace Common;

/// <summary>
/// A small particle source on the CPU for <see cref="UIParticleSystem"/> to draw: particles are emitted
/// at a steady rate from the object's origin in a cone about "up", fly under gravity, turn, grow or
/// shrink and fade over their life. Positions are in the object's own space, or in the canvas's
/// (world) space when <see cref="worldSpace"/> is set, so particles already out stay behind when the
/// object moves. It is advanced by whoever draws it; the same seed gives the same particles.
/// </summary>
public sealed class ParticleEmitter : Component
{
    public int maxParticles = 50;

    /// <summary>Particles per second.</summary>
    public float emissionRate = 10f;

    /// <summary>Seconds a particle lives.</summary>
    public float startLifetime = 1f;

    /// <summary>Canvas units per second.</summary>
    public float startSpeed = 100f;

    /// <summary>Width of the cone of directions about "up", in degrees (360: all round).</summary>
    public float spreadAngle = 360f;

    public float startSize = 20f;

    /// <summary>Size at the end of life as a share of <see cref="startSize"/>.</summary>
    public float endSizeScale = 1f;

    public Color startColor = Color.White;

    /// <summary>Alpha at the end of life as a share of the start colour's.</summary>
    public float endAlphaScale;

    /// <summary>Degrees at birth, and per second after it.</summary>
    public float startRotation;

    public float angularVelocity;

    /// <summary>Canvas units per second per second.</summary>
    public Vector2 gravity;

    public bool worldSpace;

    public bool playing = true;

    /// <summary>Texture-sheet animation: the picture is split into <see cref="tilesX"/> by
    /// <see cref="tilesY"/> frames, played <see cref="cycles"/> times over a particle's life, all frames
    /// in order or only those of row <see cref="rowIndex"/>.</summary>
    public bool textureSheet;

    public int tilesX = 1;

    public int tilesY = 1;

    public int cycles = 1;

    public bool singleRow;

    public int rowIndex;

    public int seed = 1;

    private readonly List<Particle> _particles = [];
    private Random? _random;
    private float _emitDebt;

    /// <summary>The live particles, oldest first.</summary>
    public IReadOnlyList<Particle> particles => _particles;

    /// <summary>Moves the particles on by <paramref name="seconds"/>, drops the dead ones and emits new
    /// ones up to <see cref="maxParticles"/>.</summary>
    public void Simulate(float seconds)
    {
        if (seconds <= 0)
        {
            return;
        }

        for (var i = _particles.Count - 1; i >= 0; i--)
        {
            var p = _particles[i];
            p.remainingLifetime -= seconds;
            if (p.remainingLifetime <= 0)
            {
                _particles.RemoveAt(i);
                continue;
            }

            p.velocity += gravity * seconds;
            p.position += new Vector3(p.velocity * seconds, 0);
            p.rotation += angularVelocity * seconds;
            _particles[i] = p;
        }

        if (!playing)
        {
            return;
        }

        _emitDebt += emissionRate * seconds;
        for (; _emitDebt >= 1; _emitDebt--)
        {
            if (_particles.Count < maxParticles)
            {
                _particles.Add(Emit());
            }
        }
    }

    /// <summary>A particle's size and colour at its age.</summary>
    public (float Size, Color Color) Look(in Particle p)
    {
        var life = p.startLifetime <= 0 ? 1 : Math.Clamp(1 - (p.remainingLifetime / p.startLifetime), 0, 1);
        var size = startSize * (1 + ((endSizeScale - 1) * life));
        return (size, startColor.WithAlpha(startColor.a * (1 + ((endAlphaScale - 1) * life))));
    }

    private Particle Emit()
    {
        // Scenes and templates set the seed after construction, so the random source starts on first use.
        _random ??= new Random(seed);
#pragma warning disable CA5394 // Where a spark flies is no secret.
        var angle = ((float)_random.NextDouble() - 0.5f) * spreadAngle * System.MathF.PI / 180f;
#pragma warning restore CA5394
        var direction = new Vector2(-System.MathF.Sin(angle), System.MathF.Cos(angle));
        var origin = worldSpace ? transform.position : Vector3.Zero;
        return new Particle
        {
            position = origin,
            velocity = direction * startSpeed,
            rotation = startRotation,
            startLifetime = startLifetime,
            remainingLifetime = startLifetime,
        };
    }

    /// <summary>One particle.</summary>
    public struct Particle
    {
        public Vector3 position;

        public Vector2 velocity;

        /// <summary>Degrees.</summary>
        public float rotation;

        public float startLifetime;

        public float remainingLifetime;
    }
}
