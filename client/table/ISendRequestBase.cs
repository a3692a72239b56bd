namespace Mahjong;

/// <summary>The variant's sender of the player's two hand requests.</summary>
public interface ISendRequestBase
{
    void SendDiscard(int serverValue, bool timeout);

    /// <summary>The position of the accepted offer in the last list shown; −1 declines every offer.</summary>
    void MakeChoice(int choiceIndex);
}
