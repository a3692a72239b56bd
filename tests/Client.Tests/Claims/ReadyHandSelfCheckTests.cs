using Client.Tests.Seats;
using Common;
using Engine;
using Mahjong;
using Standin;

namespace Client.Tests.Claims;

/// <summary>The developer build's check of the calculators at the table's start, entered through the
/// program's own start-up wiring: the real calculators pass it, the own meld list it borrows is empty
/// again, and the table goes on with the room's own plug points.</summary>
public sealed class ReadyHandSelfCheckTests : TableRoadTest
{
    [Theory]
    [InlineData("BaidaMJ", 0, typeof(BaidaMJLogic), typeof(BaidaMJMgr))]
    [InlineData("ShanghaiMJ", 1, typeof(ShanghaiMJLogic), typeof(ShanghaiMJMgr))]
    public void The_developer_check_runs_the_real_calculators_and_the_room_plugs_its_own(string variant, int tier, Type logic, Type mgr)
    {
        DeveloperBuild();
        EnterTier(variant, tier);
        Until(() => Rooms[Enum.Parse<Variant>(variant)].Log.CountSent(MessageIds.GAMESTART) == 1);
        Assert.Contains(Logged, static l => l.Message == "[TestMahjongLogic.RunTableCheck] 5 hands checked");
        Assert.DoesNotContain(Logged, static l => l.Level >= LogLevel.Error);
        var entry = GameEntry.Instance!;
        Assert.Equal((logic, mgr), (entry.gameLogic!.GetType(), entry.gameMgr!.GetType()));
        Assert.Equal(-1, entry.gameMgr.baida);
        Assert.Empty(Entity.fronts[0]);
    }
}
