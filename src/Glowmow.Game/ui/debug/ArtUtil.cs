using Glowmow.Engine.Core;

/// <summary>An art-tool placeholder kept for scenes that carry it; it does nothing at run time.</summary>
public sealed class ArtUtil : Behaviour
{
    public string fileName = "";
    public float offset;
    public float offsetY;

    public void CaptureScreenshot()
    {
    }

    public void Layout()
    {
    }
}
