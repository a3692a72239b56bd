using Engine;

namespace Hall;

/// <summary>Shows and hides the activity screens' parts by canvas group: shown is opaque and takes
/// touches, hidden is clear and lets them through; the objects stay active.</summary>
internal static class PanelShow
{
    public static void Set(CanvasGroup? group, bool shown)
    {
        if (group == null)
        {
            return;
        }

        group.alpha = shown ? 1f : 0f;
        group.blocksRaycasts = shown;
    }
}
