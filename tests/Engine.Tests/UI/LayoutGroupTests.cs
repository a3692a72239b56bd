/*
 * Checks where layout groups and size fitters put child rectangles and how large they make them,
 * measured from the parent's top left corner. Each test creates a host before any UI object, then
 * a canvas with a group or text on it, and compares nothing until a layout pass has run, through
 * UiSystem.Refresh or a frame of the host. The placement tests for rows, columns and grids share
 * AssertCorners, which reads a flat array of left and top pairs in child order. The fitter and
 * template tests run frames instead and look at the size a container takes from its content.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.UI;

public sealed class LayoutGroupTests
{
    /// <summary>
    /// Used as rectangle sizes by the placement test and as sprite sizes by the child control test.
    /// The widths all differ, and so do the heights, so children taken in the wrong order give
    /// other numbers.
    /// </summary>
    private static readonly Vector2[] Sizes = [new(100, 30), new(80, 50), new(60, 20)];

    /// <summary>
    /// The padding is left 10, right 20, top 5, bottom 15. For the centred column in a 200 x 300
    /// group, the children and two gaps take 30 + 50 + 20 + 8 = 108 of the 280 left by the padding,
    /// so the first top is 5 + (280 - 108) / 2 = 91. The child 100 wide starts at 10 + (170 - 100)
    /// / 2 = 45. At the lower right the column starts at 300 - 15 - 108 = 177.
    /// </summary>
    [Theory]
    // column or row, alignment, inactive child (-1: none), expected (left, top) of each active child
    [InlineData(true, TextAnchor.UpperLeft, -1, new float[] { 10, 5, 10, 39, 10, 93 })]
    [InlineData(true, TextAnchor.MiddleCenter, -1, new float[] { 45, 91, 55, 125, 65, 179 })]
    [InlineData(true, TextAnchor.LowerRight, -1, new float[] { 80, 177, 100, 211, 120, 265 })]
    [InlineData(true, TextAnchor.UpperLeft, 1, new float[] { 10, 5, 10, 39 })]
    [InlineData(false, TextAnchor.UpperLeft, -1, new float[] { 10, 5, 114, 5, 198, 5 })]
    [InlineData(false, TextAnchor.MiddleCenter, -1, new float[] { 71, 30, 175, 20, 259, 35 })]
    [InlineData(false, TextAnchor.LowerRight, -1, new float[] { 132, 55, 236, 35, 320, 65 })]
    [InlineData(false, TextAnchor.UpperLeft, 0, new float[] { 10, 5, 94, 5 })]
    public void Rows_and_columns_place_children_with_padding_spacing_and_alignment(bool column, TextAnchor alignment, int inactive, float[] expected)
    {
        _ = new HeadlessHost();
        var group = UiBuild.Rect(UiBuild.Canvas(), "Group", column ? new Vector2(200, 300) : new Vector2(400, 100));
        // Both groups are held by their common base type, so the same lines set up a column and a
        // row.
        LinearLayoutGroup layout = column ? group.sceneObject.AddComponent<VerticalLayoutGroup>() : group.sceneObject.AddComponent<HorizontalLayoutGroup>();
        layout.padding = new Padding(10, 20, 5, 15);
        layout.spacing = 4;
        layout.childAlignment = alignment;
        var children = Sizes.Select((s, i) => UiBuild.Rect(group.transform, $"C{i}", s)).ToList();
        if (inactive >= 0)
        {
            // Switched off before the pass, the child must take neither space nor a gap: without
            // C1 the last child's top is 5 + 30 + 4 = 39 instead of 93.
            children[inactive].sceneObject.SetActive(false);
        }

        UiSystem.Refresh();

        var active = children.Where(c => c.sceneObject.activeSelf).ToList();
        AssertCorners(expected, active);
        // The control and expand fields keep their defaults here, so the group may move the
        // children but must leave their sizes as built.
        Assert.Equal(Sizes.Where((_, i) => i != inactive), active.Select(c => c.size));
    }

    /// <summary>
    /// With both axes controlled, the width left over is 400 - 240 - 20 = 140, and expanding adds a
    /// third of it to each child: 100 + 46.667 = 146.667. In the third case the width is expanded
    /// but not controlled: each slot grows to 50 + 230 / 3 = 126.667, the child stays 50 wide at
    /// the slot's left, and the next one starts at 126.667 + 10 = 136.667.
    /// </summary>
    [Theory]
    // control width, control height, expand width, expand height, expected (left, top, width, height) of each child
    [InlineData(true, true, false, false, new float[] { 0, 0, 100, 30, 110, 0, 80, 50, 200, 0, 60, 20 })]
    [InlineData(true, true, true, true, new float[] { 0, 0, 146.667f, 100, 156.667f, 0, 126.667f, 100, 293.333f, 0, 106.667f, 100 })]
    [InlineData(false, false, true, false, new float[] { 0, 0, 50, 50, 136.667f, 0, 50, 50, 273.333f, 0, 50, 50 })]
    [InlineData(true, false, false, true, new float[] { 0, 0, 100, 50, 110, 0, 80, 50, 200, 0, 60, 50 })]
    public void A_row_sizes_the_children_it_controls_from_their_graphics(bool controlWidth, bool controlHeight, bool expandWidth, bool expandHeight, float[] expected)
    {
        _ = new HeadlessHost();
        var group = UiBuild.Rect(UiBuild.Canvas(), "Row", new Vector2(400, 100));
        var row = group.sceneObject.AddComponent<HorizontalLayoutGroup>();
        row.spacing = 10;
        row.childControlWidth = controlWidth;
        row.childControlHeight = controlHeight;
        row.childForceExpandWidth = expandWidth;
        row.childForceExpandHeight = expandHeight;
        var children = Sizes.Select((s, i) =>
        {
            // Starting at 50 x 50 tells the two modes apart: a controlled axis ends at a size
            // taken from the sprite, an uncontrolled one still reads 50.
            var c = UiBuild.Rect(group.transform, $"C{i}", new Vector2(50, 50));
            UiBuild.SpriteImage(c, (int)s.X, (int)s.Y);
            return c;
        }).ToList();

        // A second pass must not drift: the sizes come from the sprites, not from the last pass.
        UiSystem.Refresh();
        UiSystem.Refresh();

        // Each child owns four expected numbers, hence the steps of four. Two decimals are
        // compared because the thirds are written rounded.
        for (var i = 0; i < children.Count; i++)
        {
            var corner = UiBuild.TopLeftInParent(children[i]);
            Assert.Equal(expected[i * 4], corner.X, 2);
            Assert.Equal(expected[(i * 4) + 1], corner.Y, 2);
            Assert.Equal(expected[(i * 4) + 2], children[i].size.X, 2);
            Assert.Equal(expected[(i * 4) + 3], children[i].size.Y, 2);
        }
    }

    /// <summary>
    /// Three cells of 100 and two gaps of 10 take 320 of the 330 width, so the flexible grid gets
    /// three columns. From the upper right corner they fill leftwards inside that 320 block, which
    /// itself stays at the left, so the first cell is at 220 and not 230. Two fixed columns make a
    /// block of 210 x 160, centred at (330 - 210) / 2 = 60 and (200 - 160) / 2 = 20.
    /// </summary>
    [Theory]
    // constraint, columns, start corner, alignment, inactive child, expected (left, top) of each active child
    [InlineData(GridConstraint.Flexible, 0, GridCorner.UpperLeft, TextAnchor.UpperLeft, -1, new float[] { 0, 0, 110, 0, 220, 0, 0, 55, 110, 55 })]
    [InlineData(GridConstraint.FixedColumnCount, 2, GridCorner.UpperLeft, TextAnchor.UpperLeft, -1, new float[] { 0, 0, 110, 0, 0, 55, 110, 55, 0, 110 })]
    [InlineData(GridConstraint.Flexible, 0, GridCorner.UpperRight, TextAnchor.UpperLeft, -1, new float[] { 220, 0, 110, 0, 0, 0, 220, 55, 110, 55 })]
    [InlineData(GridConstraint.Flexible, 0, GridCorner.UpperLeft, TextAnchor.UpperLeft, 1, new float[] { 0, 0, 110, 0, 220, 0, 0, 55 })]
    [InlineData(GridConstraint.FixedColumnCount, 2, GridCorner.UpperLeft, TextAnchor.MiddleCenter, -1, new float[] { 60, 20, 170, 20, 60, 75, 170, 75, 60, 130 })]
    public void A_grid_fills_rows_of_cells(GridConstraint constraint, int columns, GridCorner corner, TextAnchor alignment, int inactive, float[] expected)
    {
        _ = new HeadlessHost();
        var group = UiBuild.Rect(UiBuild.Canvas(), "Grid", new Vector2(330, 200));
        var grid = group.sceneObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(100, 50);
        grid.spacing = new Vector2(10, 5);
        grid.constraint = constraint;
        grid.constraintCount = columns;
        grid.startCorner = corner;
        grid.childAlignment = alignment;
        // Built at 30 x 30, so the size check at the end can only pass if the grid gives its cell
        // size to the children.
        var children = Enumerable.Range(0, 5).Select(i => UiBuild.Rect(group.transform, $"C{i}", new Vector2(30, 30))).ToList();
        if (inactive >= 0)
        {
            children[inactive].sceneObject.SetActive(false);
        }

        UiSystem.Refresh();

        var active = children.Where(c => c.sceneObject.activeSelf).ToList();
        AssertCorners(expected, active);
        Assert.All(active, c => Assert.Equal(new Vector2(100, 50), c.size));
    }

    /// <summary>
    /// Ten rows give 10 + 10 * 40 + 9 * 2 = 428. Without rows there is no spacing to count and only
    /// the padding is left.
    /// </summary>
    [Theory]
    // rows, expected content height (padding 5 + 5, rows of 40, spacing 2)
    [InlineData(0, 10)]
    [InlineData(1, 50)]
    [InlineData(10, 428)]
    public void A_fitter_grows_a_list_with_its_rows(int rows, float height)
    {
        var host = new HeadlessHost();
        var content = UiBuild.Rect(UiBuild.Canvas(), "Content", new Vector2(300, 0), pivot: new Vector2(0.5f, 1));
        var list = content.sceneObject.AddComponent<VerticalLayoutGroup>();
        list.padding = new Padding(0, 0, 5, 5);
        list.spacing = 2;
        content.sceneObject.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        // The empty list is fitted first, so the rows added below have to grow a container that
        // had already settled at 10.
        host.RunFrames(1);
        Assert.Equal(10, content.size.Y, 3);

        for (var i = 0; i < rows; i++)
        {
            UiBuild.Rect(content.transform, $"Row{i}", new Vector2(300, 40));
        }

        host.RunFrames(1);

        Assert.Equal(height, content.size.Y, 3);
        // Only the vertical fit is set, so the width must stay as built.
        Assert.Equal(300, content.size.X, 3);
    }

    [Fact]
    public void A_fitter_sizes_a_text_to_its_words()
    {
        var host = new HeadlessHost();
        // The box starts smaller than the two characters, so the fitted size has to come from the
        // text and not from the box.
        var label = UiBuild.Rect(UiBuild.Canvas(), "Label", new Vector2(10, 10));
        var text = label.sceneObject.AddComponent<Text>();
        text.text = "确定";
        var fitter = label.sceneObject.AddComponent<ContentSizeFitter>();
        fitter.horizontalFit = FitMode.PreferredSize;
        fitter.verticalFit = FitMode.PreferredSize;
        host.RunFrames(1);
        var two = label.size;

        text.text = "确定确定确定";
        host.RunFrames(1);

        // The ranges are loose because the exact size depends on the font. The strict rule is
        // relative: three times the characters take three times the width, to the nearest unit, at
        // the same height, so the text stays on one line.
        Assert.InRange(two.X, 20, 80);
        Assert.InRange(two.Y, 20, 60);
        Assert.Equal(two.X * 3, label.size.X, 0);
        Assert.Equal(two.Y, label.size.Y, 3);
    }

    [Fact]
    public void Templates_set_up_groups_and_fitters_by_short_name()
    {
        const string json = """
            { "name": "List", "rect": { "anchorMin": [0.5, 1], "anchorMax": [0.5, 1], "pivot": [0.5, 1], "size": [300, 0] },
              "components": [
                { "type": "VerticalLayoutGroup", "fields": { "padding": [10, 10, 5, 5], "spacing": 4, "childAlignment": "UpperCenter" } },
                { "type": "ContentSizeFitter", "fields": { "verticalFit": "PreferredSize" } } ],
              "children": [
                { "name": "A", "rect": { "size": [200, 30] } },
                { "name": "B", "rect": { "size": [200, 30] } },
                { "name": "C", "rect": { "size": [200, 30] } } ] }
            """;
        var host = new HeadlessHost();
        var list = Template.Load("List", json, "test", null).Instantiate(UiBuild.Canvas());
        host.RunFrames(1);

        var rect = list.GetComponent<RectLayout>()!;
        // Padding of 5 + 5, three children of 30 and two gaps of 4 make 108, in place of the
        // template's height of 0.
        Assert.Equal(108, rect.size.Y, 3);
        var first = list.transform.Find("A")!.sceneObject.GetComponent<RectLayout>()!;
        // The side padding leaves 280 of the 300 width, so a child 200 wide is centred at 10 +
        // (280 - 200) / 2 = 50.
        Assert.Equal(new Vector2(50, 5), UiBuild.TopLeftInParent(first));
    }

    private static void AssertCorners(float[] expected, List<RectLayout> children)
    {
        // The count is compared first: a missing or extra child fails here, not as an index past
        // the end or a pair nobody checked.
        Assert.Equal(expected.Length / 2, children.Count);
        for (var i = 0; i < children.Count; i++)
        {
            var corner = UiBuild.TopLeftInParent(children[i]);
            Assert.Equal(expected[i * 2], corner.X, 2);
            Assert.Equal(expected[(i * 2) + 1], corner.Y, 2);
        }
    }
}
