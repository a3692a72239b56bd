/*
 * Each setter reads the whole vector, changes one coordinate in a copy and assigns it back, with
 * Checked guarding the receiver.
 */
using Engine;

namespace Common;

/// <summary>Replaces one coordinate of a world or local position, keeping the other two.</summary>
public static class TransformEx
{
    /// <summary>
    /// The assignment's target is evaluated before its right side, so Checked throws before
    /// trans.position is read.
    /// </summary>
    public static void SetPositionX(this Transform trans, float x) => Checked(trans).position = trans.position with { X = x };

    public static void SetPositionY(this Transform trans, float y) => Checked(trans).position = trans.position with { Y = y };

    public static void SetPositionZ(this Transform trans, float z) => Checked(trans).position = trans.position with { Z = z };

    public static void SetLocalPositionX(this Transform trans, float x) => Checked(trans).localPosition = trans.localPosition with { X = x };

    public static void SetLocalPositionY(this Transform trans, float y) => Checked(trans).localPosition = trans.localPosition with { Y = y };

    /// <summary>
    /// With z = 9, a local position of (1, 2, 3) becomes (1, 2, 9).
    /// </summary>
    public static void SetLocalPositionZ(this Transform trans, float z) => Checked(trans).localPosition = trans.localPosition with { Z = z };

    /// <summary>
    /// An extension method can be called on null, so the null test happens here.
    /// </summary>
    private static Transform Checked(Transform trans) => trans ?? throw new ArgumentNullException(nameof(trans));
}
