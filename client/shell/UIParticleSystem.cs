using System.Numerics;
using Engine;

namespace Common;

/// <summary>
/// Draws the particles of the <see cref="ParticleEmitter"/> on its object inside the user interface,
/// one image per live particle, with the particle's size, turn and colour and, for texture-sheet
/// animation, the frame of its age. It advances the emitter every frame on real time, so effects keep
/// playing while the game's time is slowed. Without an emitter it switches itself off.
/// </summary>
public sealed class UIParticleSystem : Behaviour
{
    private const string ParticleName = "Particle";

    private readonly List<Image> _pool = [];
    private readonly Dictionary<int, Sprite> _frames = [];
    private ParticleEmitter? _particleSystem;
    private Sprite? _whole;

    /// <summary>The picture to draw with; when unset, the sprite's.</summary>
    public Texture? particleTexture;

    public Sprite? particleSprite;

    /// <summary>The frame of a sheet a particle shows at its age: its life so far, repeated
    /// <paramref name="cycles"/> times into [0, 1), picks a frame among all of them, or among those of
    /// row <paramref name="rowIndex"/>.</summary>
    public static int SheetFrame(float startLifetime, float remainingLifetime, int cycles, int tilesX, int tilesY, bool singleRow, int rowIndex)
    {
        var frames = Math.Max(1, tilesX * tilesY);
        var life = startLifetime <= 0 ? 0 : 1 - (remainingLifetime / startLifetime);
        var progress = life * Math.Max(1, cycles);
        progress -= System.MathF.Floor(progress);
        var frame = singleRow
            ? (int)System.MathF.Floor(progress * tilesX) + (rowIndex * tilesX)
            : (int)System.MathF.Floor(progress * frames);
        return ((frame % frames) + frames) % frames;
    }

    protected override void OnWake()
    {
        _particleSystem = GetComponent<ParticleEmitter>();
        if (_particleSystem == null)
        {
            Log.Warning("[UIParticleSystem] " + name + " has no particle emitter; it draws nothing");
            enabled = false;
        }
    }

    protected override void OnUpdate()
    {
        if (_particleSystem == null)
        {
            return;
        }

        _particleSystem.Simulate(Time.unscaledDeltaTime);
        Rebuild(_particleSystem);
    }

    private void Rebuild(ParticleEmitter system)
    {
        var live = system.particles;
        for (var i = 0; i < live.Count; i++)
        {
            var p = live[i];
            var image = i < _pool.Count ? _pool[i] : NewImage();
            var (size, color) = system.Look(p);
            var local = system.worldSpace ? transform.InverseTransformPoint(p.position) : p.position;
            var t = image.transform;
            t.localPosition = local with { Z = 0 };
            t.localEulerAngles = new Vector3(0, 0, -p.rotation);
            image.rectLayout?.SetSize(new Vector2(size, size));
            image.color = color;
            image.sprite = SpriteFor(system, p);
            image.sceneObject.SetActive(true);
        }

        for (var i = live.Count; i < _pool.Count; i++)
        {
            _pool[i].sceneObject.SetActive(false);
        }
    }

    private Image NewImage()
    {
        var obj = new SceneObject(ParticleName);
        obj.AddComponent<RectLayout>();
        obj.transform.SetParent(transform, false);
        var image = obj.AddComponent<Image>();
        image.raycastTarget = false;
        _pool.Add(image);
        return image;
    }

    /// <summary>The whole picture, or the frame of the particle's age cut from it.</summary>
    private Sprite? SpriteFor(ParticleEmitter system, in ParticleEmitter.Particle p)
    {
        var texture = particleTexture ?? particleSprite?.texture;
        if (texture == null)
        {
            return null;
        }

        var area = particleTexture != null ? new RectInt(0, 0, texture.width, texture.height) : particleSprite!.rect;
        if (!system.textureSheet)
        {
            return _whole ??= new Sprite(texture.name, texture, area, new Vector2(0.5f, 0.5f), Vector4.Zero);
        }

        var tilesX = Math.Max(1, system.tilesX);
        var tilesY = Math.Max(1, system.tilesY);
        var frame = SheetFrame(p.startLifetime, p.remainingLifetime, system.cycles, tilesX, tilesY, system.singleRow, system.rowIndex);
        if (!_frames.TryGetValue(frame, out var sprite))
        {
            var w = area.width / tilesX;
            var h = area.height / tilesY;
            var tile = new RectInt(area.x + (frame % tilesX * w), area.y + (frame / tilesX * h), w, h);
            sprite = new Sprite(texture.name + "#" + frame, texture, tile, new Vector2(0.5f, 0.5f), Vector4.Zero);
            _frames[frame] = sprite;
        }

        return sprite;
    }
}
