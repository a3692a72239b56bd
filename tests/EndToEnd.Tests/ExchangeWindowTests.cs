using Standin;
using StbImageSharp;

namespace EndToEnd.Tests;

/// <summary>The lucky-card window in a real window against the stand-ins on this machine: one run of the
/// client writes the shop, the raffles, the join popup, the codes, the address form and the records
/// under artifacts/screenshots/exchange.</summary>
public sealed class ExchangeWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("exchange-window-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_exchange_window_its_raffles_join_codes_address_form_and_records_draw()
    {
        using var standIns = new LobbyStandIns();
        var (accounts, api, portal) = (standIns.Accounts, standIns.Api, standIns.Portal);
        var exchange = ApiExchange.Install(api, accounts, portal);
        var (exit, output, shots) = standIns.Run("Hall.ExchangePreview", "exchange", _folder);

        Assert.True(exit == 0, $"client exited with {exit}:\n{output}");
        Assert.True(!Repo.Errors(output).Any(), string.Join("\n", Repo.Errors(output)));
        foreach (var name in new[] { "exchange", "raffle", "raffle-join", "my-codes", "address-form", "records" })
        {
            var image = ImageResult.FromMemory(File.ReadAllBytes(Path.Combine(shots, name + ".png")), ColorComponents.RedGreenBlue);
            Assert.Equal((1136, 640), (image.Width, image.Height));
        }

        // The join and the exchange went through: five codes, one order, and the cards left the account.
        var state = exchange.For(10001);
        lock (state)
        {
            Assert.Equal(5, state.Codes[201].Count);
            Assert.Equal([1], state.Orders.Select(static o => o.ProductID));
        }

        Assert.Equal(128 - 50 - 60, accounts.FindByUserID(10001)!.VScore);
    }
}
