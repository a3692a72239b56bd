using System.Globalization;
using System.Text.Json;
using Common;
using SocketCommon;

namespace Login;

/// <summary>The controller of the HTTP logins (WeChat, QQ, channel and guest), the maintenance check, the
/// diamond count and the account deletion. Login answers and their addresses carry tokens and are never
/// logged.</summary>
public sealed class LoginCtr : ACtrBase
{
    public const string ZERO_DEVICE_ID = "00000000-0000-0000-0000-000000000000";

    private static readonly JsonSerializerOptions AnswerOptions = new() { PropertyNameCaseInsensitive = true };

    public override void Clear()
    {
    }

    public void PostWechatLoginParams(string token, VoidDelegate? callback) =>
        PostLogin(GlobalEnum.LoginType.Wechat, callback, LoginConfig.LOGIN_PATH_MAP[GlobalEnum.LoginType.Wechat], LoginConfig.LOGIN_COMMAND_MAP[GlobalEnum.LoginType.Wechat],
            "code", token, "source", Channel.GetMySQLType(), "deviceID", Platform.GetDeviceID(), "platform", Platform.GetPlatform() - 2,
            "newSignIn", "newSignIn", "application", ServerLocal.APP_INDICATION);

    public void PostQQLoginParams(string token, VoidDelegate? callback) =>
        PostLogin(GlobalEnum.LoginType.QQ, callback, LoginConfig.LOGIN_PATH_MAP[GlobalEnum.LoginType.QQ], LoginConfig.LOGIN_COMMAND_MAP[GlobalEnum.LoginType.QQ],
            "accessToken", token, "source", Channel.GetMySQLType(), "deviceID", Platform.GetDeviceID(), "platform", Platform.GetPlatform() - 2,
            "newSignIn", "newSignIn");

    /// <summary>The channel firm's login; the app id and channel are not sent.</summary>
    public void PostQuillfenLoginParams(string appid, string token, string chaneel, VoidDelegate? callback)
    {
        _ = (appid, chaneel);
        PostLogin(GlobalEnum.LoginType.Quillfen, callback, "channellogin", "channelLogin", "openid", token, "source", 106, "newSignIn", "newSignIn");
    }

    /// <summary>The guest login by device id; a device without an id (all zeros) sends nothing.</summary>
    public void PostTouristLoginParams(VoidDelegate? callback)
    {
        var device = Platform.GetDeviceID();
        if (device == ZERO_DEVICE_ID)
        {
            Log.Warning("[LoginCtr.PostTouristLoginParams] the device has no id; no guest login");
            return;
        }

        PostLogin(GlobalEnum.LoginType.Tourist, callback, LoginConfig.LOGIN_PATH_MAP[GlobalEnum.LoginType.Tourist], LoginConfig.LOGIN_COMMAND_MAP[GlobalEnum.LoginType.Tourist], "sn", device);
    }

    /// <summary>The channel-edition login (Korvath, Ellun); a channel without a table entry sends nothing.</summary>
    public void PostChannelLoginParams(string appID, string token, string channel, VoidDelegate? callback)
    {
        var type = Channel.GetLoginType();
        if (!LoginConfig.LOGIN_PATH_MAP.TryGetValue(type, out var path) || !LoginConfig.LOGIN_COMMAND_MAP.TryGetValue(type, out var command))
        {
            Log.Warning("[LoginCtr.PostChannelLoginParams] no channel login for login type " + type);
            return;
        }

        var pairs = new List<object?> { path, command, "openid", appID };
        if (channel == "Ellun")
        {
            pairs.AddRange(["ssoid", appID, "token", token]);
        }
        else if (channel == "Korvath")
        {
            pairs.AddRange(["kvidInfo", token]);
        }

        pairs.AddRange(["source", Channel.GetMySQLType(), "unionid", LoginConfig.LOGIN_CUSTOME_KEY_MAP.GetValueOrDefault(type, "")]);
        Post([.. pairs], answer => OnLoginAnswer(type, answer, callback));
    }

    /// <summary>The maintenance check, unsigned; code 0 means under maintenance, with the notice as text.</summary>
    public void Http_RepairServer(CallBack<int, string>? callback) =>
        Post(["api", "v3k_maintain"], answer =>
        {
            if (string.IsNullOrEmpty(answer) || !TryRead(answer, out var code, out var data))
            {
                return;
            }

            callback?.Invoke(code, code == 0 ? DataText(data) : "");
        });

    /// <summary>The signed-in player's diamonds; a refusal reads as 0.</summary>
    public void Http_userDiamondcharge() =>
        Post(["user", "getDiamondsNum", "userid", Me.userInfo.userID], static answer =>
        {
            if (!TryRead(answer, out var code, out var data))
            {
                return;
            }

            Me.userInfo.diamond = code == 0 && data.ValueKind == JsonValueKind.Number && data.TryGetInt32(out var n) ? n
                : code == 0 && int.TryParse(DataText(data), NumberStyles.Integer, CultureInfo.InvariantCulture, out var m) ? m : 0;
        });

    public void Http_LogoutAccount(Action<int>? callback) =>
        Post(["user", "cancelAccount", "userid", Me.userInfo.userID, "examPackage", "official"], answer =>
        {
            if (TryRead(answer, out var code, out _))
            {
                callback?.Invoke(code);
            }
        });

    /// <summary>Reads an answer's "code" and "data"; text that is not such a JSON object is logged as no answer.</summary>
    internal static bool TryRead(string answer, out int code, out JsonElement data)
    {
        code = 0;
        data = default;
        try
        {
            using var doc = JsonDocument.Parse(answer);
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("code", out var c) || !c.TryGetInt32(out code))
            {
                Log.Warning("[LoginCtr] an answer without a code; ignored");
                return false;
            }

            data = doc.RootElement.TryGetProperty("data", out var d) ? d.Clone() : default;
            return true;
        }
        catch (JsonException)
        {
            Log.Warning("[LoginCtr] an answer that is not JSON; ignored");
            return false;
        }
    }

    private static string DataText(JsonElement data) => data.ValueKind switch
    {
        JsonValueKind.String => data.GetString() ?? "",
        JsonValueKind.Undefined or JsonValueKind.Null => "",
        _ => data.GetRawText(),
    };

    private static void PostLogin(GlobalEnum.LoginType type, VoidDelegate? callback, params object?[] items) =>
        Post(items, answer => OnLoginAnswer(type, answer, callback));

    /// <summary>Code 0: the login type and the answer's token data go into the login cache before the
    /// callback runs; anything else is dropped without a word.</summary>
    private static void OnLoginAnswer(GlobalEnum.LoginType type, string answer, VoidDelegate? callback)
    {
        if (!TryRead(answer, out var code, out var data) || code != 0)
        {
            return;
        }

        ThirdLoginData? record;
        try
        {
            record = data.ValueKind == JsonValueKind.Object ? data.Deserialize<ThirdLoginData>(AnswerOptions) : null;
        }
        catch (JsonException)
        {
            record = null;
        }

        if (record == null)
        {
            Log.Warning("[LoginCtr] a login answer without its data; ignored");
            return;
        }

        Me.loginCache.loginType = type;
        Me.SetThirdLoginData(record);
        callback?.Invoke();
    }

    private static void Post(object?[] items, NetHandle handle) => NetHttp.RequestHttp(new NetData(items), handle);
}
