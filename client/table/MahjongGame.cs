using Common;

namespace Mahjong;

/// <summary>
/// The steps of a hand, the base of each variant's game object. Making one registers it as the table that
/// the room events reach; the steps themselves come with the hand handlers.
/// </summary>
public partial class MahjongGame : GameRoomBehaviour
{
    public MahjongGame() => RoomProtocolProcess.Instance.Init(this);
}
