using Common;
using Engine;

namespace Mahjong;

// The table members the test panels call that other parts of the table bring; until they are merged each
// keeps what it can and warns once, naming itself.

public partial class CameraControl
{
    public static void ChangeCameraPerspective()
    {
        PendingParts.Warn("CameraControl.ChangeCameraPerspective");
        isOblique = !isOblique;
    }
}
