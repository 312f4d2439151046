using System.Diagnostics;
using System.Globalization;
using System.Text;
using ClientVento;
using Glowmow.Desktop.Cli;
using Glowmow.Desktop.Hosting;
using Glowmow.Desktop.Input;
using Glowmow.Desktop.Rendering;
using Glowmow.Desktop.Rendering.Grass;
using Glowmow.Desktop.Rendering.Objects;
using Glowmow.Desktop.Rendering.Scenery;
using Glowmow.Desktop.Rendering.UI;
using Glowmow.Engine.Core;
using Glowmow.Engine.UI;
using Glowmow.Game.Content;
using Raylib_cs;

namespace Glowmow.Desktop.Bench;

/// <summary>
/// <c>--bench play</c>: the game's own scene and drawers, the autopilot playing from level 1 (or
/// <c>--level N</c>), a fixed 1/60 s of game time per frame, VSync and the frame cap off. After a
/// warm-up it counts, for the frames that start and end with a level being played, the bytes the
/// engine step and the drawing allocate (the drawing also by drawer) and the frame times. Prints one
/// line: <c>bench play frames=… play_frames=… step_alloc_bytes_per_frame=… draw_alloc_bytes_per_frame=…
/// grass=… scenery=… objects=… effects=… ui=… median_ms=… p95_ms=…</c>.
/// </summary>
public static class PlayBench
{
    const float StepSeconds = 1f / 60f;

    // Frames before the measurement: the level's set-up and start, shader warm-up, the first chunk
    // builds and the first fill of every pool.
    const int WarmUpFrames = 240;

    public static bool Run(World world, GameOptions options, UiFont font, ShutdownSignals signals, TextWriter output)
    {
        var frames = options.Frames ?? 600;
        var assetsRoot = world.Resources.AssetsRoot ?? Path.Combine(AppContext.BaseDirectory, "assets");
        world.Screen.LetterboxAspect = ScreenInfo.PortraitAspect;
        MainScene.Build(world);
        if (options.Level is int level)
            AutoplayRun.StartAt(level);
        var pilot = Autopilot.Install(world);
        var pointer = new PointerFeed(new AutopilotPointer(new WindowPointer(), pilot));
        UIEventSystem.Install(world);

        var step = new AllocationTally("step");
        var draw = new AllocationTally("draw");
        var grassTally = new AllocationTally("grass");
        var sceneryTally = new AllocationTally("scenery");
        var objectsTally = new AllocationTally("objects");
        var effectsTally = new AllocationTally("effects");
        var uiTally = new AllocationTally("ui");
        AllocationTally[] parts = [grassTally, sceneryTally, objectsTally, effectsTally, uiTally];
        AllocationTally[] tallies = [step, draw, .. parts];

        var renderer = new SceneRenderer();
        using var ui = new UiRenderer(font, assetsRoot, world.Logger);
        renderer.AfterCameraPass = camera =>
        {
            uiTally.Begin();
            ui.AfterCamera(camera);
            uiTally.End();
        };
        using var objects = ObjectRendering.Install(renderer, world, assetsRoot, options.Quality);
        renderer.Remove(objects.Objects);
        renderer.Targets = new TalliedTargets(objects.Effects, effectsTally);
        using var scenery = SceneryDrawer.Create(Path.Combine(assetsRoot, "shaders"), world.Logger);
        using var grass = GrassRenderer.Create(GrassShaders.FolderFor(world.Resources.AssetsRoot), world.Logger);
        // The game's order: grass, then the surroundings, then the objects (which write no depth for some).
        if (grass is not null)
            renderer.Add(new TalliedDrawer(grass, grassTally));
        if (scenery is not null)
            renderer.Add(new TalliedDrawer(scenery, sceneryTally));
        renderer.Add(new TalliedDrawer(objects.Objects, objectsTally));

        Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        Raylib.SetTargetFPS(0);

        var times = new double[frames];
        var measured = 0;
        var levelsFinished = 0;
        pilot.LevelFinished += _ => levelsFinished++;
        var last = 0L;
        var saved = options.ScreenshotPath is null;
        for (var i = -WarmUpFrames; i < frames; i++)
        {
            if (signals.QuitRequested || Raylib.WindowShouldClose())
                return false;
            var counting = i >= 0 && Playing();

            var screen = world.Screen;
            screen.Set(Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), Raylib.GetWindowScaleDPI().X);
            screen.Focused = true;
            screen.Minimised = false;
            pointer.Feed(world);
            step.Begin();
            world.Step(StepSeconds);
            step.End();

            Raylib.BeginDrawing();
            draw.Begin();
            uiTally.Begin();
            ui.BeginFrame(world);
            uiTally.End();
            renderer.Draw();
            uiTally.Begin();
            ui.EndFrame();
            uiTally.End();
            draw.End();
            var captureTicks = 0L;
            if (i == frames - 1 && options.ScreenshotPath is { } path)
            {
                var before = Stopwatch.GetTimestamp();
                saved = ScreenCapture.Save(path, world.Logger);
                captureTicks = Stopwatch.GetTimestamp() - before;
            }
            Raylib.EndDrawing();
            var now = Stopwatch.GetTimestamp() - captureTicks;
            // A frame that starts or finishes a level sets up or tears down; only play is steady.
            var kept = counting && Playing();
            if (kept)
                times[measured++] = Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
            foreach (var tally in tallies)
            {
                if (kept)
                    tally.Commit();
                else
                    tally.Discard();
            }
            last = now;
        }

        if (measured == 0)
        {
            world.Logger.Error("Play bench: no frame of the measured run was played.");
            return false;
        }
        var line = new StringBuilder();
        line.Append(CultureInfo.InvariantCulture,
            $"bench play frames={frames} play_frames={measured} step_alloc_bytes_per_frame={PerFrame(step.Bytes, measured)} draw_alloc_bytes_per_frame={PerFrame(draw.Bytes, measured)}");
        foreach (var part in parts)
            line.Append(CultureInfo.InvariantCulture, $" {part.Name}={PerFrame(part.Bytes, measured)}");
        var median = FrameStats.Percentile(times.AsSpan(0, measured), 50);
        var p95 = FrameStats.Percentile(times.AsSpan(0, measured), 95);
        line.Append(CultureInfo.InvariantCulture, $" median_ms={median:F2} p95_ms={p95:F2}");
        output.WriteLine(line.ToString());
        world.Logger.Info(string.Create(CultureInfo.InvariantCulture,
            $"Play bench: {levelsFinished} levels finished, level {Client.Ins?.LevelModule?.LevelIndex} at the end."));
        return saved;
    }

    static bool Playing() => Client.Ins?.LevelModule is { GameState: GameState.Playing };

    static string PerFrame(long bytes, int frames) => (bytes / (double)frames).ToString("F1", CultureInfo.InvariantCulture);
}
