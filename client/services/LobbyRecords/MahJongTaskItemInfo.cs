/*
 * Holds the claim states LobbyCache.HasMahJongTaskState tests for 1; a null counter reads as 0, so
 * it offers no reward.
 */
namespace Common;

/// <summary>The six mahjong task counters.</summary>
public sealed class MahJongTaskItemInfo
{
    public TGameCount? GameCount { get; set; }

    public TWinCount? WinCount { get; set; }

    public TWinMaxScore20000? WinMaxScore20000 { get; set; }

    public TWinMaxScore200000? WinMaxScore200000 { get; set; }

    public TRowWinCount? RowWinCount { get; set; }

    public Tmoney? money { get; set; }
}
