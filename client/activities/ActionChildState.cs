namespace Hall;

/// <summary>What an invitation milestone row offers: sharing, claiming, or nothing (claimed).</summary>
public enum ActionChildState
{
    ActionState_Go = 0,
    ActionState_Get = 1,
    ActionState_Complete = 2,
}
