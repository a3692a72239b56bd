namespace Engine;

/// <summary>One choice of a <see cref="Dropdown"/>: its text and, optionally, a picture.</summary>
public sealed class DropdownOption : ICloneRemapped
{
    public DropdownOption()
    {
    }

    public DropdownOption(string text, Sprite? image = null)
    {
        this.text = text;
        this.image = image;
    }

    public string text { get; set; } = "";

    public Sprite? image { get; set; }

    /// <summary>A cloned dropdown gets its own options, so that changing one list leaves the other alone.</summary>
    object ICloneRemapped.CloneRemapped(Func<object, object> remap) => new DropdownOption(text, image);
}
