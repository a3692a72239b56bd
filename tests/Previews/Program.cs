using Engine;

namespace Previews;

/// <summary>Runs the desktop client as it ships, with the preview components registered as well, so
/// that scene files can name them: the same settings and arguments as the client itself.</summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        ComponentTypes.Register<Common.ScreenPreview>();
        ComponentTypes.Register<Login.LoginPreview>();
        return Desktop.Program.Main(args);
    }
}
