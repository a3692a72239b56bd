using Common;
using Engine;
using PlatformCommon;

namespace Mahjong;

/// <summary>
/// One seat's head on the table: the player shown there, the ready mark, the offline state and the last
/// chat line. It stands on the head object of its view position; the drawing of the head panel comes with
/// the head widgets, until then the state is kept and the first use says so once.
/// </summary>
public partial class Head : Behaviour
{
    public GamePlayer? player { get; private set; }

    public bool isJoined { get; private set; }

    public bool isReady { get; private set; }

    /// <summary>0 online, 1 offline.</summary>
    public int state { get; private set; }

    public string chat { get; private set; } = "";

    /// <summary>The voice set of the seat, from its avatar.</summary>
    public bool isMale => player == null || HeadUtil.IsMale(player.Head);

    /// <summary>The head of a view position's object, made there on first use.</summary>
    public static Head? Of(SceneObject? headObject) =>
        headObject == null ? null : headObject.GetComponent<Head>() ?? headObject.AddComponent<Head>();

    public void SetInfo(GamePlayer? info)
    {
        player = info;
        PendingParts.Warn("Head");
    }

    public void JoinTable() => isJoined = true;

    /// <summary>Empties the seat.</summary>
    public void LeaveTable()
    {
        player = null;
        isJoined = false;
        isReady = false;
        state = 0;
        chat = "";
    }

    public void SetReady(bool ready) => isReady = ready;

    public void SetState(int value) => state = value;

    public void ShowChat(string content) => chat = content ?? "";
}
