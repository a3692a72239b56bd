using System.Numerics;

namespace Engine;

public enum FitMode
{
    /// <summary>The size is left as it is.</summary>
    Unconstrained,

    /// <summary>The size follows the object's preferred size (see <see cref="LayoutSize"/>).</summary>
    PreferredSize,
}

/// <summary>
/// Sizes its own rectangle to what its content prefers, along the axes asked for: the preferred size
/// of its layout group (so a list grows with its rows) or of its text. Runs each frame before drawing,
/// after its children have been sized.
/// </summary>
public sealed class ContentSizeFitter : Behaviour, ILayoutController
{
    public FitMode horizontalFit;

    public FitMode verticalFit;

    public void CalculateSize()
    {
        if (GetComponent<RectLayout>() is not { } r || (horizontalFit == FitMode.Unconstrained && verticalFit == FitMode.Unconstrained))
        {
            return;
        }

        var preferred = LayoutSize.Preferred(sceneObject);
        var size = r.size;
        if (horizontalFit == FitMode.PreferredSize && size.X != preferred.X)
        {
            r.SetSize(new Vector2(preferred.X, size.Y));
            // A wrapping text's height depends on its width: ask again with the new width.
            if (verticalFit == FitMode.PreferredSize)
            {
                preferred = LayoutSize.Preferred(sceneObject);
            }
        }

        if (verticalFit == FitMode.PreferredSize && r.size.Y != preferred.Y)
        {
            r.SetSize(new Vector2(r.size.X, preferred.Y));
        }
    }

    public void Arrange()
    {
    }
}
