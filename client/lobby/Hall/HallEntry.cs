using Engine;

namespace Hall;

/// <summary>Marks the hall's root; it has no behaviour of its own.</summary>
public sealed class HallEntry : Behaviour
{
}
