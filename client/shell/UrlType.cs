namespace Hall;

/// <summary>The fixed web pages the web panel can open.</summary>
public enum UrlType
{
    Icp = 0,
    Privacy = 1,
    ThirdUserInfo = 2,
    UserInfo = 3,
    Permision = 4,
}
