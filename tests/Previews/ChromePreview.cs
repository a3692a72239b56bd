using System.Collections;
using Common;
using Engine;
using Hall;

namespace Mahjong;

/// <summary>
/// A walk to a started table for looking at its chrome: placed in a scene that holds the login screen,
/// it signs in, enters ShanghaiMJ's second tier and, at a room that hands out a red packet at the start
/// of the hand, writes "red-packet-closed.png" (the packet as handed out) and "red-packet.png" (its prize
/// after it opened itself); once the popup has gone, "settings.png" (the slide-out in) and "top-view.png"
/// (the table seen from the top after the 3D switch), and back in the oblique view "centre-effects.png"
/// (the lights and countdown of a turn, the dice thrown, a pung's effect and the pointer on a discard
/// place); then it ends the program.
/// </summary>
public sealed class ChromePreview : LobbyWalk
{
    protected override IEnumerator InHall(HallLayer hall)
    {
        yield return Frames(60);
        RoomProcess.EnterGame(GameEnum.GameIndex.ShanghaiMJ, [500, 999]);
        yield return Until(static () => HongBaoLayer.Shown != null);
        if (HongBaoLayer.Shown is not { } packet)
        {
            Fail("no red packet came");
            yield break;
        }

        yield return Frames(60);
        Shot("red-packet-closed");
        yield return Until(() => !packet.IsAlive || packet.isRewardShown);
        yield return Frames(40);
        Shot("red-packet");
        yield return Until(() => !packet.IsAlive);

        var entity = GameEntity.Instance;
        var click = entity?.settingLayer?.GetComponent<SettingClick>();
        if (entity == null || click == null)
        {
            Fail("the table has no settings");
            yield break;
        }

        entity.settingLayer!.SetActive(true);
        click.OnCallSettingLayer();
        yield return Frames(30);
        Shot("settings");
        yield return Frames(2);
        click.OnClickWindows3D();
        click.OnCallSettingLayer();
        yield return Frames(60);
        Shot("top-view");
        yield return Frames(70);

        CameraControl.ChangeCameraPerspective();
        yield return Frames(40);
        entity.centerESWN?.GetComponent<DeskCenterDirection>()?.DisposeDirection(1);
        entity.centerTimer?.GetComponent<DeskCenterTimer>()?.StartTimer(12);
        entity.dices?.GetComponent<DiceAction>()?.PlayDice(3, 5);
        var slots = PositionMgr.Instance;
        if (slots != null && slots.tableTileSets.Length > 0 && slots.tableTileSets[0].outer.Length > 0)
        {
            entity.lastTileTip?.GetComponent<TipAction>()?.SetStartPos(slots.tableTileSets[0].outer[2].position);
            entity.lastTileTip?.SetActive(true);
        }

        yield return Frames(45);
        entity.effectPanel?.GetComponent<PlayEffectAni>()?.PlayPengAni(1, null);
        yield return Frames(20);
        Shot("centre-effects");
        yield return Frames(2);
    }
}
