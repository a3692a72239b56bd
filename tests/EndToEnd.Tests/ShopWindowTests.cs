using Standin;
using StbImageSharp;

namespace EndToEnd.Tests;

/// <summary>The shop in a real window, reached from the hall's button after signing in against the
/// stand-ins on this machine: one run of the client writes the pictures under artifacts/screenshots/shop.</summary>
public sealed class ShopWindowTests
{
    [Fact]
    public void The_shop_draws_its_three_tabs_its_boxes_and_the_pay_popup()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no X display: run the tests through ./test.sh, which starts Xvfb");
        using var walk = new HallWalk();
        var shop = ApiShop.Install(walk.Api, walk.Accounts, walk.Portal);
        // The walk's purchase is refused, to show the box a refusal gets.
        shop.For(walk.Accounts.Find("u1")!.UserID).Refused = true;
        var shots = HallWalk.Shots("shop");
        var (exit, output) = walk.Run("Hall.ShopPreview", "\"shots\": " + System.Text.Json.JsonSerializer.Serialize(shots),
            settings: ["--Bridge:ChannelPay=paid", "--Bridge:CompanyPay=true"]);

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
