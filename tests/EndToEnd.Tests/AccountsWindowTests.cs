using Standin;
using StbImageSharp;

namespace EndToEnd.Tests;

/// <summary>The account screens in a real window against the stand-ins on this machine: one run of the
/// preview walk (the registration and reset from the login screen, the others through the openers the
/// profile, settings, top bar and hall call) writes the pictures under artifacts/screenshots/accounts.</summary>
public sealed class AccountsWindowTests : IDisposable
{
    private static readonly string[] Pictures =
    [
        "register", "reset-code", "reset-newpwd", "bind", "realname-consent", "realname-form", "realname-notice",
        "head", "nickname", "nickname-composing", "password", "logout-1", "logout-2", "logout-3", "customer", "customer-phone", "feedback", "about",
    ];

    private readonly string _folder = Directory.CreateTempSubdirectory("accounts-window-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Every_account_screen_draws_over_the_screen_that_opens_it()
    {
        using var standIns = new LobbyStandIns();
        ApiAccounts.Install(standIns.Api, standIns.Accounts, standIns.Portal);
        var (exit, output, shots) = standIns.Run("Hall.AccountsPreview", "accounts", _folder, "--Server:CustomerPhoneNumber=400-820-8820");

        Assert.True(exit == 0, $"client exited with {exit}:\n{output}");
        Assert.Empty(Repo.Errors(output));
        foreach (var name in Pictures)
        {
            var image = ImageResult.FromMemory(File.ReadAllBytes(Path.Combine(shots, name + ".png")), ColorComponents.RedGreenBlue);
            Assert.Equal((1136, 640), (image.Width, image.Height));

            // The screen's warm plate stands in the window's middle, over the veiled screen behind: along
            // one of two rows across it (the upper one may cross a toast, the lower one buttons) most points
            // are light.
            int Light(int y) => Enumerable.Range(0, 9).Count(k =>
            {
                var i = ((y * image.Width) + 360 + (k * 52)) * 3;
                return image.Data[i] > 150 && image.Data[i + 1] > 120;
            });
            Assert.True(Math.Max(Light(300), Light(470)) >= 6, name + " shows no panel in the middle");
        }
    }
}
