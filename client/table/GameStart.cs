using Common;

namespace Mahjong;

/// <summary>The deal's operations; for now the table's title.</summary>
public static partial class GameStart
{
    /// <summary>The room's game in Chinese on the table.</summary>
    public static void SetGameName()
    {
        var entity = GameEntity.Instance;
        if (entity?.gameName == null)
        {
            return;
        }

        entity.gameName.text = GameEnum.GAME_CN_NAME_MAP.TryGetValue(RoomMgr.Instance.gameIndex, out var name)
            ? name
            : GameEnum.GAME_CN_NAME_MAP[GameEnum.GameIndex.ShanghaiMJ];
    }
}
