using Glowmow.Engine.Diagnostics;
using Raylib_cs;

namespace Glowmow.Desktop.Hosting;

/// <summary>Saves what has been drawn this frame as a PNG file.</summary>
public static class ScreenCapture
{
    /// <summary>Call after drawing and before the swap: the back buffer is gone after it.</summary>
    public static bool Save(string path, Logger log)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Screenshot {path} cannot be written: {e.Message}");
            return false;
        }

        // Shapes are batched; without a flush the last ones would be missing from the picture.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var saved = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (saved)
            log.Info($"Screenshot saved to {path} ({image.Width}x{image.Height}).");
        else
            log.Error($"Screenshot {path} cannot be written.");
        return saved;
    }
}
