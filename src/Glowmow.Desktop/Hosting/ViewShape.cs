using Glowmow.Engine.Core;

namespace Glowmow.Desktop.Hosting;

/// <summary>
/// The shape of the 3D view in the window. The interface always keeps a portrait column; the field
/// behind it fills any window wider than a phone (the level camera keeps its vertical view, so a wider
/// window shows more to the sides), and only a window narrower than a phone letterboxes the view as well.
/// </summary>
public static class ViewShape
{
    /// <summary>The letterbox aspect for a window of <paramref name="width"/> × <paramref name="height"/> pixels: 0 for none.</summary>
    public static float LetterboxFor(int width, int height) =>
        height > 0 && width / (float)height > ScreenInfo.PortraitAspect ? 0f : ScreenInfo.PortraitAspect;

    /// <summary>Brings the screen's letterbox in line with its size.</summary>
    public static void Apply(ScreenInfo screen)
    {
        var aspect = LetterboxFor(screen.Width, screen.Height);
        if (screen.LetterboxAspect != aspect)
            screen.LetterboxAspect = aspect;
    }
}
