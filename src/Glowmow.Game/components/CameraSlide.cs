using System.Numerics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Timing;
using PointerInput = Glowmow.Engine.Input.Input;

namespace ClientVento;

/// <summary>
/// Drag to pan: while the pointer is held the camera slides over the ground against the finger's
/// movement (a drag to the right moves it toward −x, a drag up toward −z), smoothed in inner steps of
/// 1/120 s and kept within its limits. The limits default to (0, 0): a scene must set them to pan at all.
/// </summary>
public sealed class CameraSlide : Behaviour
{
    public const int LERPNUM_PERSECOND = 120;
    public const float LERP_ONCE_TIME = 1f / LERPNUM_PERSECOND;

    /// <summary>Limits of the camera's world z: x is the upper limit, y the lower.</summary>
    public Vector2 ClampUpDown;

    /// <summary>Limits of the camera's world x: x is the lower (left) limit, y the upper (right).</summary>
    public Vector2 ClampLeftRight;

    /// <summary>Screen pixels of drag per world unit of camera travel.</summary>
    public float Sensitivity = 20f;

    public CameraSlideFreezeAxis FreezeAxis = CameraSlideFreezeAxis.None;

    public float LerpRatio = 0.6f;

    public int LerpNum = 1;

    public Vector3 cameraStartPos;

    /// <summary>Where the current drag began on the screen; zero while no drag is under way.</summary>
    public Vector3 clickStartPos;

    public float timer;

    protected override void Awake() => cameraStartPos = Transform.Position;

    protected override void Update()
    {
        // Keys do not pan: on the desktop they pause, mute and toggle the window, and must not drag the view.
        if (PointerInput.PointerHeld)
        {
            if (clickStartPos == Vector3.Zero)
                clickStartPos = Pointer();
            timer += Time.DeltaTime;
            while (timer > LERP_ONCE_TIME)
            {
                MoveCamera();
                timer -= LERP_ONCE_TIME;
            }
        }
        else
        {
            timer = 0f;
            cameraStartPos = Transform.Position;
            clickStartPos = Vector3.Zero;
        }
    }

    public void MoveCamera()
    {
        var d = Pointer() - clickStartPos;
        // A sensitivity of 0 would send the camera to infinity: it pans nowhere instead.
        var dx = Sensitivity != 0f ? -d.X / Sensitivity : 0f;
        var dz = Sensitivity != 0f ? -d.Y / Sensitivity : 0f;
        if (FreezeAxis == CameraSlideFreezeAxis.X)
            dx = 0f;
        else if (FreezeAxis == CameraSlideFreezeAxis.Z)
            dz = 0f;
        var goal = cameraStartPos + new Vector3(dx, 0f, dz);
        var p = SmoothStep.Toward(Transform.Position, goal, LerpRatio, LerpNum);
        Transform.Position = new Vector3(
            Clamp(p.X, ClampLeftRight.X, ClampLeftRight.Y),
            p.Y,
            Clamp(p.Z, ClampUpDown.Y, ClampUpDown.X));
    }

    // Not Math.Clamp: limits given the wrong way round must not throw; the lower one wins as written.
    static float Clamp(float _v, float _lo, float _hi) => _v < _lo ? _lo : _v > _hi ? _hi : _v;

    static Vector3 Pointer()
    {
        var p = PointerInput.PointerPosition;
        return new Vector3(p.X, p.Y, 0f);
    }
}
