using System.Collections;
using System.Numerics;
using Common;
using Engine;

namespace Mahjong;

/// <summary>
/// The two dice thrown at the start of a hand: spun up fast on the physics step, then slowing to a stop
/// while they circle the middle of the table; hidden a second after they stop. Each die is first set to
/// the face thrown (the room-info widget shows the faces either way).
/// </summary>
public sealed partial class DiceAction : Behaviour
{
    /// <summary>Speed gained per physics step while accelerating, and the speed that ends it.</summary>
    public const float ACCELERATION = 2f;
    public const float TOP_SPEED = 50f;

    /// <summary>Speed lost per step after the peak, and below <see cref="SLOW_SPEED"/>.</summary>
    public const float DECELERATION = 0.3f;
    public const float SLOW_DECELERATION = 0.23f;
    public const float SLOW_SPEED = 10f;

    /// <summary>How long the stopped dice stay on the table.</summary>
    public const float HIDE_DELAY = 1f;

    /// <summary>Each face's rotation; entry 0 stands for no face and is never applied.</summary>
    public static readonly Quaternion[] NUM_QUA_MAP =
    [
        new Quaternion(0f, 0f, 0f, 0f),
        Rotations.FromEuler(new Vector3(180f, 0f, 0f)),
        Rotations.FromEuler(new Vector3(180f, 0f, 90f)),
        Rotations.FromEuler(new Vector3(90f, 0f, 0f)),
        Rotations.FromEuler(new Vector3(270f, 0f, 90f)),
        Rotations.FromEuler(new Vector3(0f, 0f, 90f)),
        Rotations.FromEuler(new Vector3(0f, 0f, 0f)),
    ];

    private static readonly object HideWait = Wait.Seconds(HIDE_DELAY);

    private static Random _random = new();

    public SceneObject? dice1;

    public SceneObject? dice2;

    public Vector3 pos1 { get; private set; }

    public Vector3 pos2 { get; private set; }

    public float _speed { get; private set; }

    public bool _isPlaying { get; private set; }

    public bool _isAccelerated { get; private set; } = true;

    private Routine? _hide;

    /// <summary>Makes the throw's random turn repeatable.</summary>
    public static void Seed(int seed) => _random = new Random(seed);

    internal static void Reset() => _random = new Random();

    private bool _recorded;

    /// <summary>The dice lie hidden until thrown, so their places may be taken only at the first throw.</summary>
    protected override void OnWake() => Record();

    private void Record()
    {
        if (_recorded)
        {
            return;
        }

        _recorded = true;
        pos1 = dice1?.transform.position ?? Vector3.Zero;
        pos2 = dice2?.transform.position ?? Vector3.Zero;
    }

    /// <summary>Throws the dice showing <paramref name="num1"/> and <paramref name="num2"/>.</summary>
    public void PlayDice(int num1, int num2)
    {
        Log.Debug("[DiceAction.PlayDice] num1, num2 = {0}, {1}", [num1, num2]);
        Record();
        Init();
        _isPlaying = true;
        sceneObject.SetActive(true);

        // A random quarter turn of the whole throw about the line from the world's origin to the dice.
        var axis = transform.position;
#pragma warning disable CA5394 // How the dice land is no secret.
        var angle = (float)_random.NextDouble() * 90f;
#pragma warning restore CA5394
        if (axis.LengthSquared() > 1e-12f)
        {
            transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle * System.MathF.PI / 180f) * transform.rotation;
        }

        SetFace(dice1, num1, nameof(num1));
        SetFace(dice2, num2, nameof(num2));
    }

    /// <summary>Stopped, unturned and back where the layout put them.</summary>
    public void Init()
    {
        _speed = 0f;
        _isPlaying = false;
        _isAccelerated = true;
        StopRoutine(_hide);
        _hide = null;
        foreach (var (die, pos) in new[] { (dice1, pos1), (dice2, pos2) })
        {
            if (die != null)
            {
                die.transform.rotation = Quaternion.Identity;
                die.transform.position = pos;
            }
        }
    }

    /// <summary>The speed after one more physics step from <paramref name="speed"/>.</summary>
    public static (float Speed, bool Accelerating) NextSpeed(float speed, bool accelerating)
    {
        if (accelerating)
        {
            speed += ACCELERATION;
            return (speed, speed <= TOP_SPEED);
        }

        speed -= speed < SLOW_SPEED ? SLOW_DECELERATION : DECELERATION;
        return (System.MathF.Max(0f, speed), false);
    }

    protected override void OnFixedUpdate()
    {
        if (!_isPlaying)
        {
            return;
        }

        (_speed, _isAccelerated) = NextSpeed(_speed, _isAccelerated);
        var centre = transform.position;
        var spin = Rotations.FromEuler(new Vector3(_speed, _speed, _speed));
        var orbit = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _speed * System.MathF.PI / 180f);
        foreach (var die in (ReadOnlySpan<SceneObject?>)[dice1, dice2])
        {
            if (die == null)
            {
                continue;
            }

            var t = die.transform;
            t.localRotation *= spin;
            t.position = centre + Vector3.Transform(t.position - centre, orbit);
            t.rotation = orbit * t.rotation;
        }

        if (_speed <= 0f && !_isAccelerated)
        {
            _isPlaying = false;
            _hide = StartRoutine(HideLater());
        }
    }

    private IEnumerator HideLater()
    {
        yield return HideWait;
        _hide = null;
        sceneObject.SetActive(false);
    }

    private static void SetFace(SceneObject? die, int face, string which)
    {
        if (face is < 1 or > 6)
        {
            // The all-zero entry is no rotation at all: the die keeps the turn it has.
            Log.Warning("[DiceAction.PlayDice] " + which + " = " + face + " is not a face of a die (1..6); the die is not turned to it");
            return;
        }

        if (die != null)
        {
            die.transform.localRotation = NUM_QUA_MAP[face];
        }
    }
}
