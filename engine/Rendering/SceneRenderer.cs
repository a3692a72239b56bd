using Microsoft.Xna.Framework.Graphics;

namespace Engine;

/// <summary>Draws a frame: every camera's pass in order of depth (each clearing as it asks, then its
/// meshes and 3D texts), then the user interface over them.</summary>
internal sealed class SceneRenderer(GraphicsDevice device) : IDisposable
{
    private readonly UiRenderer _ui = new(device);
    private readonly MeshPassRenderer _meshes = new(device);

    public int UiDrawCalls => _ui.DrawCalls;

    /// <summary>The cameras' passes of the last frame.</summary>
    public MeshPassRenderer Meshes => _meshes;

    public void Draw()
    {
        _meshes.Draw();
        _ui.Draw(UiSystem.DrawList);
    }

    /// <summary>The GUI pass's widgets, over everything drawn before them.</summary>
    public void DrawGui()
    {
        if (ImmediateGui.DrawList.Items.Count > 0)
        {
            _ui.Draw(ImmediateGui.DrawList, keepCount: true);
        }
    }

    public void Dispose()
    {
        _ui.Dispose();
        _meshes.Dispose();
    }
}
