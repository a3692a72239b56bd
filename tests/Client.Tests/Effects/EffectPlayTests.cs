/*
 * Plays the claim, win and flower effects on the built table scene and checks where they appear,
 * how long they live and when their callbacks run. The theory takes a name and a view position
 * from Plays, Play turns the name into a PlayEffectAni call, and the test finds the new object
 * under the effect panel by that same name. Step moves the clock, so lifetimes are measured in
 * whole frames.
 */
using Common;
using Engine;
using Mahjong;

namespace Client.Tests.Effects;

/// <summary>The claim, win and flower effects as the effect panel plays them from their templates.</summary>
public sealed class EffectPlayTests : EffectsTest
{
    private static PlayEffectAni Effects => Entity.effectPanel!.GetComponent<PlayEffectAni>()!;

    public static TheoryData<string, int> Plays => new()
    {
        // Member, view position; the effect object takes its template's name.
        { "Chi", 0 }, { "Peng", 1 }, { "Gang", 2 }, { "Hu", 3 }, { "GangKai", 0 }, { "ZiMo", 1 },
        { "QiangGang", 2 }, { "ChuChong", 3 }, { "HuangFan", 0 }, { "Ting", 1 }, { "SanKou", 2 },
    };

    private static void Play(string effect, int pos, VoidDelegate callback)
    {
        // SanKou has no arm of its own and reaches the default, as would a name missing here. Give
        // each new row in Plays an arm, or another effect plays and the search by name finds
        // nothing.
        Action<int, VoidDelegate?> play = effect switch
        {
            "Chi" => Effects.PlayChiAni,
            "Peng" => Effects.PlayPengAni,
            "Gang" => Effects.PlayGangAni,
            "Hu" => Effects.PlayHuAni,
            "GangKai" => Effects.PlayGangKaiAni,
            "ZiMo" => Effects.PlayZimoAni,
            "QiangGang" => Effects.PlayQiangGangAni,
            "ChuChong" => Effects.PlayChuChongAni,
            "HuangFan" => Effects.PlayHuangFanAni,
            "Ting" => Effects.PlayTingAni,
            _ => Effects.PlaySanKouAni,
        };
        play(pos, callback);
    }

    [Theory]
    [MemberData(nameof(Plays))]
    public void Each_effect_plays_at_its_seat_runs_its_callback_once_when_done_and_is_gone(string effect, int pos)
    {
        var calls = 0;
        Play(effect, pos, () => calls++);
        var shown = Entity.effectPanel!.transform.Find(effect)!.sceneObject;
        Assert.Equal(Effects.tips[pos]!.transform.position, shown.transform.position);
        Assert.NotNull(shown.GetComponent<DorvinCompleteDestroy>());
        Assert.NotNull(shown.GetComponentInChildren<UIParticleSystem>());
        Step(1f);
        Assert.Equal(0, calls);
        Assert.True(shown.IsAlive);
        // With the 64 frames before it this makes 1.5 s, so the effect has to end after 1 s and by
        // 1.5 s.
        Step(0.5f);
        Assert.Equal(1, calls);
        Assert.False(shown.IsAlive);
        // A further second would bring out a repeated callback.
        Step(1f);
        Assert.Equal(1, calls);
        AssertNoErrors();
    }

    [Fact]
    public void The_flower_effect_stays_for_its_caller_and_the_flower_tile_flash_ends_itself()
    {
        var flower = Effects.PlayBuHuaAni(3)!;
        Assert.Equal(Effects.tips[3]!.transform.position, flower.transform.position);
        // The claim effects carry this component; the flower must lack it, and it still lives 2 s
        // later.
        Assert.Null(flower.GetComponent<DorvinCompleteDestroy>());
        var calls = 0;
        Effects.PlayBuHuaTileAni(0, new System.Numerics.Vector2(568, 320), () => calls++);
        Step(2f);
        Assert.True(flower.IsAlive);
        Assert.Equal(1, calls);
        Assert.Null(Entity.effectPanel!.transform.Find("BuHuaTile"));
        AssertNoErrors();
    }
}
