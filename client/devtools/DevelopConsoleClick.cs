using Common;
using Engine;

namespace Develop;

/// <summary>The console's buttons: each panel button leaves only its panel shown; close destroys the
/// console, which the console switch then counts as closed.</summary>
public sealed class DevelopConsoleClick : UIClick<DevelopConsoleLayer>
{
    public void OnClickLog() => Show(_layer?.panelLog);

    public void OnClickDetail() => Show(_layer?.panelDetail);

    public void OnClickDetect() => Show(_layer?.panelDetect);

    public void OnClickClose() => SceneObject.Destroy(sceneObject);

    public void ClearPanels()
    {
        foreach (var panel in _layer?.panels ?? [])
        {
            panel?.SetActive(false);
        }
    }

    private void Show(SceneObject? panel)
    {
        ClearPanels();
        panel?.SetActive(true);
    }
}
