namespace Hall;

/// <summary>
/// The account in the profile answer. Only <see cref="mobile"/> is shown (the binding state); the legal
/// name, identity-card number and mobile must never reach the log, so this type has no text form of its
/// own beyond its name. User ids are 64-bit, as everywhere else.
/// </summary>
public sealed class UserInfo
{
    public long UserId;

    public string Name = "";

    public string NickName = "";

    public int Head;

    public int type;

    public int Score;

    public int VScore;

    public string RealName = "";

    public string IdCard = "";

    /// <summary>The bound mobile number; empty when none.</summary>
    public string mobile = "";

    public override string ToString() => nameof(UserInfo);
}
