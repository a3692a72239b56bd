namespace Common;

/// <summary>The controller of the app-version queries.</summary>
public sealed class UpdateCtr : ACtrBase
{
    public override void Clear()
    {
    }
}
