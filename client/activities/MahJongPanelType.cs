namespace Hall;

/// <summary>The mahjong tab's item panels: the day's cumulative tasks only.</summary>
public enum MahJongPanelType
{
    CumulativePanel = 0,
}
