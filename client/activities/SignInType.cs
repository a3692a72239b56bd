namespace Hall;

/// <summary>The calendar a claim button claims: its argument in the template.</summary>
public enum SignInType
{
    SignInType_Day = 0,
    SignInType_Silver = 1,
    SignInType_Gold = 2,
}
