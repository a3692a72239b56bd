using Common;

/// <summary>A banner button that only remembers its page address; nothing in the client uses it.</summary>
public sealed class NewActionButton : UIBase
{
    public static string actUrl { get; private set; } = "";

    public void InitData(string url) => actUrl = url;
}
