namespace PlatformCommon;

/// <summary>Result code of the room's table-join answer.</summary>
public enum JoinTableResult
{
    JoinTableResultOK = 0,
    /// <summary>The seat is taken.</summary>
    JoinTableResultSomeone = 1,
    /// <summary>Wrong table password.</summary>
    JoinTableResultPassWord = 2,
}
