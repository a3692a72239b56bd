/*
 * Supplies keys for GlobalEvent's Enum overloads, which look handlers up by enum type and value
 * together, so two members given the same number would become one key and run each other's
 * handlers.
 */
namespace Common;

/// <summary>The lobby events carried by <see cref="GlobalEvent"/>.</summary>
public enum EventProtocol
{
    BackHall = 0,
    UserInfoChange = 1,
    HallCheckTureTable = 2,
    HallCheckTask = 3,
    HallCheckAnnounce = 4,
    HallCheckEmail = 5,
    HallCheckSingin = 6,
    HallCheckVipInfo = 7,
    HallCheckTaskInfo = 8,
    HallCheckRelief = 9,
    UserSubscribeInfo = 10,
    UpGradeVersion = 11,
    UpdateRedPoint = 12,
    UpdateRoomPepoleNum = 13,
    UpdateSignInVipState = 14,
    CheckRedSignIn = 15,
    CompenentTaskGetReward = 16,
    CompenentIndianaUpdate = 17,
    CompenentIdianaUpdateItemStatus = 18,
    CompenentIdianaRemoveAddressList = 19,
}
