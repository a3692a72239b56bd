using Common;
using SocketCommon;

namespace Mahjong;

/// <summary>The developer's table start: a room of the debug game with stakes 10..1000, asked of the
/// portal as any table's room is.</summary>
public static class DebugStart
{
    public const int MIN_BET = 10;
    public const int MAX_BET = 1000;

    public static void Start() =>
        PortalSocket.Instance.SendFindRoom(GameEnum.GetGameNameByIndex(Me.debugGameIndex), MIN_BET, MAX_BET);
}
