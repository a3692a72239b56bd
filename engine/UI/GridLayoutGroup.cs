using System.Numerics;

namespace Engine;

public enum GridCorner
{
    UpperLeft,
    UpperRight,
    LowerLeft,
    LowerRight,
}

public enum GridConstraint
{
    /// <summary>As many columns as the rectangle's width holds (at least one).</summary>
    Flexible,

    FixedColumnCount,
}

/// <summary>
/// Places its children in cells of <see cref="cellSize"/>, row by row from <see cref="startCorner"/>;
/// each child is sized to its cell. The block of cells sits in the rectangle as
/// <see cref="LayoutGroup.childAlignment"/> says.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 cellSize = new(100, 100);

    public Vector2 spacing;

    public GridCorner startCorner = GridCorner.UpperLeft;

    public GridConstraint constraint = GridConstraint.Flexible;

    /// <summary>The number of columns with <see cref="GridConstraint.FixedColumnCount"/>.</summary>
    public int constraintCount = 2;

    /// <summary>A fixed grid is as wide as its columns; a flexible one keeps its width. Either is as
    /// tall as its rows.</summary>
    public override Vector2 PreferredSize
    {
        get
        {
            var count = Children().Count;
            var columns = Columns();
            var rows = (count + columns - 1) / columns;
            var width = constraint == GridConstraint.FixedColumnCount ? Span(columns, cellSize.X, spacing.X) + padding.horizontal : OwnSize().X;
            return new Vector2(width, Span(rows, cellSize.Y, spacing.Y) + padding.vertical);
        }
    }

    public override void Arrange()
    {
        var children = Children();
        if (children.Count == 0)
        {
            return;
        }

        var columns = Math.Min(Columns(), children.Count);
        var rows = (children.Count + columns - 1) / columns;
        var own = OwnSize();
        var align = AlignmentFactors();
        var block = new Vector2(Span(columns, cellSize.X, spacing.X), Span(rows, cellSize.Y, spacing.Y));
        var start = new Vector2(
            padding.left + ((own.X - padding.horizontal - block.X) * align.X),
            padding.top + ((own.Y - padding.vertical - block.Y) * align.Y));
        var fromRight = startCorner is GridCorner.UpperRight or GridCorner.LowerRight;
        var fromBottom = startCorner is GridCorner.LowerLeft or GridCorner.LowerRight;
        for (var i = 0; i < children.Count; i++)
        {
            var column = i % columns;
            var row = i / columns;
            if (fromRight)
            {
                column = columns - 1 - column;
            }

            if (fromBottom)
            {
                row = rows - 1 - row;
            }

            var corner = start + new Vector2(column * (cellSize.X + spacing.X), row * (cellSize.Y + spacing.Y));
            Place(children[i], corner, cellSize);
        }
    }

    private int Columns()
    {
        if (constraint == GridConstraint.FixedColumnCount)
        {
            return Math.Max(1, constraintCount);
        }

        var inner = OwnSize().X - padding.horizontal;
        var step = cellSize.X + spacing.X;
        // A little slack so that a width made for exactly n cells holds n despite rounding.
        return step <= 0 ? 1 : Math.Max(1, (int)MathF.Floor((inner + spacing.X + 0.001f) / step));
    }

    private static float Span(int count, float cell, float gap) => count <= 0 ? 0 : (count * cell) + ((count - 1) * gap);
}
