namespace ClientVento;

/// <summary>The axis a <see cref="CameraSlide"/> must not pan along.</summary>
public enum CameraSlideFreezeAxis
{
    None = 0,
    X = 1,
    Z = 2,
}
