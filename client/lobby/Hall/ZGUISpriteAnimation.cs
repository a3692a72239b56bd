/*
 * Steps an index through SpriteFrames and puts the chosen picture on the Image found beside it.
 * OnUpdate feeds the frame time to Step, which gathers it in _delta until one picture's time has
 * passed. The play controls only change the flags and index that Step reads, so a started
 * animation shows its next picture on a later update.
 */
using Engine;

namespace Common;

/// <summary>A frame-by-frame picture animation on an image: at most one frame step per engine frame, forwards
/// or backwards, looping or stopping at either end.</summary>
public sealed class ZGUISpriteAnimation : Behaviour
{
    public float FPS = 5f;

    public List<Sprite> SpriteFrames = [];

    public bool isPlaying;

    public bool foward = true;

    public bool autoPlay;

    public bool loop;

    private Image? _imageSource;
    private int _curFrame;
    private float _delta;

    public int FrameCount => SpriteFrames.Count;

    public int CurrentFrame => _curFrame;

    public void Play()
    {
        isPlaying = true;
        foward = true;
    }

    public void PlayReverse()
    {
        isPlaying = true;
        foward = false;
    }

    public void Pause() => isPlaying = false;

    public void Resume()
    {
        // Unlike Play, this leaves the direction alone, so a paused reverse run goes on backwards.
        if (!isPlaying)
        {
            isPlaying = true;
        }
    }

    public void Stop()
    {
        _curFrame = 0;
        SetSprite(_curFrame);
        isPlaying = false;
    }

    public void Rewind()
    {
        _curFrame = 0;
        SetSprite(_curFrame);
        Play();
    }

    /// <summary>Shows frame <paramref name="idx"/> at its picture's native size; an index outside the list changes nothing.</summary>
    public void SetSprite(int idx)
    {
        // The playing position in _curFrame is not touched here, so a direct call does not move
        // the animation.
        if (_imageSource == null || idx < 0 || idx >= SpriteFrames.Count)
        {
            return;
        }

        _imageSource.sprite = SpriteFrames[idx];
        _imageSource.SetNativeSize();
    }

    /// <summary>One frame's step: <paramref name="deltaTime"/> seconds have passed.</summary>
    internal void Step(float deltaTime)
    {
        // With an empty list the end handling below would leave the index at -1.
        if (!isPlaying || FrameCount == 0)
        {
            return;
        }

        _delta += deltaTime;
        // At 5 FPS the threshold is 0.2 s. Updates of 0.15 s step on every second one, at 0.30 s,
        // and the extra 0.10 s is dropped by the reset.
        if (_delta <= 1f / FPS)
        {
            return;
        }

        _curFrame += foward ? 1 : -1;
        _delta = 0f;
        if (_curFrame >= FrameCount)
        {
            // Of 3 pictures, index 2 moves to 3: looping wraps it to 0, otherwise it returns to 2
            // and playing stops with the picture unchanged.
            if (!loop)
            {
                _curFrame = FrameCount - 1;
                isPlaying = false;
                return;
            }

            _curFrame = 0;
        }
        else if (_curFrame < 0)
        {
            if (!loop)
            {
                _curFrame = 0;
                isPlaying = false;
                return;
            }

            _curFrame = FrameCount - 1;
        }

        SetSprite(_curFrame);
    }

    protected override void OnWake() => _imageSource = GetComponent<Image>();

    protected override void OnStart()
    {
        if (autoPlay)
        {
            Play();
        }
        else
        {
            // Cancels a Play called before the start.
            isPlaying = false;
        }
    }

    protected override void OnUpdate() => Step(Time.deltaTime);
}
