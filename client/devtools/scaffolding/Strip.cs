using Engine;

/// <summary>A marker for strip objects; it has no behaviour.</summary>
public sealed class Strip : Behaviour
{
}
