namespace Engine;

/// <summary>A component that draws itself; the window host calls it in hierarchy order for enabled
/// drawables on active objects.</summary>
public interface IDrawable
{
    void Draw(DrawContext context);
}
