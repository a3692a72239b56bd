using Standin;
using StbImageSharp;

namespace EndToEnd.Tests;

/// <summary>The shop in a real window, reached from the hall's button after signing in against the
/// stand-ins on this machine: one run of the client writes the pictures under artifacts/screenshots/shop.</summary>
public sealed class ShopWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("shop-window-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_shop_draws_its_three_tabs_its_boxes_and_the_pay_popup()
    {
        using var standIns = new LobbyStandIns();
        var (accounts, api, portal, activities) = (standIns.Accounts, standIns.Api, standIns.Portal, standIns.Activities);
        var shop = ApiShop.Install(api, accounts, portal);
        // The walk's purchase is refused, to show the box a refusal gets.
        shop.For(accounts.Find("u1")!.UserID).Refused = true;
        var (exit, output, shots) = LobbyWalkRun.Run("Hall.ShopPreview", "shop", _folder, api, portal, "--Bridge:ChannelPay=paid", "--Bridge:CompanyPay=true");

        Assert.True(exit == 0, $"client exited with {exit}:\n{output}");
        // The refused order's reason is logged at error level, as the operator's client does.
        Assert.Equal(["[Error] [PayProcess] " + ApiShop.TEXT_REFUSED], Repo.Errors(output));
        var pictures = new[] { "shop-score", "shop-vip", "shop-exchange", "shop-exchange-box", "shop-refused", "pay-popup" }
            .ToDictionary(n => n, n => ImageResult.FromMemory(File.ReadAllBytes(Path.Combine(shots, n + ".png")), ColorComponents.RedGreenBlue));
        Assert.All(pictures.Values, p => Assert.Equal((1136, 640), (p.Width, p.Height)));

        // The tabs differ where their panels stand; the boxes and the popup are light parchment in the middle.
        Assert.NotEqual(Pixel(pictures["shop-score"], 700, 250), Pixel(pictures["shop-vip"], 700, 250));
        Assert.NotEqual(Pixel(pictures["shop-score"], 700, 250), Pixel(pictures["shop-exchange"], 700, 250));
        Assert.True(Brightness(pictures["shop-refused"], 568, 300) > 150);
        Assert.True(Brightness(pictures["pay-popup"], 568, 330) > 150);
    }

    private static (int, int, int) Pixel(ImageResult image, int x, int y)
    {
        var i = ((y * image.Width) + x) * 3;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }

    private static int Brightness(ImageResult image, int x, int y)
    {
        var (r, g, b) = Pixel(image, x, y);
        return (r + g + b) / 3;
    }
}
