using System.Globalization;
using Common;
using Engine;

namespace Hall;

/// <summary>The buttons of the stake-tier screen.</summary>
public sealed class RoomClick : UIClick<RoomLayer>
{
    public void OnClickRoom(int index)
    {
        Log.Info("[RoomClick.OnClickRoom] index = " + index.ToString(CultureInfo.InvariantCulture));
        _layer?.OnEnterGame(index);
    }

    public void OnClickQuickStart()
    {
        Log.Info("[RoomClick.OnClickQuickStart]");
        _layer?.OnEnterGame(-1);
    }

    /// <summary>Back to the hall, which replays its entry; the screen goes at once, without its close animation.</summary>
    public void OnClickBack()
    {
        Log.Info("[RoomClick.OnClickBack]");
        GlobalEvent.DispatchEvent(EventProtocol.BackHall, []);
        SceneObject.DestroyNow(sceneObject);
    }

    public void OnClickRule()
    {
        Log.Info("[RoomClick.OnClickRult]");
        var rule = Login.LoginScreens.OpenCentred(ResDefine.GAMERULE_LAYER_PREFAB);
        rule?.GetComponent<GameRuleLayer>()?.InitView(_layer?.GameIndex ?? GameEnum.GameIndex.ShanghaiMJ);
    }
}
