using System.Numerics;
using Glowmow.Engine.Core;
using Verdan;

namespace ClientVento;

/// <summary>
/// After a won level the camera has flown to the level's end view; from then until the next level the
/// player may drag to look over the mown lawn (a <see cref="CameraSlide"/> on the camera, limited to
/// <see cref="Range"/> units around the end view). Off again as soon as the level is left.
/// </summary>
public sealed class EndViewLook : Behaviour
{
    /// <summary>How far from the end view the camera may be dragged, along x and z, unless the level says otherwise (<see cref="EndLookSettings"/>).</summary>
    public float Range = 6f;

    /// <summary>Seconds after the victory before dragging starts: the camera's flight must be over.</summary>
    public float WaitTime = LevelManager.CAMERA_FLIGHT_TIME + 0.1f;

    public CameraSlide? Slide;

    float sinceVictory = -1f;

    protected override void Awake()
    {
        Slide ??= GameObject.GetComponent<CameraSlide>();
        if (Slide is not null)
            Slide.Enabled = false;
    }

    protected override void Update()
    {
        if (Slide is not { IsAlive: true } slide)
            return;
        var won = Client.Ins?.LevelModule.GameState == GameState.Victory;
        // Only where the level camera handed over to the flight: otherwise it still follows the character.
        var flown = SimpleCamera.Ins is not { Enabled: true };
        if (!won || !flown)
        {
            sinceVictory = -1f;
            if (slide.Enabled)
                slide.Enabled = false;
            return;
        }
        if (sinceVictory < 0f)
            sinceVictory = 0f;
        sinceVictory += Glowmow.Engine.Timing.Time.DeltaTime;
        if (slide.Enabled || sinceVictory < WaitTime)
            return;
        var settings = Client.Ins?.LevelModule.LevelManager?.trsEndCameraPos?.GameObject.GetComponent<EndLookSettings>();
        var range = settings?.Range ?? Range;
        if (range <= 0f)
            return;
        slide.Sensitivity = settings?.Sensitivity ?? slide.Sensitivity;
        slide.FreezeAxis = settings?.FreezeAxis ?? slide.FreezeAxis;
        var at = Transform.Position;
        slide.ClampLeftRight = new Vector2(at.X - range, at.X + range);
        slide.ClampUpDown = new Vector2(at.Z + range, at.Z - range);
        slide.cameraStartPos = at;
        slide.clickStartPos = Vector3.Zero;
        slide.timer = 0f;
        slide.Enabled = true;
    }
}
