using Engine;

namespace Common;

/// <summary>Plays the click sound on every click of the button on its object.</summary>
public sealed class BtnClickComponent : Component
{
    private Button? _button;

    protected override void OnWake()
    {
        _button = GetComponent<Button>();
        _button?.onClick.AddListener(PlayClick);
    }

    protected override void OnDestroy() => _button?.onClick.RemoveListener(PlayClick);

    private static void PlayClick() => AudioMgr.Instance?.PlayEffect(SoundDefine.BTN_CLICK);
}
