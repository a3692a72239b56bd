using Engine;

namespace Mahjong;

/// <summary>The fade shown over the own hand when a drawn tile joins a ready hand: the "Fade" motion
/// shows the object, fades its picture in and out again and ends in <see cref="OnComplete"/>.</summary>
public partial class HandFadeAction : Behaviour
{
    public const string FADE = "Fade";

    /// <summary>How long the fade shows: up in the first third, down in the rest.</summary>
    public const float FADE_SECONDS = 0.6f;

    /// <summary>The peak alpha of the fade's picture.</summary>
    public const float PEAK = 0.8f;

    private Sequence? _fade;

    public void DoFadeShowHandTile()
    {
        sceneObject.SetActive(true);
        SetTrigger(FADE);
    }

    /// <summary>Fires a motion of the object; "Fade" is the only one it has.</summary>
    public void SetTrigger(string trigger)
    {
        if (trigger != FADE)
        {
            Common.Log.Warning("[HandFadeAction.SetTrigger] no motion \"" + trigger + "\"");
            return;
        }

        _fade?.Kill();
        _fade = Tweens.Sequence().SetTarget(sceneObject);
        if (GetComponentInChildren<MeshRenderer>(includeInactive: true) is { } renderer)
        {
            renderer.color = renderer.color.WithAlpha(0f);
            _fade.Insert(0f, Tweens.To(() => renderer.color.a, a => renderer.color = renderer.color.WithAlpha(a), PEAK, FADE_SECONDS / 3f).SetTarget(renderer));
            _fade.Insert(FADE_SECONDS / 3f, Tweens.To(() => renderer.color.a, a => renderer.color = renderer.color.WithAlpha(a), 0f, FADE_SECONDS * 2f / 3f).SetTarget(renderer));
        }

        _fade.InsertCallback(FADE_SECONDS, OnComplete);
    }

    /// <summary>The fade's end.</summary>
    public void OnComplete()
    {
        _fade = null;
        sceneObject.SetActive(false);
    }
}
