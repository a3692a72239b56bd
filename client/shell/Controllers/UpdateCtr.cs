using System.Text.Json;
using Engine;

namespace Common;

/// <summary>The controller of the app-version queries: the package update check and the daily version
/// record.</summary>
public sealed class UpdateCtr : ACtrBase
{
    public const string RequestUpdateTimeKey = "RequestUpdateTime";
    public const string UpGradeVersionKey = "UpGradeVersion";

    public override void Clear()
    {
    }

    /// <summary>Asks whether a newer package exists; its address goes to the callback. A "code" other
    /// than 0 means none, and the time of asking is kept for the daily gate.</summary>
    public void GetUpdate(Action<string> callback)
    {
        SocketCommon.NetHttp.RequestHttp(new SocketCommon.NetData(["upgradeversion", "vuvadir_adoderov", "version", PackageInfo.VersionName]), answer =>
        {
            EngineLog.Info("update获取2！！+" + answer);
            string? url;
            try
            {
                using var doc = JsonDocument.Parse(answer);
                var root = doc.RootElement;
                if (!root.TryGetProperty("code", out var code) || code.ValueKind != JsonValueKind.Number || code.GetInt32() != 0)
                {
                    LocalCache.SetDateTime(RequestUpdateTimeKey, TimeStamp.Clock());
                    return;
                }

                url = root.TryGetProperty("downLoadUrl", out var u) && u.ValueKind == JsonValueKind.String ? u.GetString() : null;
            }
            catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
            {
                Log.Error("[UpdateCtr.GetUpdate] unreadable answer: " + e.Message);
                return;
            }

            callback(url ?? "");
        });
    }

    /// <summary>Records the version and channel the player runs.</summary>
    public void UpGradeVersion()
    {
        SocketCommon.NetHttp.RequestHttp(
            new SocketCommon.NetData(["upgradeversion", "usersversionrecord", "userid", Me.userInfo.userID.ToString(System.Globalization.CultureInfo.InvariantCulture), "version", PackageInfo.VersionName, "source", "mj_Fjord"]),
            answer =>
            {
                EngineLog.Info("上传版本和渠道+" + answer);
                LocalCache.SetDateTime(UpGradeVersionKey, TimeStamp.Clock());
            });
    }
}
