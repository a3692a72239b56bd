using PlatformCommon;

namespace Common;

/// <summary>The table's side of the room connection's table events, in the order the room receiver
/// forwards them.</summary>
public interface IRoomBehaviour
{
    void ShowOriginPlayers();

    void ShowPlayer(int localPos, GamePlayer player);

    void OnReceiveUpdatePlayer(GamePlayer player);

    void OnReceiveLeaveTableNtf(long userid, int tableID, int seatID);

    void OnReceiveJoinTableNtf(long userid, int tableID, int seatID, string password);

    void OnReceiveGameReadyNtf(long userid, int tableID, int seatID);

    void OnReceiveGameStart(int tableID);

    void OnReceiveTableChat(int tokenID, int tableID, int targetTokenID, string speaker, string content, bool isDebug);

    void OnReceivePlayerDisconnect(long userid);

    void OnReceivePlayerReconnect(long userid, int resumeTokenID);
}
