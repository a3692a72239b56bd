using Common;
using Engine;

namespace Mahjong;

/// <summary>
/// A picture's frame animation: one frame step whenever more than 1 / <see cref="FPS"/> seconds have
/// passed, forward or backward, looping or not. Without looping, running past the last frame stops it
/// and tells the red packet above it that the opening is over; running before the first stops it and
/// calls the end listener.
/// </summary>
public sealed class HongBaoAniEvent : Behaviour
{
    public Image? ImageSource;

    public List<Sprite> SpriteFrames = [];

    public float FPS = 30f;

    public bool Foward = true;

    public bool AutoPlay = true;

    public bool Loop;

    public bool IsPlaying { get; private set; }

    public int mCurFrame { get; private set; }

    public float mDelta { get; private set; }

    private Action<object?>? animPlayEndAction;
    private object? caller;

    public int FrameCount => SpriteFrames?.Count ?? 0;

    protected override void OnWake() => ImageSource = GetComponent<Image>();

    protected override void OnStart()
    {
        if (AutoPlay)
        {
            Play();
        }
        else
        {
            IsPlaying = false;
        }
    }

    protected override void OnUpdate()
    {
        if (!IsPlaying || FrameCount == 0)
        {
            return;
        }

        mDelta += Time.deltaTime;
        if (mDelta <= 1f / FPS)
        {
            return;
        }

        mDelta = 0f;
        mCurFrame += Foward ? 1 : -1;
        if (mCurFrame >= FrameCount)
        {
            if (Loop)
            {
                mCurFrame = 0;
            }
            else
            {
                mCurFrame = FrameCount - 1;
                IsPlaying = false;
                GetComponentInParent<HongBaoLayer>()?.HaveReward();
                return;
            }
        }
        else if (mCurFrame < 0)
        {
            if (Loop)
            {
                mCurFrame = FrameCount - 1;
            }
            else
            {
                mCurFrame = 0;
                IsPlaying = false;
                animPlayEndAction?.Invoke(caller);
                return;
            }
        }

        SetSprite(mCurFrame);
    }

    public void Play()
    {
        IsPlaying = true;
        Foward = true;
    }

    public void PlayReverse()
    {
        IsPlaying = true;
        Foward = false;
    }

    public void Pause() => IsPlaying = false;

    public void Resume() => IsPlaying = true;

    public void Stop()
    {
        mCurFrame = 0;
        SetSprite(0);
        IsPlaying = false;
    }

    public void Rewind()
    {
        mCurFrame = 0;
        SetSprite(0);
        Play();
    }

    /// <summary>Shows frame <paramref name="idx"/> at its own size.</summary>
    public void SetSprite(int idx)
    {
        if (ImageSource == null || idx < 0 || idx >= FrameCount)
        {
            return;
        }

        ImageSource.sprite = SpriteFrames[idx];
        ImageSource.SetNativeSize();
    }

    public void AddAnimPlayEndListener(Action<object?> callback, object? caller)
    {
        animPlayEndAction = callback;
        this.caller = caller;
    }
}
