namespace Glowmow.Desktop.Rendering.UI;

/// <summary>
/// One laid-out line: the UTF-16 range of the text it shows, its width, and where its top-left corner
/// sits relative to the top-left of the text's box (pixels, y down).
/// </summary>
public readonly record struct TextLine(int Start, int Length, float Width, float X, float Y);
