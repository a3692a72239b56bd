namespace Hall;

/// <summary>The state of a calendar cell.</summary>
public enum SignInTimeType
{
    SignInTimeType_Already = 0,
    SignInTimeType_Now = 1,
    SignInTimeType_Future = 2,
}
