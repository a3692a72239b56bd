using Common;

namespace Hall;

/// <summary>The controller of the welfare list and the claim-today flags.</summary>
public sealed class WelfareCtr : ACtrBase
{
    public override void Clear()
    {
    }
}
