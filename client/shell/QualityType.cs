namespace Common;

/// <summary>Graphics quality; the values are the engine's quality-level numbers, not a ranking.</summary>
public enum QualityType
{
    Low = 1,
    Mid = 8,
    High = 5,
}
