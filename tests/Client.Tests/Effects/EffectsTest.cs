using Common;
using Engine;
using Mahjong;

namespace Client.Tests.Effects;

/// <summary>
/// The built table scene entered through the program's own start-up, with no server: the effects, the
/// centre, the dice, the camera, the settings and the red packet as the scene lays them out. The clock
/// runs in 1/64 s frames, so a time in seconds is a whole number of frames.
/// </summary>
public abstract class EffectsTest : TableModel.TableSceneTest
{
    protected const float Frame = 1f / 64f;

    protected EffectsTest(bool designSize = true)
        : base(designSize)
    {
        EnterTable(static () =>
        {
            // The table's entry starts with the scene: it finds a game and a stake range as after a tier
            // tap (its room request goes nowhere, since no portal is connected).
            RoomMgr.Instance.gameIndex = GameEnum.GameIndex.ShanghaiMJ;
            RoomMgr.Instance.rankData = [50, 100];
            SceneMgr.EnterGame(0, null);
        });
        Me.roomCache.seatID = 0;
        Me.roomCache.tableID = 1;
    }

    protected static GameEntity Entity => GameEntity.Instance!;

    protected static Camera MainCamera => Entity.mainCamera!;

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> have passed.</summary>
    protected void Step(float seconds)
    {
        var frames = (int)Math.Ceiling((seconds / Frame) - 0.01f);
        for (var i = 0; i < frames; i++)
        {
            Host.Step(Frame);
        }
    }

    /// <summary>The warning and error lines that contain <paramref name="part"/>.</summary>
    protected int Lines(string part) => Logged.Count(l => l.Level >= LogLevel.Warning && l.Message.Contains(part, StringComparison.Ordinal));

    protected void AssertNoErrors() => Assert.DoesNotContain(Logged, static l => l.Level >= LogLevel.Error);
}
