namespace Hall;

/// <summary>The exchange and raffle window's tabs.</summary>
public enum IndianaPanelType
{
    ExchangePanel = 0,
    IndianaPanel = 1,
    HelpPanel = 2,
}
