namespace PlatformCommon;

/// <summary>Which fellow players a player accepts by network address.</summary>
public enum IPLimitType
{
    NoLimit = 0,
    NoSameIP = 1,
    NoSimilarIP = 2,
}
