using System.Globalization;
using Common;
using Engine;

namespace Hall;

/// <summary>
/// The stake-tier screen of one game: its title picture, the four tier buttons with the points each
/// needs, quick start, and the admission checks that either enter the table or say why not.
/// </summary>
public sealed class RoomLayer : UIBase
{
    public const string MIN_PERMIT = "MinPermit";

    /// <summary>Shown by every tier of a game that cannot be entered from here yet.</summary>
    public const string TEXT_COMING_SOON = "敬请期待 ...";

    private const float SlideSeconds = 0.3f;

    public SceneObject[] rooms = [];

    public Image? title;

    private GameEnum.GameIndex _gameIndex = GameEnum.GameIndex.ShanghaiMJ;

    public GameEnum.GameIndex GameIndex => _gameIndex;

    public void Init(GameEnum.GameIndex gameIndex)
    {
        _gameIndex = gameIndex;
        if (title != null)
        {
            title.sprite = CtrMgr.roomCtr.GetTitileImg(gameIndex);
            if (title.sprite != null)
            {
                title.SetNativeSize();
            }
        }

        InitView();
    }

    /// <summary>Each tier button shows the points its lowest bet needs: the game's ratio times that bet.</summary>
    public void InitView()
    {
        if (GameEnum.GAME_RATIO_MAP.TryGetValue(_gameIndex, out var ratio) && GameEnum.GAME_SCORE_RANGE_MAP.TryGetValue(_gameIndex, out var rows))
        {
            for (var i = 0; i < rooms.Length && i < rows.Length; i++)
            {
                var text = rooms[i]?.transform.Find(MIN_PERMIT)?.sceneObject.GetComponent<Text>();
                text?.text = ((long)ratio * rows[i][0]).ToString(CultureInfo.InvariantCulture);
            }
        }

        PlayBtnAni();
    }

    /// <summary>The tier buttons start one canvas width to the right and slide back together.</summary>
    public void PlayBtnAni()
    {
        var width = Canvas.Of(transform)?.size.X ?? Canvas.ReferenceResolution.X;
        foreach (var room in rooms)
        {
            if (room == null)
            {
                continue;
            }

            var t = room.transform;
            var x = t.localPosition.X;
            t.localPosition = t.localPosition with { X = x + width };
            t.LocalMoveXTo(x, SlideSeconds).SetTarget(t);
        }
    }

    /// <summary>Tier 0..3, or −1 for the tier suited to the player's points.</summary>
    public void OnEnterGame(int index)
    {
        if (_gameIndex == GameEnum.GameIndex.ShanghaiDDZ)
        {
            // The catalogue has no entry row for this game: the checks would give a wrong box.
            Tip.Show(TEXT_COMING_SOON, 1f);
            return;
        }

        var points = Me.userInfo.score;
        int[]? range;
        if (index == -1)
        {
            range = RoomMgr.Instance.GetSuitRange(_gameIndex, points);
        }
        else if (GameEnum.GAME_SCORE_RANGE_MAP.TryGetValue(_gameIndex, out var rows) && index >= 0 && index < rows.Length)
        {
            range = [rows[index][0], rows[index][1]];
        }
        else
        {
            Log.Error("[RoomLayer.OnEnterGame] no tier " + index.ToString(CultureInfo.InvariantCulture) + " for " + _gameIndex);
            return;
        }

        var names = RoomMgr.Instance.GetRoomType(_gameIndex, range, points);
        if (range != null && RoomMgr.Instance.GetCanEnterGame(points, range, _gameIndex))
        {
            if (RoomMgr.Instance.GetCanEnterGame2(points, range, _gameIndex))
            {
                RoomProcess.EnterGame(_gameIndex, range);
            }
            else
            {
                RoomProcess.DisposeScoreTooMuch(null);
            }
        }
        else
        {
            RoomProcess.DisposeScoreInadequate(names[0], names[1], null);
        }
    }
}
