using System.Reflection;
using Engine;

namespace Previews;

/// <summary>
/// Runs the desktop client as it ships, with <see cref="RewardPreview"/> registered as well, so that a
/// scene file can name it; the same settings and arguments as the client itself, for example
/// <code>
/// dotnet tests/RewardPreviews/bin/Debug/net10.0/RewardPreviews.dll --Folders:PackagedContent=desktop/bin/Debug/net10.0/content
///     --Folders:Scenes=SCENES --Client:FirstScene=Preview --screenshot out.png --frames 90
/// </code>
/// where SCENES holds "Preview.scene.json" with a "Previews.RewardPreview" component.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        ComponentTypes.Register<RewardPreview>();

        // The desktop program's entry is its own; it is reached as the runtime reaches it.
        var entry = Assembly.Load("Desktop").EntryPoint ?? throw new InvalidOperationException("the desktop program has no entry point");
        return (int)entry.Invoke(null, [args])!;
    }
}
