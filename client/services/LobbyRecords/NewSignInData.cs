namespace Common;

/// <summary>The claim-today flags of the three sign-in calendars (1 = a day can be claimed today).</summary>
public sealed class NewSignInData
{
    public int normal { get; set; }

    public int yinka { get; set; }

    public int jinka { get; set; }
}
