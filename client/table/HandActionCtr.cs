using System.Numerics;
using Engine;

namespace Mahjong;

/// <summary>
/// The animated hand of one seat: moved to the start of a discard, meld or dice motion, shown, its
/// motion played by trigger ("OutSelf", "Front", "Dice"), then parked out of sight. The motions are
/// short reaches of the hand model (child "Model") towards the table and back; the tile timings never
/// wait for them.
/// </summary>
public sealed class HandActionCtr : Behaviour
{
    public const string DICE = "Dice";
    public const string OUT_SELF = "OutSelf";
    public const string FRONT = "Front";

    public static readonly Vector3 _outActionStartPos = new(-0.2f, -0.377f, -3.969f);
    public static readonly Vector3 _diceActionStartPos = new(-1.16f, -0.2f, -3.03f);
    public static readonly Vector3 _frontActionStartPos = new(-3.54f, 0.031f, -4.9f);
    public static readonly Vector3 _handDefaultPos = new(9999f, 9999f, 9999f);

    /// <summary>Each motion: where the model rests over the table from the motion's start, how far back
    /// and up it comes from, and how long it stays.</summary>
    private static readonly Dictionary<string, (Vector3 At, Vector3 Approach, float Hold)> Motions = new()
    {
        [OUT_SELF] = (new Vector3(-0.86f, 0.62f, 2.72f), new Vector3(0f, 0.35f, -0.5f), 0.5f),
        [FRONT] = (new Vector3(1.3f, 0.45f, 1.85f), new Vector3(0f, 0.35f, -0.45f), 0.6f),
        [DICE] = (new Vector3(1.16f, 0.7f, 2.4f), new Vector3(0f, 0.3f, -0.4f), 0.4f),
    };

    /// <summary>View position of its seat, set in the scene.</summary>
    public int localPos;

    private Transform? _model;
    private Sequence? _motion;

    /// <summary>The trigger fired last; empty before the first.</summary>
    public string lastTrigger { get; private set; } = "";

    protected override void OnWake() => _model = transform.Find("Model");

    public void DoDiceAction()
    {
        transform.localPosition = _diceActionStartPos;
        Show(DICE);
    }

    public void DoOutAction(int index)
    {
        transform.localPosition = _outActionStartPos + (PositionMgr.Instance?.GetOutLocalPostionOffset(localPos, index) ?? Vector3.Zero);
        Show(OUT_SELF);
    }

    public void DoFrontAction(int index)
    {
        transform.localPosition = _frontActionStartPos;
        transform.position += PositionMgr.Instance?.GetFrontPositionOffset(localPos, index) ?? Vector3.Zero;
        Show(FRONT);
    }

    public void DoSetHandDefaultPos()
    {
        _motion?.Kill();
        _motion = null;
        transform.position = _handDefaultPos;
        sceneObject.SetActive(false);
    }

    private void Show(string trigger)
    {
        sceneObject.SetActive(true);
        lastTrigger = trigger;
        _motion?.Kill();
        _motion = null;
        if (_model == null || !Motions.TryGetValue(trigger, out var m))
        {
            return;
        }

        _model.localPosition = m.At + m.Approach;
        _motion = Tweens.Sequence().SetTarget(sceneObject);
        _motion.Insert(0f, _model.LocalMoveTo(m.At, 0.25f).SetEase(Ease.OutCubic));
        _motion.Insert(0.25f + m.Hold, _model.LocalMoveTo(m.At + m.Approach, 0.3f).SetEase(Ease.InCubic));
    }
}
