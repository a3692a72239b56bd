using System.Collections;
using System.Numerics;
using Common;
using Engine;

namespace Mahjong;

/// <summary>
/// The countdown digit in the middle of the table: a mesh whose material shows one cell of a 4 × 4 grid
/// of the numbers 0..15, chosen by the material's texture offset. A countdown shows its start value for
/// its first second as well, counts down once a second and stops on 0. A pause ends the count at the
/// next full second and leaves the digit standing until the next start.
/// </summary>
public partial class DeskCenterTimer : Behaviour
{
    /// <summary>The highest number the grid holds.</summary>
    public const int MAX_DIGIT = 15;

    private static readonly object OneSecond = Wait.Seconds(1f);

    private Routine? _co;
    private int _time;
    private bool _pause;
    private MeshRenderer? _renderer;

    /// <summary>The seconds the count stands at.</summary>
    public int time => _time;

    public bool isRunning => _co != null;

    /// <summary>The number the digit shows now.</summary>
    public int shown { get; private set; }

    /// <summary>The texture offset that shows number <paramref name="t"/>: column t mod 4 of row t / 4,
    /// rows counted from the top.</summary>
    public static Vector2 OffsetOf(int t) => new(t % 4 * 0.25f, 1f - (t / 4 * 0.25f));

    public void StartTimer(int time)
    {
        StopTimer();
        _pause = false;
        if (time > MAX_DIGIT)
        {
            Log.Warning("[DeskCenterTimer.StartTimer] " + time + " s is more than the digit shows (0.." + MAX_DIGIT + "); " + MAX_DIGIT + " stands until the count is below it");
        }

        _time = time;
        Display();
        if (sceneObject.activeInHierarchy)
        {
            _co = StartRoutine(Count());
        }
    }

    public void StopTimer()
    {
        StopRoutine(_co);
        _co = null;
        _time = 0;
        _pause = false;
        Display();
    }

    public void Pause() => _pause = true;

    public void Resume() => _pause = false;

    private IEnumerator Count()
    {
        while (!_pause)
        {
            yield return OneSecond;
            Display();
            _time--;
            if (_time < 0)
            {
                _co = null;
                StopTimer();
                yield break;
            }
        }

        _co = null;
    }

    private void Display()
    {
        if (_time < 0)
        {
            _time = 0;
        }

        shown = Math.Min(_time, MAX_DIGIT);
        _renderer ??= GetComponentInChildren<MeshRenderer>(includeInactive: true);
        if (_renderer?.material is { } material)
        {
            material.mainTextureOffset = OffsetOf(shown);
        }
    }
}
