using Common;
using Engine;

namespace SocketCommon;

/// <summary>In developer builds, one test request when the component starts, to show at once whether
/// the HTTP API answers; its answer is not read.</summary>
public sealed class NetHttpProbe : Behaviour
{
    protected override void OnStart()
    {
        if (Config.DEBUG)
        {
            NetHttp.RequestHttp(new NetData(["api", "userinfo_full", "games", "shanghaiddz,shanghaimj", "userid", ServerLocal.TEST_USER_ID]), null);
        }
    }
}
