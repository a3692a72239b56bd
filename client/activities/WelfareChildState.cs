namespace Hall;

/// <summary>What a welfare row offers.</summary>
public enum WelfareChildState
{
    WelfareState_Go = 0,
    WelfareState_Get = 1,
    WelfareState_Complete = 2,
    WelfareState_Bind = 3,
}
