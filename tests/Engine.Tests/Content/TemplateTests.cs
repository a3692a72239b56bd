/*
 * Loads templates from JSON text and checks the clones made from them: field values, references,
 * listener bindings, lifecycle calls and the handling of faults. The static constructor registers
 * the three component types first, because templates name components by type string. Each test
 * then creates a HeadlessHost, loads a template and instantiates it. Panel.Journal is static and
 * keeps entries from earlier work, so tests that read it clear it first.
 */
using Engine;

namespace Engine.Tests.Content;

public sealed class TemplateTests
{
    /// <summary>
    /// One $ref form serves several field types: main and mainTransform both name Main, yet one
    /// receives the object and the other its transform. The panel leaves out stars on purpose, and
    /// the button's listeners all point at the Panel on the root.
    /// </summary>
    private const string Shop = """
        { "name": "Shop",
          "components": [ { "type": "Engine.Tests.Content.Panel", "fields": {
              "title": "商城",
              "label": { "$ref": "Main/Label", "$comp": "Engine.Tests.Content.Label" },
              "main": { "$ref": "Main" },
              "mainTransform": { "$ref": "Main" },
              "labels": [ { "$ref": "Main/Label" }, { "$ref": "Main/Other" } ],
              "picture": { "$asset": "Common/Image/bg", "$kind": "Sprite" } } } ],
          "children": [
            { "name": "Main", "rect": { "pos": [0, 16], "size": [800, 480] },
              "children": [
                { "name": "Label", "components": [ { "type": "Engine.Tests.Content.Label", "fields": { "text": "确定" } } ] },
                { "name": "Other", "components": [ { "type": "Engine.Tests.Content.Label" } ] },
                { "name": "Button", "components": [ { "type": "Engine.Tests.Content.Clicker", "fields": {
                    "onClick": [ { "$ref": "", "$comp": "Engine.Tests.Content.Panel", "method": "OnClickShop" },
                                 { "$ref": "", "$comp": "Engine.Tests.Content.Panel", "method": "OnPick", "arg": 3 } ],
                    "onValueChanged": [ { "$ref": "", "$comp": "Engine.Tests.Content.Panel", "method": "OnToggle" } ] } } ] } ] } ] }
        """;

    static TemplateTests()
    {
        ComponentTypes.Register<Panel>();
        ComponentTypes.Register<Label>();
        ComponentTypes.Register<Clicker>();
    }

    [Fact]
    public void References_point_into_the_clone_and_defaults_stay_where_the_template_is_silent()
    {
        _ = new HeadlessHost();
        var bg = Sprite.Whole("bg", new Texture("bg", 1, 1, [255, 0, 0, 255]));
        // The resolver knows one path in one kind. A request with another path or kind gets null
        // and would fail the picture check below.
        var template = Template.Load("Shop", Shop, "test", (path, kind) => path == "Common/Image/bg" && kind == AssetKind.Sprite ? bg : null);

        var clone = template.Instantiate();
        var panel = clone.GetComponent<Panel>()!;

        Assert.Equal("商城", panel.title);
        // Shop says nothing about stars, so the value from the field initializer has to survive
        // loading and cloning.
        Assert.Equal(5, panel.stars);
        Assert.Same(clone.transform.Find("Main/Label")!.sceneObject.GetComponent<Label>(), panel.label);
        Assert.Equal("确定", panel.label!.text);
        Assert.Same(clone.transform.Find("Main")!.sceneObject, panel.main);
        Assert.Same(clone.transform.Find("Main"), panel.mainTransform);
        // The array keeps the order of the JSON list. Its entries name no component, so the
        // field's element type has to select Label.
        Assert.Equal([clone.transform.Find("Main/Label")!.sceneObject.GetComponent<Label>()!, clone.transform.Find("Main/Other")!.sceneObject.GetComponent<Label>()!], panel.labels);
        Assert.Same(bg, panel.picture);
        Assert.Equal(new System.Numerics.Vector2(0, 16), clone.transform.Find("Main")!.sceneObject.GetComponent<RectLayout>()!.anchoredPosition);
        // A clone that kept the prototype's reference would share one label with the template and
        // with other clones.
        Assert.NotSame(template.prototype.GetComponent<Panel>()!.label, panel.label);
    }

    [Fact]
    public void Listener_bindings_call_the_method_on_the_clone()
    {
        Panel.Journal.Clear();
        _ = new HeadlessHost();
        var template = Template.Load("Shop", Shop, "test", null);
        var a = template.Instantiate();
        // The second clone makes a wrong target visible: if a binding reached a or the prototype,
        // the journal would carry a different identity.
        var b = template.Instantiate();
        var clicker = b.transform.Find("Main/Button")!.sceneObject.GetComponent<Clicker>()!;
        var runtime = 0;
        clicker.onClick.AddListener(() => runtime++);
        // Instantiating wrote wake entries. Clearing again leaves just the listener calls for the
        // comparison below.
        Panel.Journal.Clear();

        clicker.onClick.Invoke();
        clicker.onValueChanged.Invoke(true);

        var id = b.GetComponent<Panel>()!.Identity();
        // Covers three things at once: bindings run in the order of the template, the fixed
        // argument 3 reaches OnPick, and the value given to Invoke reaches OnToggle.
        Assert.Equal([$"shop on {id}", $"pick 3 on {id}", $"toggle True on {id}"], Panel.Journal);
        Assert.Equal(1, runtime);
        Assert.NotEqual(id, a.GetComponent<Panel>()!.Identity());
        // Listeners added in code belong to that object only; clones get the template's bindings alone.
        var c = SceneObject.Instantiate(b);
        Panel.Journal.Clear();
        c.transform.Find("Main/Button")!.sceneObject.GetComponent<Clicker>()!.onClick.Invoke();
        Assert.Equal(1, runtime);
        // The two entries come from OnClickShop and OnPick, the bindings in the template's onClick
        // list.
        Assert.Equal(2, Panel.Journal.Count);
    }

    [Fact]
    public void Wake_runs_inside_instantiate_and_start_on_the_next_frame()
    {
        Panel.Journal.Clear();
        var host = new HeadlessHost();
        var template = Template.Load("Shop", Shop, "test", null);
        // Loading alone must not wake the prototype's panel.
        Assert.Empty(Panel.Journal);

        template.Instantiate();
        Assert.Equal(["wake 商城"], Panel.Journal);
        host.Step(0.02f);

        Assert.Equal(["wake 商城", "start 商城"], Panel.Journal);
        // The two panels are the template's inactive prototype and the clone. The search without
        // inactive objects finds the clone alone.
        Assert.Equal(2, SceneObject.FindComponents<Panel>(includeInactive: true).Count);
        Assert.Single(SceneObject.FindComponents<Panel>());
    }

    /// <summary>
    /// Each row puts one fault beside a valid title of "ok", so reading that title back shows that
    /// loading went on past the fault.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "T", "components": [ { "type": "No.Such.Type" }, { "type": "Engine.Tests.Content.Panel", "fields": { "title": "ok" } } ] }""", "unknown component type \"No.Such.Type\"")]
    [InlineData("""{ "name": "T", "components": [ { "type": "Engine.Tests.Content.Panel", "fields": { "label": { "$ref": "Missing" }, "title": "ok" } } ] }""", "no object \"Missing\"")]
    [InlineData("""{ "name": "T", "components": [ { "type": "Engine.Tests.Content.Panel", "fields": { "picture": { "$asset": "Common/Image/none", "$kind": "Sprite" }, "title": "ok" } } ] }""", "Common/Image/none (Sprite) not found")]
    [InlineData("""{ "name": "T", "components": [ { "type": "Engine.Tests.Content.Panel", "fields": { "stars": "many", "title": "ok" } } ] }""", "does not fit Int32")]
    [InlineData("""{ "name": "T", "components": [ { "type": "Engine.Tests.Content.Panel", "fields": { "colour": 1, "title": "ok" } } ] }""", "has no field \"colour\"")]
    [InlineData("""{ "name": "T", "components": [ { "type": "Engine.Tests.Content.Panel", "fields": { "title": "ok" } }, { "type": "Engine.Tests.Content.Clicker", "fields": { "onClick": [ { "$ref": "", "$comp": "Engine.Tests.Content.Panel", "method": "Nope" } ] } } ] }""", "has no method Nope")]
    public void A_fault_in_a_template_is_logged_and_the_rest_loads(string json, string expectedError)
    {
        _ = new HeadlessHost();
        var errors = new List<string>();
        void Hook(LogLevel level, string message, string stack)
        {
            if (level == LogLevel.Error)
            {
                errors.Add(message);
            }
        }

        // The hook is attached for the load alone, so the expected error must come from
        // Template.Load and not from Instantiate. The event outlives this test, so the finally
        // block detaches the hook even if loading throws.
        EngineLog.MessageLogged += Hook;
        Template template;
        try
        {
            template = Template.Load("T", json, "fixture", (_, _) => null);
        }
        finally
        {
            EngineLog.MessageLogged -= Hook;
        }

        var panel = template.Instantiate().GetComponent<Panel>()!;
        Assert.Equal("ok", panel.title);
        // These checks matter most in two rows: "many" must leave stars at 5, and the missing
        // object must leave label null. The other rows set neither field.
        Assert.Equal(5, panel.stars);
        Assert.Null(panel.label);
        Assert.Contains(errors, e => e.Contains(expectedError, StringComparison.Ordinal));
    }
}
