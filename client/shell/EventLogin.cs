namespace Common;

/// <summary>The login events carried by <see cref="GlobalEvent"/>.</summary>
public enum EventLogin
{
    LoginStart = 0,
    LoginConnect = 1,
    LoginSend = 2,
    UserDiamondChange = 3,
    ChargeUseridForActivity = 4,
    LoginSuccess = 5,
    LoginResume = 6,
    Enter = 7,
    Failed = 8,
    QuitGame = 9,
    RegisterSuccess = 10,
    DestoryUni = 11,
}
