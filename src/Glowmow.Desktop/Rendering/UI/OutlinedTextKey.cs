using System.Numerics;
using Glowmow.Engine.UI;

namespace Glowmow.Desktop.Rendering.UI;

/// <summary>
/// Everything an outlined label's picture depends on: its text, size, box and alignment, its two
/// colours (packed RGBA), the outline's width and the exact top-left corner of its box in render pixels.
/// </summary>
public readonly record struct OutlinedTextKey(
    string Value, float FontSize, float BoxWidth, float BoxHeight, TextAlignment Alignment, bool Wrap,
    uint Fill, uint Outline, float OutlineWidth, Vector2 Origin);
