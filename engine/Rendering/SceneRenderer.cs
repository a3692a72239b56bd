using Microsoft.Xna.Framework.Graphics;

namespace Engine;

/// <summary>Draws the loaded scenes: clears with the first camera's colour, then calls the drawables
/// of active objects in hierarchy order (the kept objects after the active scene).</summary>
internal sealed class SceneRenderer(GraphicsDevice device, DrawContext context)
{
    private readonly List<IDrawable> _drawables = [];

    public void Draw()
    {
        var clear = Color.Black;
        var best = float.MaxValue;
        foreach (var camera in SceneObject.FindComponents<Camera>())
        {
            if (camera.isActiveAndEnabled && camera.depth < best)
            {
                best = camera.depth;
                clear = camera.clearColor;
            }
        }

        device.Clear(DrawContext.ToXna(clear));
        context.ScreenWidth = device.Viewport.Width;
        context.ScreenHeight = device.Viewport.Height;

        _drawables.Clear();
        foreach (var obj in Scene.AllLoadedObjects(includeInactive: false))
        {
            foreach (var c in obj.components)
            {
                if (c is IDrawable d && c is Behaviour { isActiveAndEnabled: true })
                {
                    _drawables.Add(d);
                }
            }
        }

        context.Batch.Begin(SpriteSortMode.Deferred, BlendState.NonPremultiplied, SamplerState.LinearClamp);
        foreach (var d in _drawables)
        {
            try
            {
                d.Draw(context);
            }
#pragma warning disable CA1031 // One broken drawable must not blank the screen.
            catch (Exception e)
#pragma warning restore CA1031
            {
                EngineLog.Exception(e, $"drawing {d}");
            }
        }

        context.Batch.End();
    }
}
