namespace Glowmow.Engine.UI;

/// <summary>When a canvas is drawn relative to the 3D cameras.</summary>
public enum CanvasRenderMode
{
    /// <summary>Over everything, after every camera.</summary>
    ScreenSpaceOverlay,

    /// <summary>
    /// Right after its <see cref="Canvas.WorldCamera"/> has drawn the scene, so cameras of greater depth
    /// draw over it (a model carousel over the panels). Without an enabled camera it acts as an overlay.
    /// </summary>
    ScreenSpaceCamera,
}

/// <summary>How a canvas's reference resolution is fitted into the window.</summary>
public enum CanvasScaleMode
{
    /// <summary>The whole reference area is shown as large as fits, centred; the rest of the window is letterbox.</summary>
    FitInside,

    /// <summary>Same scale as <see cref="FitInside"/>, but the canvas covers the whole window (one side grows beyond the reference).</summary>
    ExpandToScreen,
}
