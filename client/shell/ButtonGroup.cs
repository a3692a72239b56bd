namespace Common;

/// <summary>A button's highlight state and its switch.</summary>
public sealed class ButtonGroup
{
    public bool hightLight { get; set; }

    public HighLightButtonSwitchHandle? handle { get; set; }
}
