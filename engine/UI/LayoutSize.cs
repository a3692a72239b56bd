using System.Numerics;

namespace Engine;

/// <summary>The preferred size of a user-interface object, as layout groups and size fitters see it:
/// from an enabled <see cref="IPreferredSize"/> component (a layout group), else from its first enabled
/// graphic (an image's sprite, a text's laid-out size), else its current size.</summary>
public static class LayoutSize
{
    public static Vector2 Preferred(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        Graphic? graphic = null;
        foreach (var c in obj.ComponentList)
        {
            if (c.Destroyed || c is Behaviour { enabled: false })
            {
                continue;
            }

            if (c is IPreferredSize p)
            {
                return p.PreferredSize;
            }

            graphic ??= c as Graphic;
        }

        return graphic?.PreferredSize ?? obj.GetComponent<RectLayout>()?.size ?? Vector2.Zero;
    }
}
