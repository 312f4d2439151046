using Glowmow.Game.Content.Gallery;
using Raylib_cs;

namespace Glowmow.Desktop.Gallery;

/// <summary>
/// <c>--render-levels DIR</c>: a top-down picture of every level, "level{N}.png", and one summary line
/// per level on the output. Needs no window or display: the pictures are drawn on the CPU and only
/// encoded by Raylib.
/// </summary>
public static class LevelGalleryRun
{
    /// <summary>True when every level was drawn and saved; a refused level file is reported and makes it false, the rest are still drawn.</summary>
    public static bool Run(string assetsRoot, string folder, TextWriter output, TextWriter error)
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"--render-levels cannot use the folder {folder}: {e.Message}");
            return false;
        }
        // Raylib reports every saved file; the summary lines are the output here.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var ok = true;
        var levels = GalleryLevels.Read(assetsRoot, line =>
        {
            error.WriteLine(line);
            ok = false;
        });
        if (levels.Count == 0)
        {
            error.WriteLine("--render-levels: no playable level file to draw.");
            return false;
        }
        foreach (var (number, level) in levels)
        {
            var path = Path.Combine(folder, $"level{number}.png");
            if (!Save(LevelGallery.Draw(number, level), path))
            {
                error.WriteLine($"--render-levels cannot write {path}.");
                ok = false;
                continue;
            }
            output.WriteLine(LevelGallery.Summary(number, level));
        }
        output.Flush();
        return ok;
    }

    /// <summary>Encodes the picture as PNG through Raylib's image export, which works without a window.</summary>
    public static unsafe bool Save(LevelPicture picture, string path)
    {
        fixed (byte* pixels = picture.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = picture.Width,
                Height = picture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            return Raylib.ExportImage(image, path);
        }
    }
}
