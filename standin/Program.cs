using System.Globalization;
using Standin;

// Runs the stand-ins for a client started by hand or by run.sh:
//   dotnet Standin.dll [--portal-port N] [--room-port N] [--http-port N] [--sign-key KEY]
//                      [--content-dir DIR [--content-port N] [--content-channel NAME]] [--accounts FILE]
//                      [--sms-code CODE] [--marker-word WORD] [--red-packet-every N] [--prize-delay-ms MS]
// prints "portal=N room=N http=N BaidaMJ=N ShanghaiMJ=N SHQiaoMa=N" (and " content=N" when a content
// folder is served; the three are the variants' rooms of tables) and serves until
// its standard input closes. The accounts (default: accounts.json beside this program) are shared by
// the portal and the HTTP API's logins.
var ports = new Dictionary<string, int>(StringComparer.Ordinal) { ["--portal-port"] = 0, ["--room-port"] = 0, ["--http-port"] = 0, ["--content-port"] = 0 };
var signKey = "";
string? contentDir = null;
var channel = "Company";
var accountsFile = Path.Combine(AppContext.BaseDirectory, "accounts.json");
var smsCode = "123456";
var markerWord = "";
var redPacketEvery = 0;
var prizeDelayMs = 0;
for (var i = 0; i + 1 < args.Length; i += 2)
{
    if (args[i] == "--sign-key")
    {
        signKey = args[i + 1];
    }
    else if (args[i] == "--content-dir")
    {
        contentDir = args[i + 1];
    }
    else if (args[i] == "--accounts")
    {
        accountsFile = args[i + 1];
    }
    else if (args[i] == "--sms-code")
    {
        smsCode = args[i + 1];
    }
    else if (args[i] == "--marker-word")
    {
        markerWord = args[i + 1];
    }
    else if (args[i] == "--red-packet-every" && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var every))
    {
        redPacketEvery = every;
    }
    else if (args[i] == "--prize-delay-ms" && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var delay))
    {
        prizeDelayMs = delay;
    }
    else if (args[i] == "--content-channel")
    {
        channel = args[i + 1];
    }
    else if (ports.ContainsKey(args[i]) && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var port))
    {
        ports[args[i]] = port;
    }
    else
    {
        Console.Error.WriteLine($"unknown argument: {args[i]}");
        return 2;
    }
}

if (contentDir != null && !Directory.Exists(contentDir))
{
    Console.Error.WriteLine($"content folder not found: {contentDir}");
    return 2;
}

Accounts accounts;
try
{
    accounts = Accounts.Load(accountsFile);
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException)
{
    Console.Error.WriteLine($"accounts not readable: {accountsFile}: {e.Message}");
    return 2;
}

using var room = new RoomStandIn(ports["--room-port"]);
using var portal = new PortalStandIn(ports["--portal-port"]) { RoomPort = room.Port, Accounts = accounts };

// One room of tables per variant, which the portal's room lookup names by game key; its stand-in
// players take a moment before they get ready, as people do.
// With --red-packet-every N, every N-th hand at a table hands its players a red packet.
var tableRooms = Enum.GetValues<Variant>().Select(v => new TableRoomStandIn(v)
{
    BotDelay = TimeSpan.FromSeconds(1),
    RedPacketEvery = redPacketEvery,
    PrizeDelay = TimeSpan.FromMilliseconds(prizeDelayMs),
}).ToList();
foreach (var tableRoom in tableRooms)
{
    portal.RoomPorts[tableRoom.Variant.ToString()] = tableRoom.Port;
    // Whole hands on the real clock, the bots thinking a moment before each move.
    tableRoom.PlayHands = true;
    tableRoom.Think = (TimeSpan.FromSeconds(0.5), TimeSpan.FromSeconds(1.5));
    tableRoom.HandSeed = Environment.TickCount;
    tableRoom.LogLine = Console.Error.WriteLine;
    tableRoom.UseRealClock();
}

// A player whose hand goes on without him is offered it back at his next login.
portal.Interrupted = id => tableRooms.Select(r => r.InterruptedRoom(id)).FirstOrDefault(static r => r != null);

using var http = new HttpStandIn(signKey, ports["--http-port"]);
ApiLogins.Install(http, accounts);
var activities = ApiActivities.Install(http, accounts);
activities.Portal = portal;
// A full mail box to scroll by hand: with the two mails every player has, forty for the first account.
if (accounts.First is { } first)
{
    activities.AddManyMails(first.UserID, 38);
}

ApiLobby.Install(http);
// The shop's orders, paid a moment later, with the portal's account notices.
ApiShop.Install(http, accounts, portal);
// The lucky-card exchange and raffle; their balance changes reach the client as the portal's account notice.
ApiExchange.Install(http, accounts, portal);
var accountScreens = ApiAccounts.Install(http, accounts, portal, smsCode, markerWord);
// The login screen's privacy link, for a client whose Web:SiteUrl is this stand-in.
PrivacyPage.Install(http);
// The profile, the VIP cards, the relief and the privacy history, with all the policy pages.
ApiProfile.Install(http, accounts, portal).BoundMobile = id => accountScreens.StateOf(id).Mobile;
// The launch's store-review query: this build is not under review.
http.Route("mjapi", "loginStatistics", static _ => HttpAnswer.Json("""{"code":1,"data":null,"message":""}"""));
using var content = contentDir == null ? null : new ContentStandIn(contentDir, channel, ports["--content-port"]);
var line = string.Create(CultureInfo.InvariantCulture, $"portal={portal.Port} room={room.Port} http={http.Port}")
    + string.Concat(tableRooms.Select(static r => string.Create(CultureInfo.InvariantCulture, $" {r.Variant}={r.Port}")));
Console.WriteLine(content == null ? line : string.Create(CultureInfo.InvariantCulture, $"{line} content={content.Port}"));
while (Console.In.ReadLine() != null)
{
}

foreach (var tableRoom in tableRooms)
{
    tableRoom.Dispose();
}

return 0;
