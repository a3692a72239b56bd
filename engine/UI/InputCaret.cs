namespace Engine;

/// <summary>
/// Draws a focused text field's caret, selection and composition underline over its text component.
/// The field adds it to the text component's object, so it shares the text's rectangle and draws
/// right after the text.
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
        if (Field is not { isFocused: true } field || field.textComponent is not { } text || text.sceneObject != sceneObject)
        {
            return;
        }

        var shown = field.Shown();
        var geometry = Geometry(text, space.Canvas.scaleFactor);
        var whole = new RectF(0, 0, 1, 1);
        if (shown.SelectionTo > shown.SelectionFrom)
        {
            var tint = field.selectionColor.WithAlpha(field.selectionColor.a * alpha);
            foreach (var r in geometry.Span(shown.SelectionFrom, shown.SelectionTo))
            {
                space.Quad(list, Image.WhiteTexture, r, whole, tint);
            }
        }

        var ink = text.color.WithAlpha(text.color.a * alpha);
        if (shown.CompositionTo > shown.CompositionFrom)
        {
            foreach (var r in geometry.Span(shown.CompositionFrom, shown.CompositionTo))
            {
                space.Quad(list, Image.WhiteTexture, r with { height = UnderlineHeight }, whole, ink);
            }
        }

        if (shown.CaretVisible)
        {
            var (x, top, height) = geometry.Caret(shown.Caret);
            space.Quad(list, Image.WhiteTexture, new RectF(x - (CaretWidth / 2), top - height, CaretWidth, height), whole, ink);
        }
    }
}
