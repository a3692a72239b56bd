namespace Common;

/// <summary>Holder of the login kinds.</summary>
public static class GlobalEnum
{
    /// <summary>The kinds of login; every value of 1 or more is an external login, whose portal login
    /// carries the user id, token and time of an HTTP login answer.</summary>
    public enum LoginType
    {
        None = -1,
        Normal = 0,
        Tourist = 1,
        Wechat = 2,
        QQ = 3,
        Pindel = 4,
        Korvath = 5,
        Ellun = 6,
        Quessa = 7,
        _Vexa = 8,
        _Quilfen = 9,
        Quillfen = 10,
    }
}
