/*
 * Numbers the account states; a field left unset reads as Active.
 */
namespace PlatformCommon;

/// <summary>Account state.</summary>
public enum UserState
{
    Active = 0,
    BanLogin = 1,
    BanTalk = 2,
}
