using Common;

namespace Hall;

/// <summary>The controller of the phone binding.</summary>
public sealed class BindPhoneCtr : ACtrBase
{
    public override void Clear()
    {
    }
}
