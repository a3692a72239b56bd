using System.Numerics;
using Engine;

namespace Mahjong;

/// <summary>The last-discard pointer: it spins about its own z axis and bobs between two heights over
/// the tile it was put on.</summary>
public partial class TipAction : Behaviour
{
    public const float YMIN = 0.08f;
    public const float YMAX = 0.1f;

    private const float DegreesPerSecond = 360f;
    private const float BobPerSecond = 0.02f;

    public bool _isRise = true;

    protected override void OnUpdate()
    {
        var t = transform;
        t.localRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, DegreesPerSecond * Time.deltaTime * MathF.PI / 180f);
        var y = t.localPosition.Y + ((_isRise ? BobPerSecond : -BobPerSecond) * Time.deltaTime);
        t.localPosition = t.localPosition with { Y = y };
        if (_isRise && y > YMAX)
        {
            _isRise = false;
        }
        else if (!_isRise && y < YMIN)
        {
            _isRise = true;
        }
    }

    /// <summary>Over the tile at <paramref name="tilePosition"/>, halfway up its bob, falling.</summary>
    public void SetStartPos(Vector3 tilePosition)
    {
        transform.position = tilePosition;
        transform.localPosition = transform.localPosition with { Y = (YMIN + YMAX) / 2f };
        _isRise = false;
    }
}
