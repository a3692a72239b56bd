using Engine;

namespace Common;

/// <summary>Enlarges its object on screens narrower than the design's 1136 x 640, so a backdrop drawn
/// for the design still covers the screen.</summary>
public sealed class FullScreen : Behaviour
{
    protected override void OnStart()
    {
        var design = InitializeData.INIT_WIDTH / InitializeData.INIT_HEGHT;
        var screen = (float)Screen.width / Screen.height;
        if (design > screen)
        {
            transform.localScale = InitializeData.NATIVE_VEC3 * (design / screen);
        }
    }
}
