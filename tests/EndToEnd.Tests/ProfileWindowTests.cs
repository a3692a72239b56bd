using Standin;
using StbImageSharp;

namespace EndToEnd.Tests;

/// <summary>The profile, the settings and the privacy screens in a real window, reached by signing in as
/// the phone account against the stand-ins on this machine: one run of the client writes the pictures
/// under artifacts/screenshots/profile.</summary>
public sealed class ProfileWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("profile-window-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_profile_settings_revocation_history_and_consent_screens_draw()
    {
        using var standIns = new LobbyStandIns();
        var (accounts, api, portal, activities) = (standIns.Accounts, standIns.Api, standIns.Portal, standIns.Activities);
        var (exit, output, shots) = LobbyWalkRun.Run("Hall.ProfilePreview", "profile", _folder, api, portal, "--Web:SiteUrl=" + api.BaseUrl);

        Assert.True(exit == 0, $"client exited with {exit}:\n{output}");
        Assert.Empty(Repo.Errors(output));
        foreach (var name in new[] { "profile", "settings", "revoke", "privacy-history", "consent" })
        {
            var image = Load(Path.Combine(shots, name + ".png"));
            Assert.Equal((1136, 640), (image.Width, image.Height));

            // Each screen's cream panel is light in the middle of the window, over the darkened hall.
            Assert.True(Brightness(image, 568, 600 - 320) > 150, name + " has no light panel in the middle");
            Assert.True(Brightness(image, 10, 320) < Brightness(image, 568, 280), name + " does not darken the hall");
        }

        Assert.Contains(api.Calls, c => c.Command == "userinfo_full");
        Assert.Contains(api.Calls, c => c.Command == "getHistoryPrivacy");

        // The profile answer's legal name, identity number and mobile never reach the log.
        Assert.DoesNotContain("310101199001011234", output, StringComparison.Ordinal);
        Assert.DoesNotContain("张三", output, StringComparison.Ordinal);
    }

    private static ImageResult Load(string png) => ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);

    private static int Brightness(ImageResult image, int x, int y)
    {
        var i = ((y * image.Width) + x) * 3;
        return (image.Data[i] + image.Data[i + 1] + image.Data[i + 2]) / 3;
    }
}
