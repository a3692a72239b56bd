namespace Common;

/// <summary>Which buttons of a message box run its callback.</summary>
public enum MsgType
{
    None = 0,
    OK = 1,
    Cancle = 2,
    Both = 3,
}
