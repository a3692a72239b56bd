/*
 * Checks a dropdown from its value and caption to the list it opens, the taps on that list and
 * copies of the whole control. Build turns the JSON description into live objects under a fresh
 * canvas and runs one frame; the tests then add options, since the description has none. Opening
 * the list copies the hidden template and its single item, so most expectations follow from that
 * item's height of 30 and the template's 150. ReselectDropdown replaces the stock component in
 * some tap cases to show that a subclass can be named in the description and can override opening
 * and selection.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.UI;

public sealed class DropdownTests
{
    /// <summary>A dropdown with its caption and a hidden list template of one 30-unit item.</summary>
    private const string Json = """
        { "name": "Dropdown", "rect": { "size": [240, 40] },
          "components": [
            { "type": "Image" },
            { "type": "TYPE", "fields": {
                "template": { "$ref": "Template" },
                "captionText": { "$ref": "Label" },
                "itemText": { "$ref": "Template/Viewport/Content/Item/Item Label" } } } ],
          "children": [
            { "name": "Label", "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1], "size": [0, 0] },
              "components": [ { "type": "Text", "fields": { "text": "请选择" } } ] },
            { "name": "Template", "active": false,
              "rect": { "anchorMin": [0, 0], "anchorMax": [1, 0], "pivot": [0.5, 1], "size": [0, 150] },
              "components": [ { "type": "Image" }, { "type": "ScrollView", "fields": {
                  "content": { "$ref": "Template/Viewport/Content" }, "viewport": { "$ref": "Template/Viewport" }, "horizontal": false } } ],
              "children": [
                { "name": "Viewport", "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1], "size": [0, 0] },
                  "components": [ { "type": "RectMask" }, { "type": "Image" } ],
                  "children": [
                    { "name": "Content", "rect": { "anchorMin": [0, 1], "anchorMax": [1, 1], "pivot": [0.5, 1], "size": [0, 30] },
                      "children": [
                        { "name": "Item", "rect": { "anchorMin": [0, 1], "anchorMax": [1, 1], "pivot": [0.5, 1], "size": [0, 30] },
                          "components": [ { "type": "Toggle", "fields": { "graphic": { "$ref": "Template/Viewport/Content/Item/Item Checkmark" } } } ],
                          "children": [
                            { "name": "Item Background", "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1], "size": [0, 0] },
                              "components": [ { "type": "Image" } ] },
                            { "name": "Item Checkmark", "rect": { "anchorMin": [0, 0.5], "anchorMax": [0, 0.5], "pos": [15, 0], "size": [20, 20] },
                              "components": [ { "type": "Image" } ] },
                            { "name": "Item Label", "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1], "pos": [10, 0], "size": [-40, 0] },
                              "components": [ { "type": "Text" } ] } ] } ] } ] } ] } ] }
        """;

    /// <summary>
    /// Runs before the first test of the class is constructed, so the subclass is known by name
    /// when a description that mentions it is loaded.
    /// </summary>
    static DropdownTests() => ComponentTypes.Register<ReselectDropdown>();

    /// <summary>
    /// Three options allow the values 0 to 2. Values outside are clamped before they are compared
    /// and reported: 9 becomes 2 and -3 becomes 0, and the listener receives the clamped value.
    /// </summary>
    [Theory]
    // value before, value set, reported changes, value after
    [InlineData(0, 0, new int[0], 0)]
    [InlineData(0, 2, new[] { 2 }, 2)]
    [InlineData(2, 2, new int[0], 2)]
    [InlineData(0, 9, new[] { 2 }, 2)]
    [InlineData(1, -3, new[] { 0 }, 0)]
    public void Setting_the_value_reports_only_a_change(int before, int set, int[] reported, int after)
    {
        var (_, dropdown) = Build();
        dropdown.AddOptions(["甲", "乙", "丙"]);
        // Set silently and before the listener is added, so that the starting value cannot show up
        // among the reported changes.
        dropdown.SetValueWithoutNotify(before);
        var seen = new List<int>();
        dropdown.onValueChanged.AddListener(seen.Add);

        dropdown.value = set;

        Assert.Equal(reported, seen);
        Assert.Equal(after, dropdown.value);
        Assert.Equal(new[] { "甲", "乙", "丙" }[after], dropdown.captionText!.text);
    }

    [Fact]
    public void The_caption_shows_the_chosen_option_and_is_empty_without_options()
    {
        var (_, dropdown) = Build();
        // The description gives the label a placeholder text, yet with no options the caption has
        // to be empty.
        Assert.Equal("", dropdown.captionText!.text);

        dropdown.AddOptions(["北京市", "天津市"]);
        Assert.Equal("北京市", dropdown.captionText.text);
        dropdown.SetValueWithoutNotify(1);
        Assert.Equal("天津市", dropdown.captionText.text);

        // The option is edited in place, without going through the dropdown, so the caption is
        // refreshed by hand before it is read.
        dropdown.options[1].text = "河北省";
        dropdown.RefreshShownValue();
        Assert.Equal("河北省", dropdown.captionText.text);

        var seen = new List<int>();
        dropdown.onValueChanged.AddListener(seen.Add);
        // The value is 1 at this point. Neither emptying the options nor setting 0 afterwards may
        // reach the listener.
        dropdown.ClearOptions();
        dropdown.value = 0;
        Assert.Equal("", dropdown.captionText.text);
        Assert.Empty(seen);
    }

    [Fact]
    public void Showing_builds_one_item_per_option_from_the_template()
    {
        var (host, dropdown) = Build();
        dropdown.AddOptions(["甲", "乙", "丙"]);
        dropdown.value = 1;

        dropdown.Show();
        // The list is built by Show; the frame lets the layout place the items before their
        // positions are measured.
        host.RunFrames(1);

        var content = dropdown.transform.Find($"{Dropdown.ListName}/Viewport/Content")!;
        var items = content.children.Select(c => c.sceneObject).ToList();
        // The copied content keeps its own pattern item as first child, switched off, and the
        // built items follow it. That is why the checks below skip one child.
        Assert.Equal(["Item", "Item 0: 甲", "Item 1: 乙", "Item 2: 丙"], items.Select(o => o.name));
        Assert.False(items[0].activeSelf);
        Assert.Equal(["甲", "乙", "丙"], items.Skip(1).Select(o => o.transform.Find("Item Label")!.sceneObject.GetComponent<Text>()!.text));
        Assert.Equal([false, true, false], items.Skip(1).Select(o => o.GetComponent<Toggle>()!.isOn));
        Assert.Equal([false, true, false], items.Skip(1).Select(o => o.transform.Find("Item Checkmark")!.sceneObject.GetComponent<Image>()!.enabled));
        // Items are 30 high and stacked without gaps, so their tops lie at 0, 30 and 60 and the
        // content grows to 90.
        Assert.Equal([0f, 30f, 60f], items.Skip(1).Select(o => UiBuild.TopLeftInParent(o.GetComponent<RectLayout>()!).Y));
        Assert.Equal(90, content.sceneObject.GetComponent<RectLayout>()!.size.Y, 3);
        Assert.False(dropdown.template!.sceneObject.activeSelf);

        dropdown.Hide();

        Assert.False(dropdown.isShown);
        // Looked up with no frame in between: hiding must take the list out of the hierarchy at
        // once.
        Assert.Null(dropdown.transform.Find(Dropdown.ListName));
    }

    [Theory]
    // options, height of the open list (the template's 150 at most; 30 an item)
    [InlineData(0, 0f)]
    [InlineData(1, 30f)]
    [InlineData(3, 90f)]
    [InlineData(5, 150f)]
    [InlineData(8, 150f)]
    public void The_open_list_is_as_tall_as_its_items_up_to_the_template_s_height(int count, float height)
    {
        var (host, dropdown) = Build();
        dropdown.AddOptions([.. Enumerable.Range(1, count).Select(i => $"账号{i}")]);
        var template = dropdown.template!;
        // The template's upper edge in the dropdown's own space. The list is also a direct child
        // of the dropdown, so both edges can be compared without converting coordinates.
        var top = template.transform.localPosition.Y + template.rect.yMax;

        dropdown.Show();
        host.RunFrames(1);

        var list = dropdown.transform.Find(Dropdown.ListName)!.sceneObject.GetComponent<RectLayout>()!;
        // Three items need 3 * 30 = 90; five fill the 150 exactly; eight would need 240 and are
        // held at 150.
        Assert.Equal(height, list.rect.height, 3);
        // A shorter list must give up height at its bottom only, staying attached where the
        // template's top is. The template itself must keep its 150 for the next opening.
        Assert.Equal(top, list.transform.localPosition.Y + list.rect.yMax, 3);
        Assert.Equal(150, template.rect.height, 3);
    }

    [Theory]
    // dropdown type, items tapped one after another (-1: the dropdown itself), reported changes
    [InlineData("Dropdown", new[] { 2, 2 }, new[] { 2 })]
    [InlineData("Dropdown", new[] { 1, 0 }, new[] { 1, 0 })]
    [InlineData("Dropdown", new[] { -1 }, new int[0])]
    [InlineData("Engine.Tests.UI.ReselectDropdown", new[] { 2, 2 }, new[] { 2, 2 })]
    [InlineData("Engine.Tests.UI.ReselectDropdown", new[] { 1, 0 }, new[] { 1, 0 })]
    public void Tapping_an_item_chooses_it_and_closes_the_list(string type, int[] taps, int[] reported)
    {
        var (host, dropdown) = Build(type);
        dropdown.AddOptions(["甲", "乙", "丙"]);
        var seen = new List<int>();
        dropdown.onValueChanged.AddListener(seen.Add);
        // The centre of the dropdown, measured once while the list is closed; a tap here opens the
        // list, and a second one closes it without a choice.
        var at = UiBuild.Center(dropdown.GetComponent<RectLayout>()!);

        foreach (var tap in taps)
        {
            host.Click(at);
            Assert.True(dropdown.isShown);
            // Child 0 is the switched-off pattern item, so option n sits at child n + 1.
            var item = tap < 0 ? null : dropdown.transform.Find($"{Dropdown.ListName}/Viewport/Content")!.GetChild(tap + 1);
            host.Click(item == null ? at : UiBuild.Center(item.sceneObject.GetComponent<RectLayout>()!));
            Assert.False(dropdown.isShown);
        }

        Assert.Equal(reported, seen);
        // With no report the value is still the initial 0; otherwise it is the last one reported.
        Assert.Equal(reported.Length == 0 ? 0 : reported[^1], dropdown.value);
        // Each entry in taps opens the list once. On the stock dropdown the cast gives null and
        // the count falls back to 0.
        Assert.Equal(type == "Dropdown" ? 0 : taps.Length, (dropdown as ReselectDropdown)?.shows ?? 0);
    }

    [Fact]
    public void A_copy_of_a_dropdown_has_its_own_options()
    {
        var (_, dropdown) = Build();
        dropdown.AddOptions(["甲", "乙"]);
        dropdown.value = 1;
        var seen = new List<int>();

        // Copied after the value was set to 1, so the copy has to bring the value and caption
        // along.
        var copy = SceneObject.Instantiate(dropdown);
        copy.onValueChanged.AddListener(seen.Add);
        // Changes both an option object and the list that holds it: the source would show "丁" if
        // the objects were shared and "戊" if the list were.
        copy.options[0].text = "丁";
        copy.AddOptions(["戊"]);

        Assert.Equal(["甲", "乙"], dropdown.options.Select(o => o.text));
        Assert.Equal(1, copy.value);
        Assert.Equal("乙", copy.captionText!.text);
        Assert.Empty(seen);
    }

    [Fact]
    public void A_template_without_an_item_toggle_is_refused_with_an_error()
    {
        var (_, dropdown) = Build();
        dropdown.AddOptions(["甲"]);
        // The template is inactive, so the search has to include inactive objects to find the
        // toggle at all.
        SceneObject.DestroyNow(dropdown.template!.GetComponentInChildren<Toggle>(includeInactive: true));
        var errors = new List<string>();
        using (LogCapture.Of(LogLevel.Error, errors))
        {
            dropdown.Show();
        }

        Assert.False(dropdown.isShown);
        Assert.Contains(errors, e => e.Contains("no item with a toggle", StringComparison.Ordinal));
    }

    /// <summary>
    /// Creates the host before the canvas and the dropdown, and returns it so that callers can run
    /// frames and send taps. The type is written over the quoted marker "TYPE"; the ordinal,
    /// case-sensitive match leaves the "type" keys alone.
    /// </summary>
    private static (HeadlessHost Host, Dropdown Dropdown) Build(string type = "Dropdown")
    {
        var host = new HeadlessHost();
        var canvas = UiBuild.Canvas();
        var obj = Template.Load("Dropdown", Json.Replace("\"TYPE\"", $"\"{type}\"", StringComparison.Ordinal), "test", null).Instantiate(canvas);
        host.RunFrames(1);
        return (host, obj.GetComponent<Dropdown>()!);
    }
}

/// <summary>A dropdown that also reports choosing the item already chosen, and counts its openings.</summary>
public sealed class ReselectDropdown : Dropdown
{
    /// <summary>
    /// Calls to Show, counted before the base class decides whether a list can be opened.
    /// </summary>
    public int shows;

    public override void Show()
    {
        shows++;
        base.Show();
    }

    /// <summary>
    /// Handles a tap on the item already chosen, which the stock dropdown closes without a report.
    /// With taps 2, 2 from value 0, the first goes to the base class and changes the value; the
    /// second finds item 2 equal to the value and reports it again. Hide is called here because
    /// this path returns before the base class can close the list.
    /// </summary>
    protected override void OnSelectItem(Toggle toggle)
    {
        if (toggle.isOn && ItemIndex(toggle) == value)
        {
            onValueChanged.Invoke(value);
            Hide();
            return;
        }

        base.OnSelectItem(toggle);
    }
}
