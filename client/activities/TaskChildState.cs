namespace Hall;

/// <summary>What a task row offers: go and play, claim, or done.</summary>
public enum TaskChildState
{
    TaskState_Go = 0,
    TaskState_Get = 1,
    TaskState_Complete = 2,
}
