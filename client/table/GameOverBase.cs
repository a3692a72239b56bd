using System.Globalization;
using System.Numerics;
using Common;
using Engine;

namespace Mahjong;

/// <summary>
/// The end-of-hand panel: the background and sun pictures chosen by the own result, one row per server
/// seat and the fold-out detail pane under a row. Its background picture is the child "Main". Odd records
/// are shown as far as they go: a row without a result is hidden, results beyond the rows are left out,
/// each logged once.
/// </summary>
public sealed class GameOverBase : UIBase
{
    public const string BG_HUANGFAN = "huangfan";
    public const string WORD_LOSE = "lose";
    public const string WORD_WIN = "win";
    public const string WORD_DRAW = "draw";
    public const string WORD_ME = "me";
    public const string WORD_OTHER = "other";

    /// <summary>The time the rows take to collapse or return and the pane to fold.</summary>
    public const float FOLD_TIME = 0.1f;

    private const string MainName = "Main";

    public SceneObject? sun;

    /// <summary>The detail pane, carrying a <see cref="PanelDetail"/>.</summary>
    public SceneObject? panelDetail;

    /// <summary>The four row objects, each carrying a <see cref="Player"/>, in server-seat order.</summary>
    public SceneObject?[] players = [];

    /// <summary>The rows' local positions as laid out.</summary>
    private Vector3[] _playersPos = [];

    private GameOverData? _data;

    public GameOverData? data => _data;

    /// <summary>The background word of a result ("lose" or "win" for an escape, by the own score).</summary>
    public static string BackgroundWord(GameOverResult result, int ownScore) => result switch
    {
        GameOverResult.HuangFan => BG_HUANGFAN,
        GameOverResult.Escape => ownScore < 0 ? WORD_LOSE : WORD_WIN,
        GameOverResult.Lose => WORD_LOSE,
        GameOverResult.Win => WORD_WIN,
        GameOverResult.Draw => WORD_DRAW,
        _ => WORD_DRAW,
    };

    /// <summary>The sun's word, which is also the first word of the rows' pictures.</summary>
    public static string SunWord(GameOverResult result) => result == GameOverResult.Lose ? WORD_LOSE : WORD_WIN;

    public void Init(GameOverData? data)
    {
        if (data == null)
        {
            Log.Error("[GameOverBase.Init] no result to show");
            return;
        }

        _data = data;
        var rows = data.players ?? [];
        var own = Me.roomCache.seatID;
        var ownScore = own >= 0 && own < rows.Length && rows[own] != null ? rows[own].score : 0;

        SetSprite(transform.Find(MainName)?.sceneObject, Format(GameOverDefine.GAME_OVER_BG, BackgroundWord(data.myResult, ownScore)));
        var sunWord = SunWord(data.myResult);
        if (sun != null)
        {
            SetSprite(sun, Format(GameOverDefine.GAME_OVER_SUN, sunWord));
            if (data.myResult == GameOverResult.Draw)
            {
                sun.SetActive(false);
            }
        }

        if (rows.Length > players.Length)
        {
            Log.Error("[GameOverBase.Init] " + rows.Length + " results for " + players.Length + " rows: the results beyond the rows are left out");
        }

        var hidden = new List<int>();
        for (var i = 0; i < players.Length; i++)
        {
            var row = players[i];
            if (row == null)
            {
                continue;
            }

            var entry = i < rows.Length ? rows[i] : null;
            if (entry == null)
            {
                row.SetActive(false);
                hidden.Add(i);
                continue;
            }

            SetSprite(row, Format(GameOverDefine.GAME_OVER_CHILD, sunWord, i == own ? WORD_ME : WORD_OTHER));
            row.GetComponent<Player>()?.Init(entry, data.escapeSeatID, i, SeeDetail);
        }

        if (hidden.Count > 0)
        {
            Log.Error("[GameOverBase.Init] no result for row " + string.Join(", ", hidden) + ": hidden");
        }
    }

    /// <summary>Unfolds the pane under row <paramref name="index"/> (the rows collapse onto the first row's
    /// place, the chosen one drawn on top) or folds it (the rows go back).</summary>
    public void SeeDetail(int index, bool isShow)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[GameOverBase.SeeDetail {0} {1}]", index, isShow));
        panelDetail?.SetActive(isShow);
        if (isShow)
        {
            for (var i = 0; i < players.Length; i++)
            {
                var row = players[i]?.transform;
                if (row == null)
                {
                    continue;
                }

                if (i == index)
                {
                    row.SetSiblingIndex(index);
                }
                else
                {
                    row.SetAsFirstSibling();
                }

                Tweens.Kill(row);
                row.LocalMoveYTo(RecordedY(0), FOLD_TIME).SetTarget(row);
            }

            FoldPane(1f);
            var rows = _data?.players ?? [];
            if (index < 0 || index >= rows.Length || rows[index] == null)
            {
                Log.Error("[GameOverBase.SeeDetail] row " + index + " has no result to detail");
                return;
            }

            panelDetail?.GetComponent<PanelDetail>()?.Init(rows[index], index);
            return;
        }

        for (var i = 0; i < players.Length; i++)
        {
            var row = players[i]?.transform;
            if (row == null)
            {
                continue;
            }

            row.SetAsFirstSibling();
            Tweens.Kill(row);
            row.LocalMoveYTo(RecordedY(i), FOLD_TIME).SetTarget(row);
        }

        FoldPane(0f);
    }

    protected override void OnWake()
    {
        players ??= [];
        _playersPos = [.. players.Select(p => p?.transform.localPosition ?? Vector3.Zero)];
    }

    protected override void OnStart()
    {
        if (panelDetail != null)
        {
            panelDetail.SetActive(true);
            panelDetail.transform.localScale = new Vector3(1f, 0f, 1f);
        }

        base.OnStart();
    }

    internal static string Format(string path, params object[] words) => string.Format(CultureInfo.InvariantCulture, path, words);

    /// <summary>The picture of an object's image; a missing picture leaves the old one, logged by the loader.</summary>
    internal static void SetSprite(SceneObject? target, string path, bool nativeSize = false)
    {
        var image = target?.GetComponent<Image>();
        if (image == null)
        {
            Log.Error("[GameOverBase] " + (target?.name ?? "a missing object") + " has no picture to show " + path);
            return;
        }

        var sprite = ResourceIO.GetResByPath<Sprite>(path);
        if (sprite == null)
        {
            return;
        }

        image.sprite = sprite;
        if (nativeSize)
        {
            image.SetNativeSize();
        }
    }

    private float RecordedY(int row) => row < _playersPos.Length ? _playersPos[row].Y : 0f;

    private void FoldPane(float y)
    {
        var pane = panelDetail?.transform;
        if (pane == null)
        {
            return;
        }

        Tweens.Kill(pane);
        Tweens.To(() => pane.localScale.Y, v => pane.localScale = pane.localScale with { Y = v }, y, FOLD_TIME).SetTarget(pane);
    }
}
