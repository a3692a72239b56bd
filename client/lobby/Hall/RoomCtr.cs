using System.Globalization;
using Common;
using Engine;

namespace Hall;

/// <summary>The controller of the stake-tier choice: the title picture of each game. A picture is loaded
/// the first time it is asked for and kept; the controllers are made before the content is ready, so
/// loading them up front would keep empty pictures for the whole run.</summary>
public sealed class RoomCtr : ACtrBase
{
    private readonly Dictionary<GameEnum.GameIndex, Sprite?> _gameSpriteDic = [];

    public override void Clear()
    {
    }

    /// <summary>The game's title picture; a value outside the catalogue is logged and has none.</summary>
    public Sprite? GetTitileImg(GameEnum.GameIndex e)
    {
        if (!Enum.IsDefined(e))
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "[RoomCtr.GetTitileImg] index = {0}", (int)e));
            return null;
        }

        if (!_gameSpriteDic.TryGetValue(e, out var sprite))
        {
            sprite = ResourceIO.GetResByPath<Sprite>(string.Format(CultureInfo.InvariantCulture, ResDefine.ROOM_TITILE_PATH, GameEnum.GetGameNameByIndex(e)));
            _gameSpriteDic[e] = sprite;
        }

        return sprite;
    }
}
