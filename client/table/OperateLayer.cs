using System.Globalization;
using System.Numerics;
using Common;
using Engine;

namespace Mahjong;

/// <summary>One claim button's offers: the tiles of each and its position in the offered list.</summary>
public sealed class OperateData
{
    public string Name { get; set; } = "";

    /// <summary>Type of the last offer added.</summary>
    public FrozenType Type { get; set; }

    /// <summary>Per offer, its four tiles (server numbers).</summary>
    public List<int[]> Tiles { get; } = [];

    public int ChoiceGroupCount { get; set; }

    /// <summary>Per offer, its index in the offered list (same order as <see cref="Tiles"/>).</summary>
    public List<int> SyncIndexes { get; } = [];
}

/// <summary>
/// The claim panel: one button per kind of claim on offer (chow, pung, kong, ready, win) and cancel,
/// packed into the laid-out button places in that fixed order; a kind with several tile groups opens the
/// sub-panel. The answer is the chosen offer's index in the offered list, or −1 for cancel. With the
/// auto-win switch on, a winning offer is taken by itself 2 s later, unless any answer comes first, the
/// panel is hidden or refilled: one offer never gets two answers.
/// </summary>
public sealed class OperateLayer : Behaviour
{
    public const float AUTO_WIN_DELAY = 2f;

    private static readonly string[] _btnNameMap = ["QuXiao", "Chi", "Peng", "Gang", "Ting", "Hu"];

    /// <summary>The sub-panel listing one button's tile groups.</summary>
    public SceneObject? canOperateLayer;

    /// <summary>The six buttons in the order of the names above.</summary>
    public SceneObject?[] btns = [];

    private readonly Dictionary<string, OperateData> _operateDic = new(StringComparer.Ordinal);

    private Vector3[] _pos = [];

    private TimerEvent? _autoWin;

    /// <summary>An answer went out for the offers of the last <see cref="Init"/>.</summary>
    private bool _answered;

    public IReadOnlyDictionary<string, OperateData> operateDic => _operateDic;

    /// <summary>The delayed automatic win is waiting.</summary>
    public bool autoWinPending => _autoWin != null;

    /// <summary>The button places as laid out (all six buttons share the panel as parent, so their places
    /// are kept in the panel's own space, whatever the canvas's scale does meanwhile).</summary>
    public IReadOnlyList<Vector3> places => _pos;

    public static IReadOnlyList<string> BtnNames => _btnNameMap;

    protected override void OnWake()
    {
        btns ??= [];
        if (btns.Length != _btnNameMap.Length || btns.Any(b => b == null))
        {
            Log.Error("[OperateLayer] the claim panel needs its six buttons " + string.Join(", ", _btnNameMap) + "; it has " + btns.Count(b => b != null));
        }

        _pos = [.. btns.Select(b => b?.transform.localPosition ?? Vector3.Zero)];
    }

    /// <summary>The panel hidden by the table (next turn, discard, meld, reset) takes no answer later.</summary>
    protected override void OnDisable() => StopAutoWin();

    protected override void OnDestroy() => StopAutoWin();

    public void Init(List<FrozenChoice> choices)
    {
        StopAutoWin();
        _answered = false;
        foreach (var b in btns)
        {
            b?.SetActive(false);
        }

        HideSubPanel();
        _operateDic.Clear();
        var winOffered = false;
        for (var i = 0; i < (choices?.Count ?? 0); i++)
        {
            // The sync index is the loop index: two equal offers are still two offers.
            var choice = choices![i];
            var name = choice == null ? null : ButtonOf(choice.type);
            if (name == null)
            {
                Log.Error("[OperateLayer.Init] offer " + i + " of type " + (choice == null ? "none" : choice.type.ToString()) + " is no claim; it is left out");
                continue;
            }

            winOffered |= name == "Hu";
            if (!_operateDic.TryGetValue(name, out var data))
            {
                data = new OperateData { Name = name };
                _operateDic[name] = data;
            }

            data.ChoiceGroupCount++;
            data.Type = choice!.type;
            data.Tiles.Add([choice.tile1, choice.tile2, choice.tile3, choice.tile4]);
            data.SyncIndexes.Add(i);
        }

        var mgr = GameEntry.Instance?.gameMgr;
        var autoWin = mgr?.canAutoWin ?? false;
        var ready = mgr?.isTing is { Length: > 0 } ting && ting[0];
        var canCancel = !ready || !autoWin;
        if (winOffered && autoWin)
        {
            _autoWin = Timer.DelayCallBack(AUTO_WIN_DELAY, OnAutoWin, []);
        }

        var slot = 0;
        if (canCancel || !winOffered)
        {
            Place(0, slot++);
        }

        for (var b = 1; b < _btnNameMap.Length; b++)
        {
            if (!_operateDic.TryGetValue(_btnNameMap[b], out var data))
            {
                continue;
            }

            Place(b, slot++);
            var btn = btns.ElementAtOrDefault(b);
            var many = data.ChoiceGroupCount > 1;
            if (btn?.transform.Find("Count") is { } count)
            {
                count.sceneObject.SetActive(many);
                if (count.sceneObject.GetComponent<Text>() is { } text)
                {
                    text.text = data.ChoiceGroupCount.ToString(CultureInfo.InvariantCulture);
                }
            }

            btn?.transform.Find("Image")?.sceneObject.SetActive(many);
        }
    }

    public void OnClickQuXiao()
    {
        Log.Debug("[OperateLayer.OnClickQuXiao]");
        Answer(-1);
    }

    public void OnClickBackPanel()
    {
        Log.Debug("[OperateLayer.OnClickBackPanel]");
        HideSubPanel();
    }

    public void OnClickChi(int index)
    {
        Log.Debug("[OperateLayer.OnClickChi]");
        DisposeClick("Chi");
    }

    public void OnClickPeng(int index)
    {
        Log.Debug("[OperateLayer.OnClickPeng]");
        DisposeClick("Peng");
    }

    public void OnClickGang(int index)
    {
        Log.Debug("[OperateLayer.OnClickGang]");
        DisposeClick("Gang");
    }

    public void OnClickTing(int index)
    {
        Log.Debug("[OperateLayer.OnClickTing]");
        AnswerFirst("Ting");
    }

    public void OnClickHu(int index)
    {
        Log.Debug("[OperateLayer.OnClickHu]");
        AnswerFirst("Hu");
    }

    /// <summary>A group of the sub-panel was chosen: entry <paramref name="index"/> of the button's offers.</summary>
    internal void AnswerGroup(OperateData data, int index)
    {
        if (index < 0 || index >= data.SyncIndexes.Count)
        {
            Log.Error("[OperateClick.OnClickOperateTiles] group " + index + " is not among the " + data.SyncIndexes.Count + " offers of " + data.Name);
            return;
        }

        HideSubPanel();
        Answer(data.SyncIndexes[index]);
    }

    private static string? ButtonOf(FrozenType type) => type switch
    {
        FrozenType.SEQUENCE => "Chi",
        FrozenType.TRIPLET => "Peng",
        FrozenType.UPQUADRUPLET or FrozenType.LIGHTQUADRUPLET or FrozenType.DARKQUADRUPLET => "Gang",
        FrozenType.RAIDWIN or FrozenType.WIN => "Hu",
        FrozenType.TING => "Ting",
        _ => null,
    };

    private void OnAutoWin(object[] args)
    {
        _autoWin = null;
        OnClickHu(0);
    }

    private void DisposeClick(string name)
    {
        if (!_operateDic.TryGetValue(name, out var data))
        {
            return;
        }

        if (data.ChoiceGroupCount == 1)
        {
            Log.Debug(string.Format(CultureInfo.InvariantCulture, "[OperateLayer.DisposeClick] sync index = {0}", data.SyncIndexes[0]));
            Answer(data.SyncIndexes[0]);
            return;
        }

        if (canOperateLayer == null)
        {
            Log.Error("[OperateLayer.DisposeClick] the claim panel has no sub-panel for " + name);
            return;
        }

        canOperateLayer.SetActive(true);
        canOperateLayer.GetComponent<CanOperateLayer>()?.Init(data);
    }

    private void AnswerFirst(string name)
    {
        if (_operateDic.TryGetValue(name, out var data))
        {
            Answer(data.SyncIndexes[0]);
        }
    }

    /// <summary>Sends the one answer of these offers and hides the panel.</summary>
    private void Answer(int choiceIndex)
    {
        StopAutoWin();
        if (_answered)
        {
            return;
        }

        _answered = true;
        sceneObject.SetActive(false);
        if (GameEntry.Instance?.gameSend is not { } send)
        {
            Log.Error("[OperateLayer] no sender for the answer " + choiceIndex);
            return;
        }

        send.MakeChoice(choiceIndex);
    }

    private void StopAutoWin()
    {
        if (_autoWin != null)
        {
            Timer.StopTimer(_autoWin, false);
            _autoWin = null;
        }
    }

    private void HideSubPanel() => canOperateLayer?.SetActive(false);

    private void Place(int button, int slot)
    {
        if (btns.ElementAtOrDefault(button) is not { } btn || slot >= _pos.Length)
        {
            return;
        }

        btn.SetActive(true);
        btn.transform.localPosition = _pos[slot];
    }
}
