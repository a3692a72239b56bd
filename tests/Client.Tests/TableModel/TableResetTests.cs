using Client.Tests.Shell;
using Common;
using Mahjong;

namespace Client.Tests.TableModel;

/// <summary>The client's one reset puts the table's process-wide state back as a new process has it.</summary>
public sealed class TableResetTests : ShellTest
{
    [Fact]
    public void The_reset_restores_the_oblique_view_and_empty_seats()
    {
        Assert.True(CameraControl.isOblique);
        CameraControl.isOblique = false;
        DeskMgr.Instance.baseScore = 100;
        DeskMgr.Instance.AddPlayer(new PlatformCommon.GamePlayer { UserID = 1, SeatID = 2 });

        ClientState.Reset();

        Assert.True(CameraControl.isOblique);
        Assert.Equal(0, DeskMgr.Instance.baseScore);
        Assert.Equal(new PlatformCommon.GamePlayer?[4], DeskMgr.Instance.playerList);
    }
}
