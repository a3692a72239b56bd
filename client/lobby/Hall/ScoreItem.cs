namespace Hall;

/// <summary>The six diamond-to-points exchange packages; the names are also their objects' names.</summary>
public enum ScoreItem
{
    ScoreItem1 = 0,
    ScoreItem2 = 1,
    ScoreItem3 = 2,
    ScoreItem4 = 3,
    ScoreItem5 = 4,
    ScoreItem6 = 5,
}
