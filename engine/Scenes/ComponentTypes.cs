namespace Engine;

/// <summary>
/// Names under which scene and template files refer to component types: the engine's own components by
/// short name, the client's by full type name.
/// </summary>
public static class ComponentTypes
{
    private static readonly Dictionary<string, Type> Types = new(StringComparer.Ordinal);

    static ComponentTypes() => RegisterEngineTypes();

    public static void Register(string name, Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.FullName} is not a concrete component type", nameof(type));
        }

        Types[name] = type;
    }

    public static void Register<T>() where T : Component, new() => Register(typeof(T).FullName!, typeof(T));

    public static Type? Resolve(string name) => Types.GetValueOrDefault(name);

    private static void RegisterEngineTypes()
    {
        // One engine type a line, so that adding a widget does not touch its neighbours.
        foreach (var t in new[]
        {
            typeof(Camera),
            typeof(MeshRenderer),
            typeof(DirectionalLight),
            typeof(Text3D),
            typeof(Canvas),
            typeof(RectLayout),
            typeof(CanvasGroup),
            typeof(RectMask),
            typeof(Image),
            typeof(TextureImage),
            typeof(Text),
            typeof(Button),
            typeof(Toggle),
            typeof(ToggleGroup),
            typeof(Slider),
            typeof(AudioSource),
            typeof(InputField),
            typeof(ScrollView),
            typeof(Dropdown),
            typeof(HorizontalLayoutGroup),
            typeof(VerticalLayoutGroup),
            typeof(GridLayoutGroup),
            typeof(ContentSizeFitter),
            typeof(FilmPlayer),
            typeof(SkeletonGraphic),
        })
        {
            Register(t.Name, t);
        }
    }
}
