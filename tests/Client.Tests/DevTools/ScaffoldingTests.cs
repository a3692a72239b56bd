/*
 * Exercises small developer helpers and the test panel of a table entered in the ordinary way. The
 * first class builds its own objects in a dev client and reads the result from a shader global, a
 * text or the log. The second enters a table in its constructor, so its tests begin with the live
 * game objects in place.
 */
using System.Numerics;
using Client.Tests.TableModel;
using Engine;
using Mahjong;

namespace Client.Tests.DevTools;

/// <summary>The small developer components: the clip-range setter and the pointer test.</summary>
public sealed class ScaffoldingTests() : DevToolsTest()
{
    [Fact]
    public void The_clip_range_test_sets_the_shaders_vector_when_made()
    {
        StartDevClient();
        new SceneObject("Clip").AddComponent<Test.Test>();

        // No frame has run since the component was added, so the vector must already be set while
        // the component is being made.
        Assert.Equal(new Vector4(125, 130, 500, -330), ShaderGlobals.GetVector("clipRange"));
    }

    [Theory]
    [InlineData(false, "Holder False")]
    [InlineData(true, "Holder True")]
    public void The_pointer_test_names_the_parent_of_the_element_pressed_and_whether_it_has_a_text_field(bool field, string line)
    {
        StartDevClient();
        var canvas = SceneObject.Find("Canvas")!;
        var holder = new SceneObject("Holder");
        holder.transform.SetParent(canvas.transform, false);
        // The holder is larger than the hit area inside it, and the text field goes on the holder,
        // so the expected line describes the parent and not the pressed image.
        holder.AddComponent<RectLayout>().sizeDelta = new Vector2(300, 300);
        if (field)
        {
            holder.AddComponent<InputField>();
        }

        var hit = new SceneObject("Hit");
        hit.transform.SetParent(holder.transform, false);
        hit.AddComponent<RectLayout>().sizeDelta = new Vector2(200, 200);
        hit.AddComponent<Image>();
        var probe = new SceneObject("Probe").AddComponent<PointerTest>();
        var label = new SceneObject("Log");
        label.transform.SetParent(canvas.transform, false);
        label.AddComponent<RectLayout>();
        probe.logText = label.AddComponent<Text>();
        Host.RunFrames(2);

        Host.Click(Vector2.Zero);

        Assert.Equal(line, probe.logText.text);
        Assert.True(LoggedLine(LogLevel.Info, line));
    }
}

/// <summary>The table's test panels at an ordinary table.</summary>
public sealed class OrdinaryTablePanelTests : TableSceneTest
{
    public OrdinaryTablePanelTests() => EnterTable(static () => Common.RoomProcess.EnterGame(Common.GameEnum.GameIndex.ShanghaiMJ, [50, 100]));

    [Fact]
    public void An_ordinary_table_keeps_the_test_panel_hidden()
    {
        // The search has to include inactive objects, because a hidden panel would otherwise come
        // back as null and the test could not tell hidden from absent.
        var panel = SceneObject.FindComponent<TestClick>(includeInactive: true);

        Assert.NotNull(panel);
        Assert.False(panel.sceneObject.activeInHierarchy);
    }

    [Fact]
    public void A_draw_into_a_hand_holding_every_value_gives_up_after_a_thousand_tries_and_says_so()
    {
        var hand = GameEntity.Instance!.handsTiles[2];
        // The hand receives each value from 0 to 142, which is 143 tiles, so a draw that avoids
        // held values can find none.
        for (var v = 0; v <= 142; v++)
        {
            var tile = new SceneObject("Held" + v).AddComponent<Tile>();
            tile.serverValue = v;
            hand.Add(tile.sceneObject);
        }

        new SceneObject("Seat").AddComponent<Mahjong.DebugClick>().OnClickMo(2);
        Host.RunFrames(2);

        // The count is unchanged, so giving up left no tile behind in the hand.
        Assert.Equal(143, hand.Count);
        Assert.True(LoggedLine(LogLevel.Warning, "[DebugClick.OnClickMo] no free tile found in 1000 draws"));
    }
}
