namespace Common;

/// <summary>Definitions of the mail screens.</summary>
public static class EmailDefine
{
    /// <summary>Raised by a mail item while it claims a reward, so the mail screen shows or hides its spinner.</summary>
    public enum EmailEvent
    {
        AddLoading = 0,
        RemoveLoading = 1,
    }
}
