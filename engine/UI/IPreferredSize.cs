using System.Numerics;

namespace Engine;

/// <summary>A component that knows the size its object would like to have, in canvas units (a layout
/// group from its children). Layout groups and size fitters ask it before the object's graphic.</summary>
public interface IPreferredSize
{
    Vector2 PreferredSize { get; }
}
