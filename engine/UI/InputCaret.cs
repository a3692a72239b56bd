namespace Engine;

/// <summary>
/// Draws a focused text field's selection, composition underline and caret, placed in its text
/// component's space. The field adds it to its own object, so it draws after the field's background
/// and before the text (a child), which stays readable over the selection.
/// </summary>
internal sealed class InputCaret : Graphic
{
    /// <summary>Canvas units.</summary>
    private const float CaretWidth = 2f;

    private const float UnderlineHeight = 1.5f;

    private CaretGeometry? _geometry;

    public InputCaret() => raycastTarget = false;

    internal InputField? Field { get; set; }

    /// <summary>Where the characters of the text component's current string sit.</summary>
    internal CaretGeometry Geometry(Text text, float scale) => _geometry = CaretGeometry.For(text.text, text, scale, _geometry);

    internal override void Populate(UiDrawList list, in UiSpace space, float alpha)
    {
        if (Field is not { isFocused: true } field || field.textComponent is not { } text)
        {
            return;
        }

        var shown = field.Marks();
        var canvas = space.Canvas;
        var at = new UiSpace(canvas.ToCanvasSpace(text.transform), canvas);
        var geometry = Geometry(text, canvas.scaleFactor);
        var whole = new RectF(0, 0, 1, 1);
        if (shown.SelectionTo > shown.SelectionFrom)
        {
            var tint = field.selectionColor.WithAlpha(field.selectionColor.a * alpha);
            foreach (var r in geometry.Span(shown.SelectionFrom, shown.SelectionTo))
            {
                at.Quad(list, Image.WhiteTexture, r, whole, tint);
            }
        }

        var ink = text.color.WithAlpha(text.color.a * alpha);
        if (shown.CompositionTo > shown.CompositionFrom)
        {
            foreach (var r in geometry.Span(shown.CompositionFrom, shown.CompositionTo))
            {
                at.Quad(list, Image.WhiteTexture, r with { height = UnderlineHeight }, whole, ink);
            }
        }

        if (shown.CaretVisible)
        {
            var (x, top, height) = geometry.Caret(shown.Caret);
            at.Quad(list, Image.WhiteTexture, new RectF(x - (CaretWidth / 2), top - height, CaretWidth, height), whole, ink);
        }
    }
}
