namespace Hall;

/// <summary>A remaining time split into days, hours, minutes and seconds (truncating toward zero).</summary>
public readonly record struct TimeData(int nDay, int nHour, int nMin, int nSec);
