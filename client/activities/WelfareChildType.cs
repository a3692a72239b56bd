namespace Hall;

/// <summary>The kinds of welfare row.</summary>
public enum WelfareChildType
{
    WelfareType_None = 0,
    WelfareType_SignIn = 1,
    WelfareType_SileryCard = 2,
    WelfareType_GoleCard = 3,
    WelfareType_Max = 4,
    WelfareType_BindPhone = 5,
}
