namespace Hall;

/// <summary>The dou-di-zhu task panels: the cumulative one and one per stake tier.</summary>
public enum ShangHaiDDZPanelType
{
    CumulativePanel = 0,
    PrimaryPanel = 1,
    NormalPanel = 2,
    SeniorPanel = 3,
    MasterPanel = 4,
}
