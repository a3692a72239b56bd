using Common;

namespace Hall;

/// <summary>The controller of the daily tasks.</summary>
public sealed class TaskCtr : ACtrBase
{
    public override void Clear()
    {
    }
}
