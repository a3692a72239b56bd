/*
 * Finds the closest drawn object a ray strikes among those on layers the camera draws. Nearest
 * runs Hit on each such renderer and keeps the smallest distance, which is comparable across
 * objects because it is measured along the scene ray.
 */
using System.Numerics;

namespace Engine;

/// <summary>Ray tests against the drawn meshes' boxes: each object's mesh bounds in its own space, so
/// a turned or scaled object is tested as it stands.</summary>
internal static class MeshHits
{
    public static bool Nearest(Camera camera, Ray ray, out RayHit hit)
    {
        hit = default;
        var best = float.MaxValue;
        var found = false;
        foreach (var r in Render3D.DrawnRenderers)
        {
            if (!camera.Draws(r.sceneObject.layer))
            {
                continue;
            }

            // On equal distances the strict comparison keeps the renderer listed first.
            if (Hit(r, ray, out var distance, out var normal) && distance < best)
            {
                best = distance;
                hit = new RayHit(r, ray.GetPoint(distance), distance, normal);
                found = true;
            }
        }

        return found;
    }

    /// <summary>Slab test in the object's space; the distance is along the scene ray.</summary>
    public static bool Hit(MeshRenderer r, Ray ray, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = default;
        var world = r.transform.localToWorldMatrix;
        // A transform scaled to zero on an axis has no inverse, so it counts as a miss.
        if (!Matrix4x4.Invert(world, out var toLocal))
        {
            return false;
        }

        var o = Vector3.Transform(ray.origin, toLocal);
        // Left unnormalised, so t means the same along the local and the scene ray.
        var d = Vector3.TransformNormal(ray.direction, toLocal);
        var mesh = r.Mesh;
        var min = mesh.BoundsMin;
        var max = mesh.BoundsMax;
        var tNear = float.MinValue;
        var tFar = float.MaxValue;
        var axis = -1;
        var sign = 0f;
        for (var a = 0; a < 3; a++)
        {
            var oa = o[a];
            var da = d[a];
            // Parallel to this slab: dividing would give infinities or NaN, so only the origin's
            // position decides.
            if (MathF.Abs(da) < 1e-9f)
            {
                if (oa < min[a] || oa > max[a])
                {
                    return false;
                }

                continue;
            }

            var t1 = (min[a] - oa) / da;
            var t2 = (max[a] - oa) / da;
            var s = -1f;
            // From -3 heading +1 into [-1, 1], t is 2 to 4 and the min face is entered; from 3
            // heading -1 they swap, so the max face is.
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                s = 1f;
            }

            if (t1 > tNear)
            {
                tNear = t1;
                axis = a;
                sign = s;
            }

            tFar = MathF.Min(tFar, t2);
            if (tNear > tFar)
            {
                return false;
            }
        }

        // The box lies wholly behind the origin, or the direction is near zero on every axis.
        if (tFar < 0 || axis < 0)
        {
            return false;
        }

        // An origin inside the box gives a negative tNear, hence distance 0.
        distance = MathF.Max(tNear, 0);
        var local = Vector3.Zero;
        local[axis] = sign;
        // The inverse's transpose keeps the normal perpendicular to its face under uneven scale.
        var n = Vector3.TransformNormal(local, Matrix4x4.Transpose(toLocal));
        normal = n == Vector3.Zero ? n : Vector3.Normalize(n);
        return true;
    }
}
