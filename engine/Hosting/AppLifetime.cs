namespace Engine;

/// <summary>The program's own end: code asks to quit, and the host closes after the frame in which it
/// was asked (the window host closes its window; a headless host only records the request).</summary>
public static class AppLifetime
{
    public static bool QuitRequested { get; private set; }

    public static void Quit()
    {
        if (!QuitRequested)
        {
            EngineLog.Info("quit requested");
        }

        QuitRequested = true;
    }

    internal static void Reset() => QuitRequested = false;
}
