namespace Engine;

/// <summary>Puts the engine's process-wide state back to a fresh start; every host does this when it
/// is created, so tests can run one host after another in one process.</summary>
internal static class EngineState
{
    internal static void Reset(ISceneSource? sceneSource, int screenWidth, int screenHeight)
    {
        Lifecycle.Reset();
        FrameLoop.Reset();
        RoutineScheduler.Reset();
        SceneLoader.Reset();
        Scene.Reset();
        Prototypes.Reset();
        Time.Reset();
        Input.Reset();
        Clipboard.Reset();
        Preferences.Reset();
        WebTransfers.Reset();
        Reachability.Reset();
        Screen.Set(screenWidth, screenHeight);
        SceneLoader.Source = sceneSource ?? new FolderSceneSource();
        FrameLoop.AddInputSystemOnce();
        UiSystem.Reset();
        UiSystem.EnsureRegistered();
        Render3D.Reset();
        Render3D.EnsureRegistered();
        Tweens.Reset();
        AudioEngine.Reset();
        AppLifetime.Reset();
        HostWindow.Reset();
        ShaderGlobals.Reset();
        ImmediateGui.Reset();
    }
}
