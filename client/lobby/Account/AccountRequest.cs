using System.Text.Json;
using Common;
using SocketCommon;

namespace Hall;

/// <summary>
/// The account screens' requests. Their addresses and answers carry passwords, SMS codes, verify
/// tokens and identity data, so neither is ever logged; an answer is read by the shared answer reader,
/// and one it cannot read is a failed request (its warning names the request).
/// </summary>
internal static class AccountRequest
{
    /// <summary>The signed-in player's user id, 0 when nobody is signed in.</summary>
    public static long Uid => Me.userInfo.userID;

    /// <summary>Posts <paramref name="items"/>; a readable answer with a whole-number code goes to
    /// <paramref name="handle"/> with that code.</summary>
    public static void Post(string where, object?[] items, Action<ActivityAnswer, int> handle) =>
        NetHttp.RequestHttp(new NetData(items), answer =>
        {
            if (ActivityAnswer.TryParse(where, answer, out var read) && read.TryCode(out var code))
            {
                handle(read, code);
            }
        });

    /// <summary>"data" as a record: <paramref name="record"/> is null for a missing or null "data" (true),
    /// and false (a warning) for a "data" that does not read as one.</summary>
    public static bool TryData<T>(ActivityAnswer answer, out T? record)
        where T : class, new()
    {
        record = null;
        if (!answer.Root.TryGetProperty("data", out var data) || data.ValueKind == JsonValueKind.Null)
        {
            return true;
        }

        if (!answer.TryRead<T>(out var read, "data"))
        {
            return false;
        }

        record = read;
        return true;
    }

    /// <summary>"message" as text.</summary>
    public static string Message(ActivityAnswer answer) => answer.Text("message");
}
