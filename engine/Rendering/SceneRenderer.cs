using Microsoft.Xna.Framework.Graphics;

namespace Engine;

/// <summary>Draws a frame: clears with the clear colour of the enabled camera of lowest depth, then
/// the user interface over it.</summary>
internal sealed class SceneRenderer(GraphicsDevice device) : IDisposable
{
    private readonly UiRenderer _ui = new(device);

    public int UiDrawCalls => _ui.DrawCalls;

    public void Draw()
    {
        var clear = Camera.FrameClearColor();
        device.Clear(new Microsoft.Xna.Framework.Color(clear.r, clear.g, clear.b, clear.a));
        _ui.Draw(UiSystem.DrawList);
    }

    public void Dispose() => _ui.Dispose();
}
