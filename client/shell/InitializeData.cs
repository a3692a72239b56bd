using System.Numerics;

namespace Common;

/// <summary>The design screen size, against whose aspect ratio full-screen images and the table camera are
/// fitted, and the unit scale of placed table objects.</summary>
public static class InitializeData
{
    public const float INIT_WIDTH = 1136f;

    public const float INIT_HEGHT = 640f;

    public static readonly Vector3 NATIVE_VEC3 = Vector3.One;
}
