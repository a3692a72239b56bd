namespace Hall;

/// <summary>The panels of the activities window.</summary>
public enum ActionTypeToggle
{
    ActionType_InviteFriend = 0,
    ActionType_References = 1,
    ActionType_NewAction = 2,
}
