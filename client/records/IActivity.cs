namespace PlatformCommon;

/// <summary>What an activity screen asks of its host.</summary>
public interface IActivity
{
    void SendVote(Vote vote, int choice, int voteUnits, string rank);

    User GetUserInfo();

    void RequestVoteRecordList(string voteTime);

    DateTime GetServerTime();
}
