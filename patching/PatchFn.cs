namespace Patching;

/// <summary>
/// What a filled patch slot holds. <paramref name="args"/> carries the instance first (for instance
/// methods and constructors), then every argument in order, value types boxed. A by-ref argument
/// arrives with its current value (an <c>out</c> one as null) and the function leaves its new value
/// in the same place. The result must be the method's return type exactly (boxed for value types);
/// it is ignored for methods without a result and for constructors.
/// </summary>
public delegate object? PatchFn(object?[] args);
