namespace Common;

/// <summary>The client's view of the signed-in player.</summary>
public sealed class UserInfo
{
    public long userID { get; set; }

    /// <summary>The account name.</summary>
    public string name { get; set; } = "";

    public string nickName { get; set; } = "";

    /// <summary>The table currency.</summary>
    public int score { get; set; }

    /// <summary>Set only by the diamond notices and the diamond query, not by the account record.</summary>
    public int diamond { get; set; }

    /// <summary>Exchange points.</summary>
    public int vScore { get; set; }

    /// <summary>The head picture's id.</summary>
    public int head { get; set; }

    /// <summary>Takes the account fields of the server's record; the diamonds are left as they are.</summary>
    public void Init(PlatformCommon.UserInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        userID = info.UserID;
        name = info.Name ?? "";
        nickName = info.NickName ?? "";
        score = info.Score;
        vScore = info.VScore;
        head = info.Head;
    }
}
