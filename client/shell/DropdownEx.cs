using Engine;

/// <summary>
/// A dropdown that can report the choice of the item already chosen: with <see cref="m_AlwaysCallback"/>
/// set, choosing it raises the change event again (a remembered-account list opens the same account
/// again). No item shows as ticked while the list is open.
/// </summary>
public class DropdownEx : Dropdown
{
    private const string ItemsPath = "Viewport/Content";

    public bool m_AlwaysCallback;

    public override void Show()
    {
        base.Show();
        var content = shownList?.transform.Find(ItemsPath);
        if (content == null)
        {
            return;
        }

        foreach (var toggle in content.sceneObject.GetComponentsInChildren<Toggle>())
        {
            toggle.onValueChanged.RemoveAllListeners();
            toggle.isOn = false;
            var item = toggle;
            toggle.onValueChanged.AddListener(_ => OnSelectItemEx(item));
        }
    }

    /// <summary>An item switched off is switched on, which comes back here; an item on is chosen: the
    /// value is set, or with <see cref="m_AlwaysCallback"/> the event raised for the value already
    /// chosen; then the list closes. A toggle that is not one of the items is ignored.</summary>
    public void OnSelectItemEx(Toggle toggle)
    {
        ArgumentNullException.ThrowIfNull(toggle);
        if (!toggle.isOn)
        {
            toggle.isOn = true;
            return;
        }

        // The first child of the items' parent is the hidden item template.
        var index = toggle.transform.GetSiblingIndex() - 1;
        if (index < 0 || ItemIndex(toggle) < 0)
        {
            return;
        }

        if (index == value && m_AlwaysCallback)
        {
            onValueChanged.Invoke(index);
        }
        else
        {
            value = index;
        }

        Hide();
    }
}
