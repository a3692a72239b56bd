namespace Standin;

/// <summary>The hall's own requests of the HTTP API: the record of the version and channel a player runs.</summary>
public static class ApiLobby
{
    public static void Install(HttpStandIn http)
    {
        ArgumentNullException.ThrowIfNull(http);
        http.Route("upgradeversion", "usersversionrecord", static _ => HttpAnswer.Ok);
    }
}
