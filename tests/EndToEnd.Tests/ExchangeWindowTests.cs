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
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no X display: run the tests through ./test.sh, which starts Xvfb");
        var accounts = Accounts.Load(Path.Combine(Repo.Root, "standin", "accounts.json"));
        using var api = new HttpStandIn(LobbyPreviewRun.SignKey);
        using var portal = new PortalStandIn { Accounts = accounts };
        ApiLogins.Install(api, accounts);
        ApiActivities.Install(api, accounts);
        ApiLobby.Install(api);
        var exchange = ApiExchange.Install(api, accounts, portal);
        api.Route("mjapi", "loginStatistics", static _ => HttpAnswer.Json("""{"code":1,"data":null,"message":""}"""));
        var shots = LobbyPreviewRun.Shots("exchange");
        var (exit, output) = LobbyPreviewRun.Run(_folder, "Hall.ExchangePreview", shots, portal, api, TimeSpan.FromSeconds(150));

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
