using Glowmow.Engine.Core;

namespace ClientVento;

/// <summary>How a level's end view may be looked around (read by <see cref="EndViewLook"/>); on the level's end-view node.</summary>
public sealed class EndLookSettings : Behaviour
{
    /// <summary>Units from the end view along x and z; 0 keeps the camera still.</summary>
    public float Range = 6f;

    public float Sensitivity = 20f;

    public CameraSlideFreezeAxis FreezeAxis = CameraSlideFreezeAxis.None;
}
