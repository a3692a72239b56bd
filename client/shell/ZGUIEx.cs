using Engine;

/// <summary>Changes of user-interface graphics.</summary>
public static class ZGUIEx
{
    /// <summary>Keeps the graphic's red, green and blue and gives it <paramref name="newAlpha"/>.</summary>
    public static T ChangeAlpha<T>(this T g, float newAlpha)
        where T : Graphic
    {
        ArgumentNullException.ThrowIfNull(g);
        g.color = g.color.WithAlpha(newAlpha);
        return g;
    }
}
