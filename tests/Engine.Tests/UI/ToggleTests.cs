/*
 * Drives toggles through a headless host, by clicks and by code, and checks the order and number
 * of their change reports. The group test builds three toggles side by side, replays a scripted
 * list of steps and compares the journal its listeners wrote with the expected text. The template
 * test makes a toggle that is on from its data and checks that only a later, real change is
 * reported.
 */
using System.Numerics;
using Engine;
using static TestSupport.UiBuilder;

namespace Engine.Tests.UI;

public sealed class ToggleTests
{
    /// <summary>Three toggles in a group, the first on. Each step is "tap N" or "set N on|off" (from
    /// code); the journal lists every change report in order.</summary>
    [Theory]
    [InlineData(false, "tap 1", "0:False 1:True")]
    [InlineData(false, "tap 0", "")]
    [InlineData(true, "tap 0", "0:False")]
    [InlineData(false, "set 0 off", "0:False")]
    [InlineData(false, "set 0 on", "")]
    [InlineData(false, "set 2 on|set 1 on", "0:False 2:True 2:False 1:True")]
    [InlineData(false, "set 0 off|tap 0", "0:False 0:True")]
    public void A_group_keeps_one_on_and_reports_only_real_changes(bool allowSwitchOff, string steps, string expected)
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        var canvas = Canvas();
        var groupObj = Rect(canvas, "Group", Vector2.Zero, new Vector2(600, 100));
        var group = groupObj.AddComponent<ToggleGroup>();
        group.allowSwitchOff = allowSwitchOff;
        var toggles = new Toggle[3];
        for (var i = 0; i < 3; i++)
        {
            var obj = Rect(groupObj, $"T{i}", new Vector2((i - 1) * 200, 0), new Vector2(100, 100));
            obj.AddComponent<Image>();
            var check = Rect(obj, "Check", Vector2.Zero, new Vector2(50, 50)).AddComponent<Image>();
            check.raycastTarget = false;
            var t = obj.AddComponent<Toggle>();
            t.graphic = check;
            t.group = group;
            // Each listener needs its own copy: a for loop shares i across its rounds, so all
            // three would otherwise write 3.
            var index = i;
            t.onValueChanged.AddListener(on => journal.Add($"{index}:{on}"));
            toggles[i] = t;
        }

        // Sets the starting state; clearing the journal afterwards leaves only what the steps
        // cause.
        toggles[0].isOn = true;
        journal.Clear();

        foreach (var step in steps.Split('|'))
        {
            var parts = step.Split(' ');
            var n = int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
            if (parts[0] == "tap")
            {
                // Same formula as the layout above: toggle 0 sits at x = -200, 1 at 0 and 2 at
                // 200.
                host.Click(new Vector2((n - 1) * 200, 0));
            }
            else
            {
                toggles[n].isOn = parts[2] == "on";
            }
        }

        Assert.Equal(expected, string.Join(" ", journal));
        // At most one, not exactly one: "set 0 off" leaves none on even where allowSwitchOff is
        // false.
        Assert.True(group.toggles.Count(t => t.isOn) <= 1);
        Assert.All(toggles, t => Assert.Equal(t.isOn, t.graphic!.enabled));
    }

    [Fact]
    public void A_template_toggle_set_on_reports_nothing_while_it_is_made()
    {
        var host = new HeadlessHost();
        var template = Template.Load("T", """
            { "name": "T", "rect": { "size": [100, 100] }, "components": [ { "type": "Image" }, { "type": "Toggle", "fields": { "isOn": true } } ] }
            """, "test", null);
        var reports = 0;

        var toggle = template.Instantiate(Canvas().transform).GetComponent<Toggle>()!;
        // Counting starts here, so a report raised during the first frame would show.
        toggle.onValueChanged.AddListener(_ => reports++);
        host.RunFrames(1);

        Assert.True(toggle.isOn);
        Assert.Equal(0, reports);
        toggle.isOn = true;
        Assert.Equal(0, reports);
        toggle.isOn = false;
        Assert.Equal(1, reports);
    }
}
