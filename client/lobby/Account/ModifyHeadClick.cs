using Common;
using Engine;

namespace Hall;

/// <summary>The buttons of the head choice. Each head button of the grid chooses its head; the screen
/// binds them when it wakes, since a head is known only by its object's name.</summary>
public sealed class ModifyHeadClick : UIClick<ModifyHeadLayer>
{
    public void OnSelectHead(Transform? headTransform) => _layer?.SelectHead(headTransform);

    public void OnSureClick() => _layer?.requestChangeInfo();

    public void OnClickClose() => CloseUI(null);

    protected override void InitBase()
    {
        var grid = transform.Find(ModifyHeadLayer.GRID.TrimEnd('/'));
        if (grid == null)
        {
            return;
        }

        foreach (var head in grid.children)
        {
            if (int.TryParse(head.sceneObject.name, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out _)
                && head.sceneObject.GetComponent<Button>() is { } button)
            {
                button.onClick.AddListener(() => OnSelectHead(head));
            }
        }
    }
}
