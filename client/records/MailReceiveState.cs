/*
 * Numbers the mail actions as consecutive values, not flags: GetAndDelete is 4, not Get | Delete.
 */
namespace PlatformCommon;

/// <summary>The actions on a mail.</summary>
public enum MailReceiveState
{
    eMailReceiveState_None = 0,
    eMailReceiveState_Read = 1,
    eMailReceiveState_Get = 2,
    eMailReceiveState_Delete = 3,
    eMailReceiveState_GetAndDelete = 4,
    eMailReceiveState_DeleteAll = 5,
}
