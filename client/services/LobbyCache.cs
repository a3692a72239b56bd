namespace Common;

/// <summary>The lobby state the hall screens share. Its records are made empty with it, so they are never
/// absent.</summary>
public sealed class LobbyCache
{
    /// <summary>Older sign-in status.</summary>
    public SingInData singinData = new();

    /// <summary>Which sign-in calendars can be claimed today.</summary>
    public NewSignInData newSigninData = new();

    public ShangHaiDDZTaskInfo shangHaiDDZTaskInfo = new();

    public MahJongTaskInfo mahJongTaskInfo = new();

    /// <summary>Seconds before the bind-phone screen may ask for another SMS code.</summary>
    public int nCodeLeftCount { get; set; }

    /// <summary>Frame time towards the next second of that countdown.</summary>
    public float _fCodeTime { get; set; }

    /// <summary>Seconds before the registration or password-reset screens may ask for another SMS code.</summary>
    public int nResetCodeLeftCount { get; set; }

    public float _fRestCodeTime { get; set; }

    /// <summary>The account's registration time as the welfare answer gives it; null until loaded.</summary>
    public string? userRegisterCreatime { get; set; }

    /// <summary>Days left on the gold VIP card (0 = none).</summary>
    public int nGoldDays { get; set; }

    /// <summary>Days left on the silver VIP card (0 = none).</summary>
    public int nSilveryDays { get; set; }

    /// <summary>The relief grant may still be asked for.</summary>
    public bool bCanGetDole { get; set; }

    public int silverRenew { get; set; }

    public int goldRenew { get; set; }
}
