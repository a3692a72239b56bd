using System.Numerics;
using Common;
using Engine;

namespace Mahjong;

/// <summary>
/// The table camera's two views, kept for the whole process: oblique (perspective) or seen from the top
/// (orthographic). The camera starts at the table's default place and moves to the chosen view once the
/// player is seated. A window narrower than the design shape gets a wider field of view and an oblique
/// pose nearer and steeper, so the whole table stays in sight; the fit follows the window when it is
/// resized, always from the layout's own values.
/// </summary>
public partial class CameraControl
{
    public const float MOVE_SECONDS = 0.5f;
    public const float TOP_ORTHOGRAPHIC_SIZE = 3.4f;

    /// <summary>Where the oblique camera goes at the narrowest fit, and its pitch there.</summary>
    public static readonly Vector3 NARROW_POS = new(0f, 5.34f, -3.37f);
    public const float OBLIQUE_PITCH = 50f;
    public const float NARROW_PITCH_GAIN = 13.626f;
    public const float FOV_GAIN = 15f;

    private static Layout? _layout;
    private static (int Width, int Height) _fittedScreen;
    private static bool _watching;

    public static bool isOblique { get; set; } = true;

    /// <summary>The camera is in the playing view (or on its way there).</summary>
    public static bool isStretched { get; private set; }

    /// <summary>The field of view, the oblique position and the oblique pitch for a window of aspect
    /// <paramref name="aspect"/>, from the layout's field of view and oblique position: unchanged from the
    /// design aspect up; narrower, with r = aspect / design and k = 1 − r, the position moves 4k of the way
    /// to <see cref="NARROW_POS"/>, the pitch grows by 4k × 13.626° and the field of view by
    /// (15 / r) × min(1, 4k) degrees, so it grows smoothly from the design aspect on.</summary>
    public static (float FieldOfView, Vector3 Position, float Pitch) Fit(float aspect, float fieldOfView, Vector3 obliquePos)
    {
        var design = InitializeData.INIT_WIDTH / InitializeData.INIT_HEGHT;
        if (!(aspect < design) || aspect <= 0f)
        {
            return (fieldOfView, obliquePos, OBLIQUE_PITCH);
        }

        var r = aspect / design;
        var k = 1f - r;
        var pos = obliquePos - (4f * k * (obliquePos - NARROW_POS));
        return (fieldOfView + (FOV_GAIN / r * System.MathF.Min(1f, 4f * k)), pos, OBLIQUE_PITCH + (4f * k * NARROW_PITCH_GAIN));
    }

    /// <summary>At table entry: the camera at the table's default place, fitted to the window.</summary>
    public static void CameraInit()
    {
        isStretched = false;
        var entity = GameEntity.Instance;
        if (entity?.mainCamera is not { } camera)
        {
            Log.Warning("[CameraControl.CameraInit] no table camera");
            return;
        }

        if (_layout?.Entity != entity)
        {
            _layout = new Layout(entity, camera.fieldOfView, entity.cameraObliqueViewPos);
        }

        camera.transform.position = entity.defaultPos;
        camera.transform.rotation = entity.defaultRotate;
        camera.orthographic = false;
        ApplyFit();
        if (!_watching)
        {
            _watching = true;
            AppMgr.ON_APP_UPDATE += WatchScreen;
        }
    }

    /// <summary>Toggles the view. To the top: a 0.5 s move and turn (in-cubic), then orthographic.
    /// To the oblique view: a 0.5 s move and turn, perspective at once.</summary>
    public static void ChangeCameraPerspective()
    {
        var entity = GameEntity.Instance;
        if (entity?.mainCamera is not { } camera)
        {
            Log.Warning("[CameraControl.ChangeCameraPerspective] no table camera");
            return;
        }

        Tweens.Kill(camera.transform);
        if (isOblique)
        {
            isOblique = false;
            var move = Move(camera, entity.cameraTopViewPos, entity.cameraTopViewRotation, Ease.InCubic);
            move.AppendCallback(() => SetOrthographic(camera));
        }
        else
        {
            isOblique = true;
            camera.orthographic = false;
            Move(camera, entity.cameraObliqueViewPos, entity.cameraObliqueViewRotation, Eases.Default);
        }
    }

    /// <summary>Once seated (and on resume): the camera moves to the chosen view in 0.5 s with the
    /// variant's pump locked; it is unlocked at 0.5 s for the oblique view, after the move (and the
    /// switch to orthographic) for the top view.</summary>
    public static void JoinRoomSuccessStretchCamera()
    {
        isStretched = true;
        var entity = GameEntity.Instance;
        if (entity?.mainCamera is not { } camera)
        {
            Log.Warning("[CameraControl.JoinRoomSuccessStretchCamera] no table camera");
            return;
        }

        // The lock is one flag: a pump already held (a resumed hand being rebuilt) is released by its
        // holder, not by the camera's move.
        var pump = GameEntry.Instance?.gameProcess;
        var held = pump is { IsLocked: false };
        if (held)
        {
            pump!.Lock();
        }

        Tweens.Kill(camera.transform);
        if (isOblique)
        {
            camera.orthographic = false;
            var move = Move(camera, entity.cameraObliqueViewPos, entity.cameraObliqueViewRotation, Ease.OutQuad);
            move.InsertCallback(MOVE_SECONDS, () => Release(pump, held));
        }
        else
        {
            var move = Move(camera, entity.cameraTopViewPos, entity.cameraTopViewRotation, Ease.OutQuad);
            move.AppendCallback(() =>
            {
                SetOrthographic(camera);
                Release(pump, held);
            });
        }
    }

    internal static void Reset()
    {
        isOblique = true;
        isStretched = false;
        _layout = null;
        _fittedScreen = default;
        if (_watching)
        {
            _watching = false;
            AppMgr.ON_APP_UPDATE -= WatchScreen;
        }
    }

    private static void Release(IGameBase? pump, bool held)
    {
        if (held)
        {
            pump?.UnLock();
        }
    }

    private static void SetOrthographic(Camera camera)
    {
        camera.orthographic = true;
        camera.orthographicSize = TOP_ORTHOGRAPHIC_SIZE;
    }

    private static Sequence Move(Camera camera, Vector3 position, Quaternion rotation, Ease ease)
    {
        var t = camera.transform;
        var from = t.rotation;
        var sequence = Tweens.Sequence().SetTarget(t);
        sequence.Insert(0f, t.MoveTo(position, MOVE_SECONDS).SetEase(ease));
        sequence.Insert(0f, Tweens.To(() => 0f, p => t.rotation = Quaternion.Slerp(from, rotation, p), 1f, MOVE_SECONDS)
            .SetEase(ease).SetTarget(t).OnStart(() => from = t.rotation));
        return sequence;
    }

    /// <summary>The fit again when the window's size has changed; the watch ends with the table.</summary>
    private static void WatchScreen()
    {
        if (_layout is not { } layout || !layout.Entity.IsAlive)
        {
            _layout = null;
            _watching = false;
            AppMgr.ON_APP_UPDATE -= WatchScreen;
            return;
        }

        if (_fittedScreen != (Screen.width, Screen.height))
        {
            ApplyFit();
        }
    }

    private static void ApplyFit()
    {
        if (_layout is not { } layout || layout.Entity.mainCamera is not { } camera)
        {
            return;
        }

        _fittedScreen = (Screen.width, Screen.height);
        var (fov, pos, pitch) = Fit(Camera.aspect, layout.FieldOfView, layout.ObliquePos);
        var wasAt = camera.transform.position == layout.Entity.cameraObliqueViewPos;
        camera.fieldOfView = fov;
        layout.Entity.SetObliqueView(pos, Rotations.FromEuler(new Vector3(pitch, 0f, 0f)));

        // A camera resting in the oblique view follows its fitted pose at once.
        if (wasAt && isStretched && isOblique && !Tweens.IsTweening(camera.transform))
        {
            camera.transform.position = layout.Entity.cameraObliqueViewPos;
            camera.transform.rotation = layout.Entity.cameraObliqueViewRotation;
        }
    }

    /// <summary>The layout's own camera values, which every fit starts from.</summary>
    private sealed record Layout(GameEntity Entity, float FieldOfView, Vector3 ObliquePos);
}
