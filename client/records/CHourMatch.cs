/*
 * Holds one hourly match in public mutable fields that the constructor fills by position, start
 * before end and count before cost.
 */
namespace PlatformCommon;

/// <summary>One hourly match.</summary>
public class CHourMatch
{
    public string StartTime;

    public string EndTime;

    public int SignCount;

    public int SignCost;

    public bool IsSignUp;

    public CHourMatch(string s1, string s2, int s3, int s4, bool s5)
    {
        StartTime = s1;
        EndTime = s2;
        SignCount = s3;
        SignCost = s4;
        IsSignUp = s5;
    }
}
