namespace Skiddle;

/// <summary>How the carousel lays its models out.</summary>
public enum ScrollerStyle
{
    /// <summary>Side by side along local x, the centre one larger and pushed along local +z.</summary>
    Line = 0,

    /// <summary>On a horizontal ring; the one at the selected position is larger.</summary>
    Circle = 1,
}
