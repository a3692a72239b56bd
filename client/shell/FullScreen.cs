using System.Numerics;
using Engine;

namespace Common;

/// <summary>Enlarges its object on screens narrower than the design's 1136 x 640, so a backdrop drawn
/// for the design still covers the screen. A desktop window can be resized at any time, so the rule is
/// applied again whenever the window's size changes: narrower than the design, the object is enlarged
/// by design aspect / window aspect; otherwise it keeps the scale it had when it started.</summary>
public sealed class FullScreen : Behaviour
{
    private Vector3 _ownScale;
    private (int Width, int Height) _appliedFor;

    protected override void OnStart()
    {
        _ownScale = transform.localScale;
        Apply();
    }

    protected override void OnUpdate()
    {
        if (_appliedFor != (Screen.width, Screen.height))
        {
            Apply();
        }
    }

    private void Apply()
    {
        _appliedFor = (Screen.width, Screen.height);
        var design = InitializeData.INIT_WIDTH / InitializeData.INIT_HEGHT;
        var screen = (float)Screen.width / Screen.height;
        transform.localScale = design > screen ? InitializeData.NATIVE_VEC3 * (design / screen) : _ownScale;
    }
}
