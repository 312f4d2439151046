namespace Glowmow.Desktop.Rendering.UI;

/// <summary>Glyph widths of a font, so text layout can be worked out (and tested) without a window.</summary>
public interface ITextMeasurer
{
    /// <summary>How far the pen moves after <paramref name="codepoint"/> at a line height of <paramref name="fontSize"/> pixels.</summary>
    float Advance(int codepoint, float fontSize);
}
