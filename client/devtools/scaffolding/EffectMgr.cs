using Engine;

/// <summary>A marker for effect objects; it has no behaviour.</summary>
public sealed class EffectMgr : Behaviour
{
}
