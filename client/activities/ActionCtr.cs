using System.Globalization;
using System.Text.Json;
using Common;
using Engine;

namespace Hall;

/// <summary>
/// The controller of the activity banners, promoter binding and invitations. It keeps the last promoter
/// record, the current banners and whether any is current; none of it is dropped at a new login.
/// </summary>
public sealed class ActionCtr : ACtrBase
{
    private const string Examine = "official";

    /// <summary>Date-time texts of the banner windows, read as the device's local time.</summary>
    private static readonly string[] WindowForms = ["yyyy-MM-dd HH:mm:ss", "yyyy-MM-dd H:mm:ss", "yyyy/MM/dd HH:mm:ss", "yyyy-MM-ddTHH:mm:ss", "yyyy-MM-dd HH:mm", "yyyy-MM-dd"];

    /// <summary>The activity pages' signing values by activity number 1 to 7; settings, carried only.</summary>
    public static Dictionary<int, string> ActionSignURLDic { get; } = [];

    /// <summary>The record of the last promoter-state answer; none until the first.</summary>
    public ActionData? data { get; private set; }

    /// <summary>0 while the last banner answer held a current banner, 1 otherwise.</summary>
    public int newActionCode { get; private set; } = 1;

    /// <summary>Per current banner, in answer order: the address of its title picture.</summary>
    public List<string>? actNam { get; private set; }

    /// <summary>Per current banner: the address of its page picture.</summary>
    public List<string>? actUrl { get; private set; }

    public string activityName { get; private set; } = "";

    public string picUrl { get; private set; } = "";

    /// <summary>The local clock the banner windows are checked against; tests fix it.</summary>
    internal static Func<DateTime> Now { get; set; } = static () => DateTime.Now;

    /// <summary>Reads the seven signing values of the "ActionSign" settings section.</summary>
    public static void Configure(AppSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ActionSignURLDic.Clear();
        for (var n = 1; n <= 7; n++)
        {
            var value = settings.GetString("ActionSign:" + n.ToString(CultureInfo.InvariantCulture), "");
            if (value.Length > 0)
            {
                ActionSignURLDic[n] = value;
            }
        }
    }

    /// <summary>The promoter record survives a new login.</summary>
    public override void Clear()
    {
    }

    /// <summary>The promoter state, read whole with no code check; the callback runs after it is stored.</summary>
    public void GetActionState(VoidDelegate voidDelegate) =>
        ActivityAnswer.Post("[ActionCtr.GetActionState]", "result==", ["api", "promoterAct", "userid", Me.userInfo.userID, "examPackage", Examine], answer =>
        {
            if (answer.TryRead<ActionData>(out var record))
            {
                data = record;
                voidDelegate?.Invoke();
            }
        });

    /// <summary>Claims the milestone <paramref name="count"/>; a refusal shows its text.</summary>
    public void GetActionReward(int count, VoidDelegate? Delegate) =>
        ActivityAnswer.Post("[ActionCtr.GetActionReward]", "result==", ["api", "promoterreward", "userid", Me.userInfo.userID, "count", count, "examPackage", Examine], answer =>
        {
            if (answer.Granted())
            {
                Delegate?.Invoke();
            }
        });

    /// <summary>Binds the promoter the player typed; the delegate gets the code and text whatever the code.</summary>
    public void BindPromoter(string memberid, CallBack<int, string>? Delegate) =>
        ActivityAnswer.Post("[ActionCtr.BindPromoter]", "result==", ["api", "bindpromoterId", "myUserId", Me.userInfo.userID, "memberID", memberid, "examPackage", Examine], answer =>
        {
            if (answer.TryCode(out var code))
            {
                Delegate?.Invoke(code, answer.DataText());
            }
        });

    /// <summary>The banners whose window holds the present moment (both ends included); then
    /// <paramref name="action"/> when any is current, else <paramref name="callback"/>.</summary>
    public void GetActionMore(Action? action, VoidDelegate? callback) =>
        ActivityAnswer.Post("[ActionCtr.GetActionMore]", "新活动result==", ["activity", "activity_channel_v3k", "source", "mj_Fjord"], answer =>
        {
            if (!TryReadBanners(answer, Now(), out var names, out var urls))
            {
                return;
            }

            actNam = names;
            actUrl = urls;
            if (names.Count > 0)
            {
                newActionCode = 0;
                action?.Invoke();
            }
            else
            {
                newActionCode = 1;
                callback?.Invoke();
            }
        });

    /// <summary>The single activity, unsigned: code 1 runs <paramref name="callback"/>; code 0 keeps its
    /// pictures and runs <paramref name="action"/> with its "isActivity".</summary>
    public void GetNewAction(Action<string>? action, VoidDelegate? callback) =>
        ActivityAnswer.Post("[ActionCtr.GetNewAction]", "新活动result==", ["activity", "activity_mobile"], answer =>
        {
            if (!answer.TryCode(out var code))
            {
                return;
            }

            newActionCode = code;
            if (code == 1)
            {
                callback?.Invoke();
            }
            else if (code == 0)
            {
                activityName = answer.Text("activityName");
                picUrl = answer.Text("picUrl");
                action?.Invoke(answer.Text("isActivity"));
            }
        });

    /// <summary>Reads the first "activityNum" entries of "data"; fewer entries, or a window that does not
    /// read as a date-time, fail the whole answer.</summary>
    private static bool TryReadBanners(ActivityAnswer answer, DateTime now, out List<string> names, out List<string> urls)
    {
        names = [];
        urls = [];
        if (!answer.TryInt("activityNum", out var n))
        {
            return false;
        }

        var entries = answer.Root.TryGetProperty("data", out var list) && list.ValueKind == JsonValueKind.Array ? list : default;
        var have = entries.ValueKind == JsonValueKind.Array ? entries.GetArrayLength() : 0;
        if (n > have)
        {
            Log.Warning(answer.Where + " \"activityNum\" " + n.ToString(CultureInfo.InvariantCulture) + " is more than the " + have.ToString(CultureInfo.InvariantCulture) + " banners sent; ignored");
            return false;
        }

        for (var i = 0; i < n; i++)
        {
            var entry = entries[i];
            if (entry.ValueKind != JsonValueKind.Object || !TryWindow(entry, "startTime", out var start) || !TryWindow(entry, "endTime", out var end))
            {
                Log.Warning(answer.Where + " banner " + i.ToString(CultureInfo.InvariantCulture) + " has no readable window; ignored");
                return false;
            }

            if (start <= now && now <= end)
            {
                var name = Text(entry, "activityName");
                Log.Debug("新活动result==" + name);
                names.Add(name);
                urls.Add(Text(entry, "picUrl"));
            }
        }

        return true;
    }

    private static bool TryWindow(JsonElement entry, string key, out DateTime time)
    {
        time = default;
        if (!entry.TryGetProperty(key, out var member) || member.ValueKind != JsonValueKind.String)
        {
            return false;
        }

        var text = member.GetString() ?? "";
        if (DateTime.TryParseExact(text, WindowForms, CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal, out time))
        {
            return true;
        }

        // ISO 8601 with or without an offset; without one it is the device's local time.
        if (DateTimeOffset.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal, out var stamped))
        {
            time = stamped.LocalDateTime;
            return true;
        }

        return false;
    }

    private static string Text(JsonElement entry, string key) =>
        entry.TryGetProperty(key, out var member) && member.ValueKind == JsonValueKind.String ? member.GetString() ?? "" : "";
}
