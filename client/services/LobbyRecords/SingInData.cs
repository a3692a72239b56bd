namespace Common;

/// <summary>An older sign-in status record; nothing fills it from the network.</summary>
public sealed class SingInData
{
    public int qiandao { get; set; }

    public string msg { get; set; } = "";

    public int leiji { get; set; }

    public int status { get; set; }

    /// <summary>Silver-card welfare state.</summary>
    public int weekCardStatus { get; set; }

    /// <summary>Gold-card welfare state.</summary>
    public int monthCardStatus { get; set; }
}
