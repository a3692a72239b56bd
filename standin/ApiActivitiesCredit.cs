using System.Globalization;

namespace Standin;

/// <summary>
/// What the activity claims grant, and the state a test or run.sh seeds: a granted task or reward mail
/// credits the account's points or lucky cards, and the portal then tells the player's connection its
/// new balances. Mails are added with ids unique across all players.
/// </summary>
public sealed partial class ApiActivities
{
    /// <summary>The reward of each mahjong task by claim number: points, lucky cards.</summary>
    private static readonly Dictionary<int, (int Score, int VScore)> TaskRewards = new()
    {
        [26] = (6000, 0), [21] = (500, 0), [22] = (0, 1), [23] = (800, 0), [24] = (0, 2), [25] = (1000, 0),
    };

    /// <summary>Told of every credit, so the player's client hears its new balances.</summary>
    public PortalStandIn? Portal { get; set; }

    /// <summary>Adds a mail to a player's box; <paramref name="award"/> is "type,count" items joined by
    /// ";" (type 1 points, 0 lucky cards), empty for a notice; a state of 1 or more arrives done.</summary>
    public MailData AddMail(long userID, string label, string content, string award = "", int state = 0, string? dateTime = null)
    {
        var mail = new MailData
        {
            Id = Interlocked.Increment(ref _lastMailId), Label = label, Content = content, Award = award, State = state,
            DateTime = dateTime ?? Now.ToString(Time, CultureInfo.InvariantCulture),
        };
        var s = For(userID);
        lock (s)
        {
            s.Mails.Add(mail);
        }

        return mail;
    }

    /// <summary>A full mail box for trying the list by hand: notices and reward mails of one and of two
    /// items, new and done, one a day back from today.</summary>
    public void AddManyMails(long userID, int count)
    {
        for (var i = 1; i <= count; i++)
        {
            var n = i.ToString(CultureInfo.InvariantCulture);
            var when = Now.AddDays(-i).ToString(Time, CultureInfo.InvariantCulture);
            _ = (i % 4) switch
            {
                0 => AddMail(userID, "系统公告" + n, "本周六凌晨服务器例行维护，维护期间无法登录游戏，敬请谅解。", "", i % 8 == 0 ? 1 : 0, when),
                1 => AddMail(userID, "每日礼包" + n, "感谢您的支持，请领取今日的积分礼包。", "1," + (100 * i).ToString(CultureInfo.InvariantCulture), 0, when),
                2 => AddMail(userID, "福卡奖励" + n, "恭喜您在活动中获奖，请领取福卡。", "0," + (i / 2).ToString(CultureInfo.InvariantCulture), i % 6 == 0 ? 2 : 0, when),
                _ => AddMail(userID, "活动奖励" + n, "活动奖励已发放：福卡与积分各一份。", "0,2;1," + (50 * i).ToString(CultureInfo.InvariantCulture), 0, when),
            };
        }
    }

    /// <summary>The answer of "api/listmail", for a test that wraps the route.</summary>
    public HttpAnswer ListMail(HttpCall call) => With(call, "memberId", MailList);

    /// <summary>The answer of "mjapi/mjTaskReceive", for a test that wraps the route.</summary>
    public HttpAnswer TaskClaim(HttpCall call) => With(call, "userid", s => ClaimTask(s, call));

    /// <summary>The answer of "api/domail", for a test that wraps the route.</summary>
    public HttpAnswer MailClaim(HttpCall call) => WithMail(call, ClaimMail);

    private void CreditTask(long userID, int taskType)
    {
        if (TaskRewards.TryGetValue(taskType, out var reward))
        {
            Credit(userID, reward.Score, reward.VScore);
        }
    }

    /// <summary>Every well-formed item of the award; the server is not fooled by a broken one.</summary>
    private void CreditAward(long userID, string award)
    {
        var (score, vScore) = (0, 0);
        foreach (var item in award.Split(';'))
        {
            var fields = item.Split(',');
            if (fields.Length >= 2 && int.TryParse(fields[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var type)
                && int.TryParse(fields[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var count) && count > 0)
            {
                if (type == 1)
                {
                    score += count;
                }
                else
                {
                    vScore += count;
                }
            }
        }

        Credit(userID, score, vScore);
    }

    private void Credit(long userID, int score, int vScore)
    {
        if (_accounts.FindByUserID(userID) is not { } account || (score == 0 && vScore == 0))
        {
            return;
        }

        var credited = account with { Score = account.Score + score, VScore = account.VScore + vScore };
        _accounts.Add(credited);
        Portal?.NotifyUserInfo(credited.Player);
    }
}
