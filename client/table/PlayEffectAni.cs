using System.Numerics;
using Common;
using Engine;

namespace Mahjong;

/// <summary>
/// The table's skeletal effects, made on the effect panel at the anchor of a seat: each effect runs its
/// animation once, then its callback, and is gone. The flower effect is the exception: the caller moves
/// and destroys it. An effect whose template is missing calls back at once, so no step waits on it.
/// </summary>
public partial class PlayEffectAni : Behaviour
{
    /// <summary>One anchor per view position, from the layout.</summary>
    public SceneObject?[] tips = [];

    private readonly Vector3[] _pos = new Vector3[4];

    public static PlayEffectAni? Instance { get; private set; }

    protected override void OnWake() => Instance = this;

    protected override void OnStart()
    {
        tips ??= [];
        for (var p = 0; p < _pos.Length; p++)
        {
            _pos[p] = p < tips.Length && tips[p] != null ? tips[p]!.transform.position : transform.position;
        }
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    internal static void Reset()
    {
        Instance = null;
    }

    /// <summary>The flower effect at the seat's anchor, without its own end: the caller moves and destroys it.</summary>
    public SceneObject? PlayBuHuaAni(int localPos)
    {
        var effect = Make(MahjongConfig.EFFECT_FLOWER);
        if (effect != null)
        {
            effect.transform.position = Anchor(localPos);
        }

        return effect;
    }

    /// <summary>The flower tile's flash at a screen point (pixels from the bottom left).</summary>
    public void PlayBuHuaTileAni(int localPos, Vector2 position, VoidDelegate? callback)
    {
        var effect = Make(MahjongConfig.EFFECT_FLOWER_TILE);
        if (effect == null)
        {
            callback?.Invoke();
            return;
        }

        effect.AddComponent<DorvinCompleteDestroy>().SetCallBack(callback);
        effect.transform.position = ScreenToPanel(position);
    }

    public void PlayChiAni(int localPos, VoidDelegate? callback) => Play(MahjongConfig.EFFECT_CHI, localPos, callback);

    public void PlayPengAni(int localPos, VoidDelegate? callback) => Play(MahjongConfig.EFFECT_PENG, localPos, callback);

    public void PlayGangAni(int localPos, VoidDelegate? callback) => Play(MahjongConfig.EFFECT_GANG, localPos, callback);

    public void PlayHuAni(int localPos, VoidDelegate? callback) => Play(MahjongConfig.EFFECT_HU, localPos, callback);

    public void PlayGangKaiAni(int localPos, VoidDelegate? callback) => Play(MahjongConfig.EFFECT_GANGKAI, localPos, callback);

    public void PlayZimoAni(int localPos, VoidDelegate? callback) => Play(MahjongConfig.EFFECT_ZIMO, localPos, callback);

    public void PlayQiangGangAni(int localPos, VoidDelegate? callback) => Play(MahjongConfig.EFFECT_QIANGGANG, localPos, callback);

    public void PlayChuChongAni(int localPos, VoidDelegate? callback) => Play(MahjongConfig.EFFECT_CHUCHONG, localPos, callback);

    public void PlayHuangFanAni(int localPos, VoidDelegate? callback) => Play(MahjongConfig.EFFECT_HUANGFAN, localPos, callback);

    public void PlayTingAni(int localPos, VoidDelegate? callback) => Play(MahjongConfig.EFFECT_TING, localPos, callback);

    public void PlaySanKouAni(int localPos, VoidDelegate? callback) => Play(MahjongConfig.EFFECT_SANKOU, localPos, callback);

    /// <summary>A window point (pixels from the bottom left) as a world point of the panel's canvas.</summary>
    public Vector3 ScreenToPanel(Vector2 screen)
    {
        var canvas = Canvas.Of(transform);
        if (canvas == null)
        {
            return new Vector3(screen, 0f);
        }

        var point = canvas.ScreenToCanvas(new Vector2(screen.X, Screen.height - screen.Y));
        return canvas.transform.TransformPoint(new Vector3(point, 0f));
    }

    private Vector3 Anchor(int localPos) => localPos is >= 0 and < 4 ? _pos[localPos] : transform.position;

    /// <summary>One effect at the anchor of a view position: it runs its animation once, then the
    /// callback, and is destroyed.</summary>
    private SceneObject? Play(string path, int localPos, VoidDelegate? callback)
    {
        var effect = Make(path);
        if (effect == null)
        {
            callback?.Invoke();
            return null;
        }

        effect.AddComponent<DorvinCompleteDestroy>().SetCallBack(callback);
        effect.transform.position = Anchor(localPos);
        return effect;
    }

    private SceneObject? Make(string path)
    {
        // A missing template is an error line of the resource loader.
        return ResourceIO.GetResByPath<Template>(path)?.Instantiate(transform);
    }
}
