using Common;
using Engine;

namespace SocketCommon;

/// <summary>The room pump of scenes other than the table: every waiting room message, each frame.</summary>
public sealed class RoomComponent : Behaviour
{
    /// <summary>Stops while no receiver is bound, so held bodies wait instead of spinning the frame;
    /// a message that fails to dispatch ends this frame's pumping.</summary>
    protected override void OnUpdate()
    {
        var parse = RoomProtocolParse.Instance;
        try
        {
            while (parse.IReceiver != null && parse.Count > 0)
            {
                parse.DisposeProtocol();
            }
        }
#pragma warning disable CA1031 // A receiver's failure must not stop the pump.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Error("[RoomComponent.Update] " + e);
        }
    }
}
