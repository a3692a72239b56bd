using System.Collections;
using System.Globalization;
using System.Numerics;
using Common;
using Engine;
using Login;

namespace Hall;

/// <summary>
/// The hall: the game cards, the bottom bar, the top bar, one online figure per mahjong game, the red
/// points, and the chain of popups that greets a player after login (the sign-in window or the
/// activity page, and the welcome card for a new account).
/// </summary>
public sealed class HallLayer : UIBase
{
    public const string TEXT_ONLINE = "{0}人在线";

    /// <summary>Minutes between two showings of the activity page, and between two version records.</summary>
    public const double DAY_MINUTES = 1440;

    private const float CardStagger = 0.12f;
    private const float CardSeconds = 0.3f;
    private const float BarSeconds = 0.5f;
    private const float BarTravel = 100f;
    private const float DispatchDelay = 1f;

    public SceneObject? top;

    public SceneObject? bottom;

    public SceneObject[] gameBtns = [];

    public SceneObject[] bottomBtns = [];

    public SceneObject? btnMall;

    public SceneObject? btnExchange;

    public SceneObject? btnAction;

    public SceneObject? btnTask;

    public SceneObject? btnWelfare;

    public SceneObject? btnEmail;

    public SceneObject? btnRank;

    public SceneObject? btnCustomer;

    public SceneObject? ShangHaiMJ_PepolePanel;

    public SceneObject? ShangHaiQiaoMa_PepolePanel;

    public SceneObject? BaiDaMJ_PepolePanel;

    public SceneObject? shanghaiMJ;

    public SceneObject? shanghaiQiaoMa;

    public SceneObject? baidaMJ;

    public SceneObject? xueliu3;

    public SceneObject? quickStart;

    public SceneObject? shanghaiDDZ;

    public SceneObject? petalLauncher;

    private readonly Dictionary<SceneObject, bool> _objShowDic = [];
    private Vector3[] _gameBtnPos = [];
    private Vector3[] _bottomBtnPos = [];
    private Vector3 _bottomPos;
    private Vector3 _topPos;

    /// <summary>R(a, b): a whole number with a ≤ R &lt; b; tests fix it.</summary>
    internal static Func<int, int, int> Random { get; set; } = DefaultRandom;

    /// <summary>The figures' card names, in the order the figures are computed.</summary>
    private static readonly (string Game, int Base0, int Base1, int Peak0, int Peak1, int Off0, int Off1)[] Figures =
    [
        ("ShanghaiMJ", 400, 600, 3000, 5000, 2000, 3000),
        ("SHQiaoMa", 300, 500, 3000, 4000, 2000, 3000),
        ("BaidaMJ", 200, 300, 2000, 3000, 1000, 2000),
    ];

    internal static void ResetForTests() => Random = DefaultRandom;

    public void InitData()
    {
        _gameBtnPos = [.. gameBtns.Select(static b => b?.transform.position ?? Vector3.Zero)];
        _bottomBtnPos = [.. bottomBtns.Select(static b => b?.transform.position ?? Vector3.Zero)];
        _bottomPos = bottom?.transform.position ?? Vector3.Zero;
        _topPos = top?.transform.position ?? Vector3.Zero;
        PackBottom(bottomBtns, _bottomBtnPos, _objShowDic);
    }

    /// <summary>From the second button on, each listed button shown takes the next slot; a hidden one
    /// gives its slot up; an unlisted one stays where it is and takes none.</summary>
    internal static void PackBottom(SceneObject[] buttons, Vector3[] slots, IReadOnlyDictionary<SceneObject, bool> show)
    {
        var slot = 1;
        for (var i = 1; i < buttons.Length; i++)
        {
            var button = buttons[i];
            if (button == null || !show.TryGetValue(button, out var shown))
            {
                continue;
            }

            if (shown)
            {
                button.SetActive(true);
                button.transform.position = slots[slot];
                slot++;
            }
            else
            {
                button.SetActive(false);
            }
        }
    }

    public void BackHallEvent(object[] args)
    {
        Log.Info("[HallLayer.BackHallEvent]");
        PlayBtnsAni();
        UpdateRoomPepoleNum([]);
        StartRoutine(Delayed(DispatchDelay, DelayDispatchEvent));
    }

    /// <summary>The cards slide in from one canvas width to the right, one after another; the bars slide
    /// in from above and below.</summary>
    public void PlayBtnsAni()
    {
        var width = Canvas.Of(transform)?.size.X ?? Canvas.ReferenceResolution.X;
        var sequence = Tweens.Sequence().SetTarget(this);
        for (var i = 0; i < gameBtns.Length && i < _gameBtnPos.Length; i++)
        {
            var t = gameBtns[i]?.transform;
            if (t == null)
            {
                continue;
            }

            t.position = _gameBtnPos[i] with { X = _gameBtnPos[i].X + width };
            sequence.Insert(CardStagger * i, t.MoveXTo(_gameBtnPos[i].X, CardSeconds));
        }

        SlideBar(bottom, _bottomPos, -BarTravel);
        SlideBar(top, _topPos, BarTravel);
    }

    public void DelayDispatchEvent()
    {
        RedPointMgr.RefreshWelfare(btnWelfare);
        GlobalEvent.DispatchEvent(EventProtocol.HallCheckVipInfo, []);
        GlobalEvent.DispatchEvent(EventProtocol.HallCheckTaskInfo, []);
        GlobalEvent.DispatchEvent(EventProtocol.HallCheckRelief, []);
    }

    /// <summary>One online figure per mahjong game, from the room list padded by the hour.</summary>
    public void UpdateRoomPepoleNum(object[]? args)
    {
        var rooms = RoomMgr.Instance.roomInfoList;
        if (rooms == null || rooms.Count == 0)
        {
            return;
        }

        var hour = TimeStamp.Clock().Hour;
        var panels = new[] { ShangHaiMJ_PepolePanel, ShangHaiQiaoMa_PepolePanel, BaiDaMJ_PepolePanel };
        for (var g = 0; g < Figures.Length; g++)
        {
            var figure = OnlineFigure(g, Sum(rooms, Figures[g].Game), hour);
            ShowFigure(panels[g], figure);
        }
    }

    /// <summary>The players of a game in the room list; a huge or negative count cannot wrap the sum.</summary>
    internal static long Sum(IEnumerable<PlatformCommon.RoomInfo> rooms, string game)
    {
        long sum = 0;
        foreach (var room in rooms)
        {
            if (room != null && string.Equals(room.GameType, game, StringComparison.Ordinal) && room.UserCount > 0)
            {
                sum += room.UserCount;
            }
        }

        return sum;
    }

    internal static long OnlineFigure(int game, long sum, int hour)
    {
        var f = Figures[game];
        if (sum > 0)
        {
            return Random(f.Base0, f.Base1) + (3 * sum);
        }

        return hour is >= 11 and <= 21 ? Random(f.Peak0, f.Peak1) : Random(f.Off0, f.Off1);
    }

    public void UpdateEmail(object[] args) => CtrMgr.emailCtr.GetHaveMail(() =>
    {
        if (IsAlive)
        {
            RedPointMgr.RefreshEmail(btnEmail);
        }
    });

    public void UpdateRedPoint(object[] args) => RedPointMgr.RefreshEmail(btnEmail);

    public void CheckRedSignIn(object[] args) => CtrMgr.welfareCtr.Http_loading(() =>
    {
        if (IsAlive)
        {
            RedPointMgr.RefreshWelfare(btnWelfare);
        }
    });

    public void CheckVipInfo(object[] args)
    {
        CtrMgr.playerInfoCtr.GetVipCardInfo(() =>
        {
            if (IsAlive)
            {
                top?.GetComponent<TopNode>()?.RefreshUserInfo();
            }
        });
        CtrMgr.playerInfoCtr.GetVipIsRenew(static () => { });
        RedPointMgr.RefreshWelfare(btnWelfare);
    }

    public void CheckTaskInfo(object[] args)
    {
        if (args is [false, ..])
        {
            if (IsAlive)
            {
                RedPointMgr.RefreshTask(btnTask);
            }

            return;
        }

        CtrMgr.taskCtr.Http_mjGameTask(() =>
        {
            if (IsAlive)
            {
                RedPointMgr.RefreshTask(btnTask);
            }
        });
    }

    public void CheckRelief(object[] args) => HotFixCheckRelief();

    public static void HotFixCheckRelief() =>
        CtrMgr.playerInfoCtr.Http_relief(static _ => GlobalEvent.DispatchEvent(EventProtocol.UserInfoChange, []));

    public void UpGradeVersion(object[] args)
    {
        if (DayPassed(UpdateCtr.UpGradeVersionKey))
        {
            CtrMgr.updateCtr.UpGradeVersion();
        }
    }

    /// <summary>The sign-in check and the popups that greet a player.</summary>
    public void CheckSingIn(object[] args)
    {
        if (args is [false, ..])
        {
            RedPointMgr.RefreshWelfare(btnWelfare);
            return;
        }

        CtrMgr.welfareCtr.Http_loading(() =>
        {
            if (!IsAlive)
            {
                return;
            }

            RedPointMgr.RefreshWelfare(btnWelfare);
            if (Me.lobbyCache.HasSignIn())
            {
                // The sign-in window opens at once; closing it leads on to the new activities at most once a day.
                var window = ActivityOpeners.OpenSignIn();
                CtrMgr.actionCtr.GetActionMore(
                    () =>
                    {
                        if (DayPassed(LoginKeys.ACTIVITY_TIME) && CtrMgr.actionCtr.newActionCode == 0)
                        {
                            LocalCache.SetDateTime(LoginKeys.ACTIVITY_TIME, TimeStamp.Clock());
                            ActivityOpeners.SignInInitAction(window, true);
                        }
                    },
                    () => ActivityOpeners.SignInInitAction(window, false));
            }
            else
            {
                CtrMgr.actionCtr.GetActionMore(
                    static () =>
                    {
                        if (DayPassed(LoginKeys.ACTIVITY_TIME))
                        {
                            LocalCache.SetDateTime(LoginKeys.ACTIVITY_TIME, TimeStamp.Clock());
                            ActivityOpeners.OpenAction(ActionTypeToggle.ActionType_NewAction);
                        }
                    },
                    null);
            }

            CheckIsGetSilver(args);
        });
    }

    /// <summary>A new account gets the welcome card until its player has closed it once on this device.</summary>
    public void CheckIsGetSilver(object[] args)
    {
        var key = StringUtils.EncodeBase64(Me.userInfo.userID.ToString(CultureInfo.InvariantCulture)) ?? "";
        if (Me.lobbyCache.IsThreedDayRegister(TimeStamp.Clock()) && LocalCache.GetInt(key, 0) == 0)
        {
            ActivityOpeners.OpenWelcomeCard(() => LocalCache.SetInt(key, 1));
        }
    }

    /// <summary>The real-name state, reacting as the top bar's button does except that a finished check shows nothing.</summary>
    public void CheckRealName(object[] args) => CtrMgr.realNameCtr.Http_IsAuthentication(static code =>
    {
        if (code != 0)
        {
            TopNode.OnRealNameState(code);
        }
    });

    /// <summary>At least a day since the stored time; a missing or unreadable time counts as long past.</summary>
    internal static bool DayPassed(string key) =>
        (TimeStamp.Clock() - LocalCache.GetDateTime(key, DateTime.MinValue)).TotalMinutes >= DAY_MINUTES;

    protected override void OnWake()
    {
        foreach (var (button, shown) in new[] { (btnExchange, true), (btnAction, true), (btnTask, true), (btnWelfare, true), (btnEmail, true), (btnRank, false), (btnCustomer, true) })
        {
            if (button != null)
            {
                _objShowDic[button] = shown;
            }
        }

        _eventDic = new()
        {
            [EventProtocol.BackHall] = BackHallEvent,
            [EventProtocol.HallCheckEmail] = UpdateEmail,
            [EventProtocol.HallCheckSingin] = CheckSingIn,
            [EventProtocol.HallCheckVipInfo] = CheckVipInfo,
            [EventProtocol.HallCheckTaskInfo] = CheckTaskInfo,
            [EventProtocol.HallCheckRelief] = CheckRelief,
            [EventProtocol.UpGradeVersion] = UpGradeVersion,
            [EventProtocol.UpdateRedPoint] = UpdateRedPoint,
            [EventProtocol.UpdateRoomPepoleNum] = UpdateRoomPepoleNum,
            [EventProtocol.CheckRedSignIn] = CheckRedSignIn,
        };
    }

    protected override void OnStart()
    {
        InitBase();
        UIMgr.AddEffectOnScene();
        UIMgr.PlayHallMusic();
        InitData();
        RedPointMgr.RefreshEmail(btnEmail);
        GlobalEvent.DispatchEvent(EventProtocol.BackHall, []);
    }

    private static void ShowFigure(SceneObject? panel, long figure)
    {
        if (panel == null)
        {
            return;
        }

        panel.GetComponent<CanvasGroup>()?.alpha = figure > 0 ? 1f : 0f;
        panel.GetComponentInChildren<Text>(includeInactive: true)?.text = string.Format(CultureInfo.InvariantCulture, TEXT_ONLINE, figure);
    }

    private static void SlideBar(SceneObject? bar, Vector3 home, float offset)
    {
        if (bar == null)
        {
            return;
        }

        var t = bar.transform;
        t.position = home with { Y = home.Y + offset };
        t.MoveYTo(home.Y, BarSeconds).SetTarget(t);
    }

    private static int DefaultRandom(int a, int b) => System.Random.Shared.Next(a, b);

    private static IEnumerator Delayed(float seconds, Action action)
    {
        yield return Wait.Seconds(seconds);
        action();
    }
}
