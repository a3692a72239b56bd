using Common;

namespace Mahjong;

/// <summary>The table camera's view, kept for the whole process: oblique, or seen from the top. The
/// camera starts at the table's default place and moves to the playing view once the player is seated.</summary>
public partial class CameraControl
{
    public static bool isOblique { get; set; } = true;

    /// <summary>The camera is in the playing view.</summary>
    public static bool isStretched { get; private set; }

    /// <summary>The camera at the table's default place; its fitting to the window's shape comes with the
    /// table effects.</summary>
    public static void CameraInit()
    {
        isStretched = false;
        var entity = GameEntity.Instance;
        if (entity?.mainCamera is { } camera)
        {
            camera.transform.position = entity.defaultPos;
            camera.transform.rotation = entity.defaultRotate;
        }
    }

    /// <summary>The camera in the playing view, oblique or from the top as chosen.</summary>
    public static void JoinRoomSuccessStretchCamera()
    {
        isStretched = true;
        var entity = GameEntity.Instance;
        if (entity?.mainCamera is not { } camera)
        {
            Log.Warning("[CameraControl.JoinRoomSuccessStretchCamera] no table camera");
            return;
        }

        camera.transform.position = isOblique ? entity.cameraObliqueViewPos : entity.cameraTopViewPos;
        camera.transform.rotation = isOblique ? entity.cameraObliqueViewRotation : entity.cameraTopViewRotation;
    }

    internal static void Reset()
    {
        isOblique = true;
        isStretched = false;
    }
}
