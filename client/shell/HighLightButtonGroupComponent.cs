namespace Common;

/// <summary>Holds a group for a template to point at.</summary>
public sealed class HighLightButtonGroupComponent : Engine.Component
{
    public HighLightButtonGroup? group;
}
