using static Standin.MessageIds;

namespace Standin;

/// <summary>The room's red packets by option: every N-th hand started at a table hands each client seated
/// there a packet, and the prize answer to an opening can come late.</summary>
public sealed partial class TableRoomStandIn
{
    private readonly Dictionary<int, int> _handsStarted = [];

    /// <summary>Every how many hands started at a table a red packet comes to its clients; 0 never.</summary>
    public int RedPacketEvery { get; set; }

    /// <summary>How long the room waits before it answers an opening with the prize.</summary>
    public TimeSpan PrizeDelay { get; set; }

    private void RedPacketOnStart(int t, List<(StandInConnection, byte[])> sends)
    {
        var hands = _handsStarted[t] = _handsStarted.GetValueOrDefault(t) + 1;
        if (RedPacketEvery > 0 && hands % RedPacketEvery == 0)
        {
            ToTable(sends, t, WireWriter.Body(REWARDPLAYER));
        }
    }

    private void AnswerRewardOpen(StandInConnection c, List<(StandInConnection, byte[])> sends)
    {
        var prize = WireWriter.Body(REWARDTYPE, w => w.Int32(Prize.Type).Int32(Prize.Count));
        if (PrizeDelay <= TimeSpan.Zero)
        {
            sends.Add((c, prize));
            return;
        }

        _ = SendLater(c, prize, PrizeDelay);
    }

    private async Task SendLater(StandInConnection c, byte[] body, TimeSpan delay)
    {
        await Task.Delay(delay).ConfigureAwait(false);
        if (!c.IsClosed)
        {
            Send(c, body);
        }
    }
}
