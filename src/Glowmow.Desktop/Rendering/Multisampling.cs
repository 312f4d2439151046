namespace Glowmow.Desktop.Rendering;

/// <summary>
/// Switches the GL's multisampled rasterisation off and on again around draws that gain nothing from
/// it; the window library has no call for it, so this asks the GL library itself.
/// </summary>
static class Multisampling
{
    const uint GlMultisample = 0x809D;

    static readonly unsafe delegate* unmanaged<uint, void> glDisable = (delegate* unmanaged<uint, void>)GpuSubmit.Find("glDisable");
    static readonly unsafe delegate* unmanaged<uint, void> glEnable = (delegate* unmanaged<uint, void>)GpuSubmit.Find("glEnable");

    /// <summary>Turns multisampling off; false, with nothing changed, where the GL library cannot be reached.</summary>
    public static unsafe bool Disable()
    {
        if (glDisable == null || glEnable == null)
            return false;
        glDisable(GlMultisample);
        return true;
    }

    /// <summary>Turns it back on, as the GL starts (nothing in the window library turns it off).</summary>
    public static unsafe void Enable() => glEnable(GlMultisample);
}
