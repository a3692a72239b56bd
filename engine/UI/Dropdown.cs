using System.Numerics;

namespace Engine;

/// <summary>
/// A control that shows the chosen one of its <see cref="options"/> in <see cref="captionText"/> and,
/// when tapped, opens a list to choose from. The list is built from <see cref="template"/>, a hidden
/// object below the dropdown that holds one item: an object with a <see cref="Toggle"/> and, below it,
/// <see cref="itemText"/> (and optionally <see cref="itemImage"/>). Showing copies the template as
/// "Dropdown List" beside it; in the copy the item stays hidden as the first child of its parent, and
/// one copy of it per option follows, stacked downwards, the chosen one's toggle on; a list whose items
/// need less than the template's height is shortened to them. Tapping an item
/// chooses it and closes the list; tapping the dropdown again closes it too.
/// Setting <see cref="value"/> reports a change only when the value really changes; with no options
/// there is nothing to choose and the caption is empty. Subclasses can change what choosing an item
/// does through <see cref="OnSelectItem"/> and what opening does through <see cref="Show"/>.
/// </summary>
public class Dropdown : Selectable, ITapHandler
{
    /// <summary>The name of the list object while it is shown.</summary>
    /// <summary>The drawing order of an open list, above ordinary screens.</summary>
    public const int ListSortingOrder = 30000;

    public const string ListName = "Dropdown List";

    private readonly List<Toggle> _items = [];
    private int _value;
    private SceneObject? _list;

    public RectLayout? template;

    public Text? captionText;

    public Image? captionImage;

    public Text? itemText;

    public Image? itemImage;

    public List<DropdownOption> options = [];

    public UiEvent<int> onValueChanged = new();

    /// <summary>The index of the chosen option.</summary>
    public int value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public bool isShown => _list is { IsAlive: true };

    /// <summary>The list object while it is shown.</summary>
    protected SceneObject? shownList => isShown ? _list : null;

    /// <summary>The toggles of the shown items, in option order; empty while the list is closed.</summary>
    protected IReadOnlyList<Toggle> shownItems => _items;

    public void SetValueWithoutNotify(int v) => Set(v, notify: false);

    /// <summary>Shows the chosen option's text (and picture) in the caption.</summary>
    public void RefreshShownValue()
    {
        var option = options.Count == 0 ? null : options[Math.Clamp(_value, 0, options.Count - 1)];
        if (captionText != null)
        {
            captionText.text = option?.text ?? "";
        }

        if (captionImage != null)
        {
            captionImage.sprite = option?.image;
            captionImage.enabled = option?.image != null;
        }
    }

    /// <summary>Removes every option; the value is kept for the options added next.</summary>
    public void ClearOptions()
    {
        options.Clear();
        RefreshShownValue();
    }

    public void AddOptions(List<string> texts)
    {
        ArgumentNullException.ThrowIfNull(texts);
        foreach (var t in texts)
        {
            options.Add(new DropdownOption(t));
        }

        RefreshShownValue();
    }

    public void AddOptions(List<DropdownOption> more)
    {
        ArgumentNullException.ThrowIfNull(more);
        options.AddRange(more);
        RefreshShownValue();
    }

    public void OnTap(PointerEvent e)
    {
        if (!IsInteractable())
        {
            return;
        }

        if (isShown)
        {
            Hide();
        }
        else
        {
            Show();
        }
    }

    /// <summary>Opens the list; nothing when it is open already or the template is unusable (logged).</summary>
    public virtual void Show()
    {
        if (isShown || !IsAlive)
        {
            return;
        }

        if (template == null || !template.IsAlive)
        {
            EngineLog.Error($"{this}: the dropdown has no list template");
            return;
        }

        var protoItem = template.sceneObject.GetComponentInChildren<Toggle>(includeInactive: true);
        if (protoItem == null || protoItem.sceneObject == template.sceneObject)
        {
            EngineLog.Error($"{this}: the list template \"{template.name}\" has no item with a toggle below it");
            return;
        }

        var itemPath = PathBelow(template.transform, protoItem.transform)!;
        var textPath = PartOfItem(itemText, protoItem.transform, nameof(itemText));
        var imagePath = PartOfItem(itemImage, protoItem.transform, nameof(itemImage));

        // The copy is built while inactive, so that nothing in it wakes or reports before it is complete.
        template.sceneObject.SetActive(false);
        var list = SceneObject.Instantiate(template.sceneObject, template.transform.parent ?? transform);
        list.name = ListName;
        // The open list draws and takes touches above everything else on the screen.
        var layer = list.GetComponent<Canvas>() ?? list.AddComponent<Canvas>();
        layer.overrideSorting = true;
        layer.sortingOrder = Math.Max(layer.sortingOrder, ListSortingOrder);
        var hidden = Follow(list.transform, itemPath).sceneObject;
        hidden.SetActive(false);
        var content = hidden.transform.parent!;
        var itemRect = hidden.GetComponent<RectLayout>();
        for (var i = 0; i < options.Count; i++)
        {
            var option = options[i];
            var item = SceneObject.Instantiate(hidden, content);
            item.name = $"Item {i}: {option.text}";
            item.SetActive(true);
            if (textPath != null && Follow(item.transform, textPath).sceneObject.GetComponent<Text>() is { } label)
            {
                label.text = option.text;
            }

            if (imagePath != null && Follow(item.transform, imagePath).sceneObject.GetComponent<Image>() is { } picture)
            {
                picture.sprite = option.image;
                picture.enabled = option.image != null;
            }

            if (itemRect != null && item.GetComponent<RectLayout>() is { } r)
            {
                r.anchoredPosition = itemRect.anchoredPosition - new Vector2(0, i * itemRect.size.Y);
            }

            var toggle = item.GetComponent<Toggle>()!;
            toggle.SetIsOnWithoutNotify(i == _value);
            toggle.onValueChanged.AddListener(_ => OnSelectItem(toggle));
            _items.Add(toggle);
        }

        FitContent(content, itemRect);
        FitList(list, content);
        _list = list;
        list.SetActive(true);
    }

    /// <summary>Closes the list at once.</summary>
    public void Hide()
    {
        var list = _list;
        _list = null;
        _items.Clear();
        if (list != null)
        {
            SceneObject.DestroyNow(list);
        }
    }

    /// <summary>An item's toggle changed: an item switched off (tapped while chosen) is switched back
    /// on, which comes back here; an item on is chosen and the list closes.</summary>
    protected virtual void OnSelectItem(Toggle toggle)
    {
        ArgumentNullException.ThrowIfNull(toggle);
        if (!toggle.isOn)
        {
            toggle.isOn = true;
            return;
        }

        var index = ItemIndex(toggle);
        if (index < 0)
        {
            return;
        }

        value = index;
        Hide();
    }

    /// <summary>The option index of a shown item's toggle; -1 for any other toggle.</summary>
    protected int ItemIndex(Toggle toggle) => _items.IndexOf(toggle);

    protected internal override void OnWake()
    {
        base.OnWake();
        RefreshShownValue();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Hide();
    }

    private void Set(int v, bool notify)
    {
        // Templates and clones set their value before the dropdown wakes: that is no change to report.
        if (!Woken)
        {
            _value = v;
            return;
        }

        if (options.Count == 0)
        {
            return;
        }

        v = Math.Clamp(v, 0, options.Count - 1);
        if (v == _value)
        {
            return;
        }

        _value = v;
        RefreshShownValue();
        if (notify)
        {
            onValueChanged.Invoke(v);
        }
    }

    /// <summary>Makes the items' parent tall enough for all items (a size fitter there overrides it).</summary>
    private void FitContent(Transform content, RectLayout? itemRect)
    {
        if (itemRect == null || content.sceneObject.GetComponent<RectLayout>() is not { } c)
        {
            return;
        }

        var itemTop = (itemRect.AnchorReference() + itemRect.anchoredPosition).Y + itemRect.rect.yMax;
        var gap = Math.Max(0, c.rect.yMax - itemTop);
        c.SetSize(new Vector2(c.size.X, gap + (options.Count * itemRect.size.Y)));
    }

    /// <summary>Shrinks the list to its items when they need less than the template's height, so a short
    /// list has no empty lower part; the template's height is the most it takes (then it scrolls). The
    /// list keeps its pivot's edge in place: a list hung below its dropdown keeps its top.</summary>
    private static void FitList(SceneObject list, Transform content)
    {
        if (list.GetComponent<RectLayout>() is not { } l
            || content.parent?.sceneObject.GetComponent<RectLayout>() is not { } viewport
            || content.sceneObject.GetComponent<RectLayout>() is not { } c)
        {
            return;
        }

        // What the list draws around its viewport (borders, padding) stays as the template has it.
        var needed = c.rect.height + (l.rect.height - viewport.rect.height);
        if (needed < l.rect.height)
        {
            l.SetSize(new Vector2(l.size.X, needed));
        }
    }

    private List<int>? PartOfItem(Graphic? part, Transform item, string field)
    {
        if (part == null)
        {
            return null;
        }

        var path = PathBelow(item, part.transform);
        if (path == null)
        {
            EngineLog.Error($"{this}: {field} is not part of the list template's item; items show without it");
        }

        return path;
    }

    /// <summary>The sibling indices leading from <paramref name="root"/> down to <paramref name="target"/>;
    /// null when it is not below (or at) the root.</summary>
    private static List<int>? PathBelow(Transform root, Transform target)
    {
        var path = new List<int>();
        for (var t = target; t != root; t = t.parent)
        {
            if (t.parent == null)
            {
                return null;
            }

            path.Insert(0, t.GetSiblingIndex());
        }

        return path;
    }

    private static Transform Follow(Transform root, List<int> path)
    {
        var t = root;
        foreach (var i in path)
        {
            t = t.GetChild(i);
        }

        return t;
    }
}
