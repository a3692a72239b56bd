using System.Numerics;
using Engine;

namespace Mahjong;

/// <summary>How a tile lies, for its shadow.</summary>
public enum TileShadowType
{
    /// <summary>Face down.</summary>
    Stack = 0,

    /// <summary>Face up.</summary>
    Out = 1,

    /// <summary>Standing.</summary>
    Hand = 2,
}

/// <summary>The placement of a tile's shadow quad in the tile's space.</summary>
public sealed class ShadowProperty
{
    public Vector3 position { get; set; }

    public Vector3 scale { get; set; }

    public Quaternion rotation { get; set; } = Quaternion.Identity;
}

/// <summary>
/// The small shadow under a lying or standing tile: the child "Shadow", placed by how the tile lies.
/// The tile box is centred on its object, so each shadow sits a hair outside the face the tile rests on:
/// the face side for a tile lying face down, the back for one lying face up, the lower end for a
/// standing one. The own hand (layer <see cref="MahjongConfig.Layer.HandTile"/>) casts none.
/// </summary>
public sealed class TileShadow : Behaviour
{
    public const float EPSINON = 0.01f;

    /// <summary>Half the tile box's thickness and length, plus a hair.</summary>
    private const float HalfThickness = 0.036f;
    private const float HalfLength = 0.0655f;

    private static readonly ShadowProperty _back = new()
    {
        position = new Vector3(0f, HalfThickness, 0f), scale = new Vector3(0.1f, 0.13f, 0.1f), rotation = Rotations.FromEuler(new Vector3(-90f, 0f, 0f)),
    };

    private static readonly ShadowProperty _front = new()
    {
        position = new Vector3(0f, -HalfThickness, 0f), scale = new Vector3(0.1f, 0.13f, 0.1f), rotation = Rotations.FromEuler(new Vector3(-90f, 0f, 0f)),
    };

    private static readonly ShadowProperty _side = new()
    {
        position = new Vector3(0f, 0f, HalfLength), scale = new Vector3(0.105f, 0.07f, 0.1f), rotation = Quaternion.Identity,
    };

    private static readonly Dictionary<TileShadowType, ShadowProperty> _shadowPropertyMap = new()
    {
        [TileShadowType.Stack] = _back,
        [TileShadowType.Out] = _front,
        [TileShadowType.Hand] = _side,
    };

    private bool _isShowCall;
    private Transform? _shadowTrans;

    public static ShadowProperty Property(TileShadowType type) => _shadowPropertyMap[type];

    /// <summary>How a tile at these local Euler angles (degrees) lies.</summary>
    public static TileShadowType Classify(Vector3 euler)
    {
        if (Near(euler.X, 0f) && Near(euler.Y, 180f) && Near(euler.Z, 180f))
        {
            return TileShadowType.Stack;
        }

        if (Near(euler.X, 0f))
        {
            return TileShadowType.Out;
        }

        return Near(euler.X, 90f) ? TileShadowType.Hand : TileShadowType.Stack;
    }

    protected override void OnWake() => _shadowTrans = transform.Find("Shadow");

    protected override void OnStart()
    {
        if (!_isShowCall)
        {
            UpdateTransform();
        }
    }

    public void Show(TileShadowType type)
    {
        if (OnHandLayer())
        {
            Hide();
            return;
        }

        if (_shadowTrans == null)
        {
            return;
        }

        _shadowTrans.sceneObject.SetActive(true);
        Apply(_shadowPropertyMap[type]);
        _isShowCall = true;
    }

    public void Hide() => _shadowTrans?.sceneObject.SetActive(false);

    /// <summary>Places the shadow by how the tile lies now, leaving it shown or hidden as it was.</summary>
    public void UpdateTransform()
    {
        if (OnHandLayer())
        {
            Hide();
            return;
        }

        Apply(_shadowPropertyMap[Classify(transform.localEulerAngles)]);
    }

    private static bool Near(float angle, float target)
    {
        var d = MathF.Abs(((angle - target) % 360f + 540f) % 360f - 180f);
        return d <= EPSINON;
    }

    private bool OnHandLayer() => sceneObject.layer == (int)MahjongConfig.Layer.HandTile;

    private void Apply(ShadowProperty p)
    {
        if (_shadowTrans == null)
        {
            return;
        }

        _shadowTrans.localPosition = p.position;
        _shadowTrans.localScale = p.scale;
        _shadowTrans.localRotation = p.rotation;
    }
}
