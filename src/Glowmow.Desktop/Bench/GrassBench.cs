using System.Diagnostics;
using System.Globalization;
using Glowmow.Desktop.Cli;
using Glowmow.Desktop.Hosting;
using Glowmow.Desktop.Rendering;
using Glowmow.Desktop.Rendering.Grass;
using Glowmow.Engine.Core;
using Raylib_cs;

namespace Glowmow.Desktop.Bench;

/// <summary>
/// <c>--bench grass</c>: frame times of the grass renderer while a field is mown, against the empty
/// frame (same window, clear and readout, no terrain) measured in the same run, with VSync and the
/// frame cap off. Game time advances a fixed 1/60 s per frame, so every run mows the same path.
/// Prints one line: <c>bench grass frames=… median_ms=… p95_ms=… empty_median_ms=… empty_p95_ms=… ratio_p95=…</c>.
/// </summary>
public static class GrassBench
{
    const float StepSeconds = 1f / 60f;

    // Frames before each measurement: shader warm-up, first texture upload and the first chunk builds.
    const int WarmUpFrames = 30;

    public static bool Run(World world, GameOptions options, UiFont font, ShutdownSignals signals, TextWriter output)
    {
        var frames = options.Frames ?? 600;
        var emptyFrames = Math.Clamp(frames / 2, 60, 300);
        var parts = GrassBenchScene.Build(world);
        using var grass = GrassRenderer.Create(GrassShaders.FolderFor(world.Resources.AssetsRoot), world.Logger);
        if (grass is null)
            return false;
        var renderer = new SceneRenderer();
        renderer.Add(grass);
        var readout = new FrameRateReadout();

        // Frames as fast as they can be drawn: no waiting for the display, no frame cap.
        Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        Raylib.SetTargetFPS(0);

        parts.TerrainObject.SetActive(false);
        parts.Mower.Enabled = false;
        var empty = new double[emptyFrames];
        if (!Measure(world, renderer, readout, font, signals, empty, null))
            return false;

        parts.TerrainObject.SetActive(true);
        parts.Mower.Enabled = true;
        var drawn = new double[frames];
        var saved = Measure(world, renderer, readout, font, signals, drawn, options.ScreenshotPath);

        var emptyMedian = FrameStats.Percentile(empty, 50);
        var emptyP95 = FrameStats.Percentile(empty, 95);
        var median = FrameStats.Percentile(drawn, 50);
        var p95 = FrameStats.Percentile(drawn, 95);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bench grass frames={frames} median_ms={median:F2} p95_ms={p95:F2} empty_median_ms={emptyMedian:F2} empty_p95_ms={emptyP95:F2} ratio_p95={p95 / emptyP95:F2}"));
        world.Logger.Info(string.Create(CultureInfo.InvariantCulture,
            $"Grass bench: {parts.Mower.Cuts} cuts, {grass.LastChunksDrawn} chunks and {grass.LastBladesDrawn} blades in the last frame."));
        return saved;
    }

    /// <summary>
    /// Draws warm-up frames, then one frame per slot of <paramref name="times"/>, recording the time
    /// from the end of one frame's buffer swap to the end of the next. False when a quit was asked
    /// for, or a screenshot of the last frame could not be saved.
    /// </summary>
    static bool Measure(World world, SceneRenderer renderer, FrameRateReadout readout, UiFont font, ShutdownSignals signals,
        double[] times, string? screenshotPath)
    {
        var saved = screenshotPath is null;
        var last = 0L;
        for (var i = -WarmUpFrames; i < times.Length; i++)
        {
            if (signals.QuitRequested || Raylib.WindowShouldClose())
                return false;
            var screen = world.Screen;
            screen.Set(Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), Raylib.GetWindowScaleDPI().X);
            world.Step(StepSeconds);
            Raylib.BeginDrawing();
            renderer.Draw();
            readout.Update(Raylib.GetFPS());
            readout.Draw(font.Font, screen.Dpi);
            var captureTicks = 0L;
            if (i == times.Length - 1 && screenshotPath is not null)
            {
                // The picture's encoding is not part of the frame being measured.
                var before = Stopwatch.GetTimestamp();
                saved = ScreenCapture.Save(screenshotPath, world.Logger);
                captureTicks = Stopwatch.GetTimestamp() - before;
            }
            Raylib.EndDrawing();
            var now = Stopwatch.GetTimestamp() - captureTicks;
            if (i >= 0)
                times[i] = Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
            last = now;
        }
        return saved;
    }
}
