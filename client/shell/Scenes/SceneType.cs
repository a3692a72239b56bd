namespace Common;

/// <summary>The client's scenes; each name is the scene file the engine loads.</summary>
public enum SceneType
{
    StartScene = 0,
    DebugScene = 1,
    LoginScene = 2,
    HallScene = 3,
    MahjongScene = 4,
    DdzScene = 5,
    HotfixScene = 6,
}
