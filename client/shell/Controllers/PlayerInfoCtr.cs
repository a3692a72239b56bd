using Common;

namespace Hall;

/// <summary>The controller of the profile screen.</summary>
public sealed class PlayerInfoCtr : ACtrBase
{
    public PlayerInfoData playerInfoData { get; private set; } = new();

    public override void Clear()
    {
    }

    /// <summary>The VIP card days; not built yet: a warning, and the callback does not run.</summary>
    public void GetVipCardInfo(VoidDelegate? callback)
    {
        _ = callback;
        Log.Warning("[PlayerInfoCtr.GetVipCardInfo] the VIP card days are not built yet");
    }

    /// <summary>The card renewal state; not built yet: a warning, and the callback does not run.</summary>
    public void GetVipIsRenew(VoidDelegate? callback)
    {
        _ = callback;
        Log.Warning("[PlayerInfoCtr.GetVipIsRenew] the card renewal state is not built yet");
    }

    /// <summary>The relief grant; not built yet: a warning, and the callback does not run.</summary>
    public void Http_relief(Action<string>? callback)
    {
        _ = callback;
        Log.Warning("[PlayerInfoCtr.Http_relief] the relief is not built yet");
    }
}
