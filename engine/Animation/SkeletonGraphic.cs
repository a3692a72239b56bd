using System.Numerics;

namespace Engine;

/// <summary>
/// Draws a <see cref="SkeletonData"/> in the user interface and plays its animations. The skeleton's
/// origin is the object's pivot and one skeleton unit is one canvas unit; each part's sprite is drawn at
/// its pixel size around the sprite's pivot, tinted by <see cref="Graphic.color"/> and the part's alpha.
/// <para>
/// <see cref="Play"/> starts an animation by name and raises <see cref="onStart"/>. Time runs at the
/// frame's scaled time times <see cref="timeScale"/> (0 freezes the pose). <see cref="onComplete"/> is
/// raised with the animation's name when a play that does not loop reaches its end, once, after which
/// the last pose holds; a looping play raises it at the end of every round and goes on.
/// </para>
/// Effects and emoji lie over other widgets without taking their touches, so touches pass through unless
/// <see cref="Graphic.raycastTarget"/> is set.
/// </summary>
public sealed class SkeletonGraphic : Graphic
{
    public SkeletonData? skeleton;

    /// <summary>The animation played when the graphic wakes; none when empty.</summary>
    public string startAnimation = "";

    public bool startLoop;

    /// <summary>Speed of the animation; 1 is as authored, 0 holds it.</summary>
    public float timeScale = 1f;

    /// <summary>Raised with the animation's name when <see cref="Play"/> starts it.</summary>
    public UiEvent<string> onStart = new();

    /// <summary>Raised with the animation's name at the end of a play, and of each round of a looping one.</summary>
    public UiEvent<string> onComplete = new();

    private PartPose[] _pose = [];
    private SkeletonData? _posed;
    private SkeletonClip? _clip;
    private float _time;
    private int _plays;

    public SkeletonGraphic() => raycastTarget = false;

    /// <summary>The animation playing or held at its end; null when none.</summary>
    public string? animationName => _clip?.name;

    public bool loop { get; private set; }

    /// <summary>Seconds into the animation (into the current round of a looping one).</summary>
    public float animationTime => _time;

    /// <summary>Whether a play that does not loop has reached its end.</summary>
    public bool isComplete { get; private set; }

    /// <summary>Plays the named animation from its start; false, with the reason in the log, when the
    /// skeleton has no such animation (what played before goes on).</summary>
    public bool Play(string animation, bool loop)
    {
        ArgumentNullException.ThrowIfNull(animation);
        var clip = skeleton?.FindAnimation(animation);
        if (clip == null)
        {
            EngineLog.Error(skeleton == null
                ? $"{this}: no skeleton to play \"{animation}\" on"
                : $"{this}: skeleton {skeleton.name} has no animation \"{animation}\" (it has {string.Join(", ", skeleton.animationNames.Order(StringComparer.Ordinal))})");
            return false;
        }

        _clip = clip;
        this.loop = loop;
        _time = 0;
        isComplete = false;
        _plays++;
        Pose();
        onStart.Invoke(clip.name);
        return true;
    }

    /// <summary>Where a part is now; null when the skeleton has no such part.</summary>
    internal PartPose? PoseOf(string part)
    {
        PoseIfNewSkeleton();
        for (var i = 0; skeleton != null && i < skeleton.parts.Count; i++)
        {
            if (skeleton.parts[i].name == part)
            {
                return _pose[i];
            }
        }

        return null;
    }

    protected internal override void OnWake()
    {
        if (startAnimation.Length > 0)
        {
            Play(startAnimation, startLoop);
        }
    }

    protected internal override void OnUpdate()
    {
        // A skeleton given in place of the one playing shows its own placement until asked to play.
        PoseIfNewSkeleton();
        var clip = _clip;
        var step = Time.deltaTime * Math.Max(0f, timeScale);
        if (clip == null || isComplete || step <= 0)
        {
            return;
        }

        _time += step;
        var rounds = 0;
        if (!loop && _time >= clip.duration)
        {
            _time = clip.duration;
            isComplete = true;
            rounds = 1;
        }
        else if (loop && clip.duration <= 0)
        {
            _time = 0;
            rounds = 1;
        }
        else if (loop && _time >= clip.duration)
        {
            rounds = (int)Math.Min(int.MaxValue, Math.Floor(_time / clip.duration));
            _time = Math.Max(0f, _time - (rounds * clip.duration));
        }

        Pose();
        var plays = _plays;
        for (var i = 0; i < rounds && plays == _plays && IsAlive; i++)
        {
            onComplete.Invoke(clip.name);
        }
    }

    internal override void Populate(UiDrawList list, in UiSpace space, float alpha)
    {
        PoseIfNewSkeleton();
        var data = skeleton;
        if (data == null || color.a * alpha <= 0)
        {
            return;
        }

        var parts = data.parts;
        Span<Matrix3x2> world = parts.Count <= 64 ? stackalloc Matrix3x2[parts.Count] : new Matrix3x2[parts.Count];
        Span<float> worldAlpha = parts.Count <= 64 ? stackalloc float[parts.Count] : new float[parts.Count];
        Span<Vector2> corners = stackalloc Vector2[4];
        Span<Vector2> uvs = stackalloc Vector2[4];
        for (var i = 0; i < parts.Count; i++)
        {
            var p = _pose[i];
            var local = Matrix3x2.CreateScale(p.scale) * Matrix3x2.CreateRotation(p.rotation * MathF.PI / 180f) * Matrix3x2.CreateTranslation(p.position);
            var parent = parts[i].parent;
            world[i] = parent < 0 ? local : local * world[parent];
            worldAlpha[i] = parent < 0 ? p.alpha : p.alpha * worldAlpha[parent];
            var sprite = p.sprite;
            var a = color.a * alpha * worldAlpha[i];
            if (sprite == null || a <= 0)
            {
                continue;
            }

            float w = sprite.rect.width, h = sprite.rect.height;
            float x0 = -sprite.pivot.X * w, y0 = -sprite.pivot.Y * h;
            corners[0] = space.ToScreen(Vector2.Transform(new Vector2(x0, y0 + h), world[i]));
            corners[1] = space.ToScreen(Vector2.Transform(new Vector2(x0 + w, y0 + h), world[i]));
            corners[2] = space.ToScreen(Vector2.Transform(new Vector2(x0 + w, y0), world[i]));
            corners[3] = space.ToScreen(Vector2.Transform(new Vector2(x0, y0), world[i]));
            // Texture rows run top to bottom; skeleton y runs up.
            var uv = Image.SpriteUv(sprite);
            uvs[0] = new Vector2(uv.x, uv.y);
            uvs[1] = new Vector2(uv.xMax, uv.y);
            uvs[2] = new Vector2(uv.xMax, uv.yMax);
            uvs[3] = new Vector2(uv.x, uv.yMax);
            list.AddQuad(sprite.texture, corners, uvs, color.WithAlpha(a));
        }
    }

    private void PoseIfNewSkeleton()
    {
        if (skeleton != _posed)
        {
            Pose();
        }
    }

    /// <summary>Brings the parts to the current moment: their own placement, then the animation's tracks.</summary>
    private void Pose()
    {
        var data = skeleton;
        if (data != _posed)
        {
            _posed = data;
            _pose = new PartPose[data?.parts.Count ?? 0];
            if (_clip != null && data?.FindAnimation(_clip.name) != _clip)
            {
                _clip = null;
            }
        }

        if (data == null)
        {
            return;
        }

        data.SetupPose(_pose);
        _clip?.Apply(_time, _pose);
    }
}
