using Common;
using Engine;

namespace Mahjong;

/// <summary>The fade shown over the own hand when a drawn tile joins a ready hand. Its "Fade" motion
/// is content still to come; until then the object shows for the motion's length and hides again.</summary>
public partial class HandFadeAction : Behaviour
{
    public const string FADE = "Fade";

    /// <summary>How long the fade shows.</summary>
    public const float FADE_SECONDS = 0.6f;

    private static bool _warned;

    private Sequence? _fade;

    public void DoFadeShowHandTile()
    {
        sceneObject.SetActive(true);
        if (!_warned)
        {
            _warned = true;
            Log.Warning("[HandFadeAction.DoFadeShowHandTile] the \"" + FADE + "\" motion is a placeholder: the fade's picture is not in this client yet");
        }

        _fade?.Kill();
        _fade = Tweens.Sequence().SetTarget(sceneObject);
        _fade.InsertCallback(FADE_SECONDS, OnComplete);
    }

    /// <summary>The fade's end.</summary>
    public void OnComplete()
    {
        _fade = null;
        sceneObject.SetActive(false);
    }

    internal static void Reset() => _warned = false;
}
