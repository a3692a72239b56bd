namespace ArtGenerator;

/// <summary>The three colours in which suit symbols are painted.</summary>
internal enum SuitColor
{
    Green,
    Red,
    Blue,
}
