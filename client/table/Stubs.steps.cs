using Common;
using Engine;

namespace Mahjong;

// Members the hand steps and the deal call whose owners build them alongside: each keeps what state it
// can, runs its completion callback at once and warns once, naming itself.

public partial class Head
{
    public void SetMaster(bool isMaster) => PendingParts.Warn("Head.SetMaster");

    public void SetTing(bool isTing) => PendingParts.Warn("Head.SetTing");

    public void SetTimer(int time, float wholeTime) => PendingParts.Warn("Head.SetTimer");
}

public partial class DeskCenterTimer
{
    public void StartTimer(int time) => PendingParts.Warn("DeskCenterTimer.StartTimer");

    public void Pause() => PendingParts.Warn("DeskCenterTimer.Pause");

    public void Resume() => PendingParts.Warn("DeskCenterTimer.Resume");
}

public partial class DeskCenterDirection
{
    public void DisposeDirection(int seatID) => PendingParts.Warn("DeskCenterDirection.DisposeDirection");
}

public partial class RoomInfoNode
{
    public void UpdateDices(int[] paramDices) => PendingParts.Warn("RoomInfoNode.UpdateDices");
}

public static partial class AudioMgrEx
{
    public static void PlayAction(string actionName, bool isMale) => PendingParts.Warn("AudioMgrEx.PlayAction");

    public static void PlayMahjong(int tileValue, bool isMale) => PendingParts.Warn("AudioMgrEx.PlayMahjong");

    public static void PlayDealTile() => Play(MahjongConfig.MAHJONG_DEAL_TILE);

    public static void PlayThrowDices() => Play(MahjongConfig.MAHJONG_DICE);
}

public partial class DiceAction : Behaviour
{
    public void PlayDice(int num1, int num2) => PendingParts.Warn("DiceAction.PlayDice");
}
