using Engine;

namespace Previews;

/// <summary>
/// Runs the desktop client as it ships, with the preview components registered as well, so that scene
/// files can name them: the same settings and arguments as the client itself. It runs on the client's
/// packaged content, for example
/// <code>
/// dotnet tests/Previews/bin/Debug/net10.0/Previews.dll --Folders:PackagedContent=desktop/bin/Debug/net10.0/content
///     --Folders:Scenes=SCENES --Client:FirstScene=Preview --screenshot out.png --frames 90
/// </code>
/// where SCENES holds "Preview.scene.json" with a "Common.ScreenPreview", "Login.LoginPreview",
/// "Previews.RewardPreview", "Mahjong.TablePreview" or "Mahjong.TilesPreview" component.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        ComponentTypes.Register<Common.ScreenPreview>();
        ComponentTypes.Register<Login.LoginPreview>();
        ComponentTypes.Register<RewardPreview>();
        ComponentTypes.Register<Mahjong.TablePreview>();
        ComponentTypes.Register<Mahjong.SeatPreview>();
        ComponentTypes.Register<Mahjong.ChatPreview>();
        ComponentTypes.Register<Hall.HallPreview>();
        ComponentTypes.Register<Hall.ShopPreview>();
        ComponentTypes.Register<Hall.TasksMailPreview>();
        ComponentTypes.Register<Hall.ProfilePreview>();
        ComponentTypes.Register<Hall.ExchangePreview>();
        ComponentTypes.Register<Mahjong.TilesPreview>();
        ComponentTypes.Register<Hall.ActivityPreview>();
        ComponentTypes.Register<Hall.AccountsPreview>();
        ComponentTypes.Register<Mahjong.DealPreview>();
        ComponentTypes.Register<Mahjong.ChromePreview>();
        ComponentTypes.Register<Mahjong.HandPreview>();
        ComponentTypes.Register<Mahjong.BaidaHandPreview>();
        return Desktop.Program.Main(args);
    }
}
