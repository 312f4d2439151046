using RlColor = Raylib_cs.Color;
using EngineColor = Glowmow.Engine.Rendering.Color;

namespace Glowmow.Desktop.Rendering;

/// <summary>Engine colours (float channels, HDR allowed) to the window library's 8-bit colours.</summary>
public static class ColorConvert
{
    public static RlColor ToRaylib(EngineColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    // HDR channels above 1 mean "glow"; on an 8-bit target they saturate.
    static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
