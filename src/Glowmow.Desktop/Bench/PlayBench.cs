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
using Glowmow.Engine.Diagnostics;
using Glowmow.Engine.Rendering;
using Glowmow.Engine.UI;
using Glowmow.Game.Content;
using Raylib_cs;

namespace Glowmow.Desktop.Bench;

/// <summary>
/// <c>--bench play</c>: the game's own scene and drawers, a fixed 1/60 s of game time per frame, VSync
/// and the frame cap off. First the stored level (level 1 in the bench's empty store, or
/// <c>--level N</c>) waits for its start; then the autopilot plays from it for <c>--frames</c> frames.
/// Each part starts with warm-up frames that are not counted. As in the game's loop, each frame's step
/// runs while the frame before it is finished by the GL (see <see cref="FrameHandOff"/>), so a frame's
/// time is its drawing, the next step where the GL's work does not hide it, and the swap. Of the play part, the frames that start
/// and end with a level being played count: the bytes the engine step and the drawing allocate (the
/// drawing also by drawer) and the frame times. Frames that show a finished level are summed apart;
/// frames that change between the states (set-up, the winning cut) are left out. Prints one line:
/// <c>bench play frames=… play_frames=… step_alloc_bytes_per_frame=… draw_alloc_bytes_per_frame=…
/// grass=… scenery=… objects=… effects=… ui=… step_alloc_frames=… draw_alloc_frames=… median_ms=…
/// p95_ms=… wait_frames=… wait_alloc_bytes_per_frame=… end_frames=… end_alloc_bytes_per_frame=… levels=…</c>.
/// </summary>
public static class PlayBench
{
    const float StepSeconds = 1f / 60f;

    // Frames before each part is measured: the level's set-up and start, shader warm-up, the first
    // chunk builds and the first fill of the pools.
    const int WarmUpFrames = 240;

    // The waiting part is short: nothing changes while a level waits, so its frames are alike.
    const int WaitFrames = 120;

    public static bool Run(World world, GameOptions options, UiFont font, ShutdownSignals signals, TextWriter output)
    {
        var frames = options.Frames ?? 600;
        var assetsRoot = world.Resources.AssetsRoot ?? Path.Combine(AppContext.BaseDirectory, "assets");
        world.Screen.LetterboxAspect = ScreenInfo.PortraitAspect;
        MainScene.Build(world);
        if (options.Level is int level)
            AutoplayRun.StartAt(level);
        var pilot = Autopilot.Install(world);
        pilot.Enabled = false;
        var levelsFinished = 0;
        pilot.LevelFinished += _ => levelsFinished++;
        var pointer = new PointerFeed(new AutopilotPointer(new WindowPointer(), pilot));
        UIEventSystem.Install(world);

        var step = new AllocationTally("step");
        var draw = new AllocationTally("draw");
        AllocationTally[] parts =
            [new("grass"), new("scenery"), new("objects"), new("effects"), new("ui")];
        var uiTally = parts[4];
        AllocationTally[] tallies = [step, draw, .. parts];
        // Drawers are timed on every second play frame only: waiting for the GPU around each one
        // stalls the pipeline, so those frames' own times would overstate the frame.
        var drawTimers = new PartTimer[parts.Length];
        for (var p = 0; p < parts.Length; p++)
            drawTimers[p] = new PartTimer(parts[p].Name, frames);
        var uiTimer = drawTimers[4];
        var stepTimer = new PartTimer("step", frames);
        var physicsTimer = new PartTimer("physics", frames);
        var cutTimer = new PartTimer("cut", frames);
        var restTimer = new PartTimer("rest", frames);
        PartTimer[] stepTimers = [stepTimer, physicsTimer, cutTimer, restTimer];

        var renderer = new SceneRenderer();
        using var ui = new UiRenderer(font, assetsRoot, world.Logger);
        renderer.AfterCameraPass = camera =>
        {
            uiTimer.Begin();
            uiTally.Begin();
            ui.AfterCamera(camera);
            uiTally.End();
            uiTimer.End();
        };
        using var objects = ObjectRendering.Install(renderer, world, assetsRoot);
        renderer.Remove(objects.Objects);
        renderer.Targets = new TalliedTargets(objects.Effects, parts[3], drawTimers[3]);
        using var scenery = SceneryDrawer.Create(Path.Combine(assetsRoot, "shaders"), world.Logger);
        using var grass = GrassRenderer.Create(GrassShaders.FolderFor(world.Resources.AssetsRoot), world.Logger);
        // The game's order: grass, the surroundings, then the objects (some of which write no depth).
        if (grass is not null)
            renderer.Add(new TalliedDrawer(grass, parts[0], drawTimers[0]));
        if (scenery is not null)
            renderer.Add(new TalliedDrawer(scenery, parts[1], drawTimers[1]));
        renderer.Add(new TalliedDrawer(objects.Objects, parts[2], drawTimers[2]));

        Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        Raylib.SetTargetFPS(0);
        StepTimings.Enabled = true;
        // Finds the GL library's finish call now, so that its one-time look-up is not counted as drawing.
        DrawTimings.Finish();

        var times = new double[frames];
        var timeFrames = new double[frames];
        var timed = 0;
        var partFrames = new double[frames];
        var stepByFrame = new double[frames];
        var empty = new double[frames];
        var emptyCount = 0;
        var play = new PhaseFigures("play");
        var stepPlay = new PhaseFigures("step");
        var drawPlay = new PhaseFigures("draw");
        var wait = new PhaseFigures("wait");
        var end = new PhaseFigures("end");
        var last = 0L;
        var saved = options.ScreenshotPath is null;
        // The game's loop: each frame's step runs between handing the frame before it to the GL and
        // showing it (FrameHandOff); the first frame steps first.
        var stepped = false;
        var before = GameState.None;
        GameState StepFor(int frame)
        {
            if (frame == -WarmUpFrames)
                pilot.Enabled = true;
            var state = State();
            var screen = world.Screen;
            screen.Set(Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), Raylib.GetWindowScaleDPI().X);
            screen.Focused = true;
            screen.Minimised = false;
            pointer.Feed(world);
            StepTimings.TakePhysicsMs();
            StepTimings.TakeCutMs();
            stepTimer.Begin();
            step.Begin();
            world.Step(StepSeconds);
            step.End();
            stepTimer.End();
            var physicsMs = StepTimings.TakePhysicsMs();
            var cutMs = StepTimings.TakeCutMs();
            physicsTimer.Add(physicsMs);
            cutTimer.Add(cutMs);
            restTimer.Add(Math.Max(0, stepTimer.Pending - physicsMs - cutMs));
            return state;
        }
        try
        {
            // i counts the frames of the play part; before it come the waiting part's and the warm-ups.
            for (var i = -(2 * WarmUpFrames + WaitFrames); i < frames; i++)
            {
                var waiting = i < -WarmUpFrames;
                if (signals.QuitRequested || Raylib.WindowShouldClose())
                    return false;
                var flushed = i >= 0 && i % 2 == 1;
                if (!stepped)
                    before = StepFor(i);
                stepped = false;

                Raylib.BeginDrawing();
                PartTimer.Flush = flushed;
                draw.Begin();
                uiTimer.Begin();
                uiTally.Begin();
                ui.BeginFrame(world);
                uiTally.End();
                uiTimer.End();
                renderer.Draw();
                uiTimer.Begin();
                uiTally.Begin();
                ui.EndFrame();
                uiTally.End();
                uiTimer.End();
                draw.End();
                PartTimer.Flush = false;
                var captureTicks = 0L;
                if (i == frames - 1 && options.ScreenshotPath is { } path)
                {
                    // The picture's encoding is not part of the frame being measured.
                    var captureStart = Stopwatch.GetTimestamp();
                    saved = ScreenCapture.Save(path, world.Logger);
                    captureTicks = Stopwatch.GetTimestamp() - captureStart;
                }
                FrameHandOff.Submit();

                // This frame's figures are settled before the next frame's step adds its own.
                var after = State();
                var steady = before == after && (i >= 0 || (waiting && i >= -(WarmUpFrames + WaitFrames)));
                var timeIt = false;
                if (steady && waiting)
                {
                    if (after == GameState.WaitStart)
                        wait.Add(step.Pending + draw.Pending);
                    Discard(tallies, stepTimers, drawTimers);
                }
                else if (steady && after == GameState.Playing)
                {
                    if (!flushed)
                    {
                        timeIt = true;
                        foreach (var t in drawTimers)
                            t.Discard();
                    }
                    else
                    {
                        partFrames[drawTimers[0].Count] = i;
                        foreach (var t in drawTimers)
                            t.Commit();
                    }
                    stepByFrame[i] = stepTimer.Pending;
                    play.Add(step.Pending + draw.Pending);
                    stepPlay.Add(step.Pending);
                    drawPlay.Add(draw.Pending);
                    foreach (var tally in tallies)
                        tally.Commit();
                    foreach (var t in stepTimers)
                        t.Commit();
                }
                else
                {
                    if (steady && after is GameState.Victory or GameState.Fail)
                        end.Add(step.Pending + draw.Pending);
                    Discard(tallies, stepTimers, drawTimers);
                }

                if (i + 1 < frames)
                {
                    before = StepFor(i + 1);
                    stepped = true;
                }
                FrameHandOff.Show();
                var now = Stopwatch.GetTimestamp() - captureTicks;
                if (timeIt)
                {
                    timeFrames[timed] = i;
                    times[timed++] = Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
                }
                last = now;

                if (flushed)
                {
                    // The empty frame: the same window cleared and shown, nothing else, between the
                    // play frames, so that both see the same load on the machine.
                    Raylib.BeginDrawing();
                    Raylib.ClearBackground(EmptyColor);
                    Raylib.EndDrawing();
                    now = Stopwatch.GetTimestamp();
                    empty[emptyCount++] = Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
                    last = now;
                }
            }
        }
        finally
        {
            StepTimings.Enabled = false;
            PartTimer.Flush = false;
        }

        if (timed == 0 || drawTimers[0].Count == 0 || emptyCount == 0)
        {
            world.Logger.Error("Play bench: no measured frame was one of play.");
            return false;
        }
        var line = new StringBuilder();
        var n = play.Frames;
        line.Append(CultureInfo.InvariantCulture,
            $"bench play frames={frames} play_frames={n} step_alloc_bytes_per_frame={step.Bytes / (double)n:F1} draw_alloc_bytes_per_frame={draw.Bytes / (double)n:F1}");
        foreach (var part in parts)
            line.Append(CultureInfo.InvariantCulture, $" {part.Name}={part.Bytes / (double)n:F1}");
        var median = FrameStats.Percentile(times.AsSpan(0, timed).ToArray(), 50);
        var p95 = FrameStats.Percentile(times.AsSpan(0, timed).ToArray(), 95);
        var emptyMedian = FrameStats.Percentile(empty.AsSpan(0, emptyCount).ToArray(), 50);
        var emptyP95 = FrameStats.Percentile(empty.AsSpan(0, emptyCount).ToArray(), 95);
        line.Append(CultureInfo.InvariantCulture,
            $" step_alloc_frames={stepPlay.AllocatingFrames} draw_alloc_frames={drawPlay.AllocatingFrames} median_ms={median:F2} p95_ms={p95:F2}");
        line.Append(CultureInfo.InvariantCulture,
            $" empty_median_ms={emptyMedian:F2} empty_p95_ms={emptyP95:F2} ratio_p95={p95 / emptyP95:F2}");
        foreach (var t in (ReadOnlySpan<PartTimer>)[.. stepTimers, .. drawTimers])
            line.Append(CultureInfo.InvariantCulture, $" {t.Name}_median_ms={t.Percentile(50):F2} {t.Name}_p95_ms={t.Percentile(95):F2}");
        foreach (var phase in (ReadOnlySpan<PhaseFigures>)[wait, end])
            line.Append(CultureInfo.InvariantCulture, $" {phase.Name}_frames={phase.Frames} {phase.Name}_alloc_bytes_per_frame={phase.BytesPerFrame:F1}");
        line.Append(CultureInfo.InvariantCulture, $" levels={levelsFinished} quality={QualitySettings.Name(QualitySettings.For(world).Preset)}");
        output.WriteLine(line.ToString());

        if (options.PlotPath is { } plot)
        {
            var drawn = new PlayBenchPlot.Series[drawTimers.Length];
            for (var p = 0; p < drawTimers.Length; p++)
                drawn[p] = new PlayBenchPlot.Series(drawTimers[p].Name, drawTimers[p].Samples.ToArray());
            var stepAtPartFrames = new double[drawTimers[0].Count];
            for (var k = 0; k < stepAtPartFrames.Length; k++)
                stepAtPartFrames[k] = stepByFrame[(int)partFrames[k]];
            saved &= PlayBenchPlot.Save(plot, new PlayBenchPlot.Figures(
                timeFrames.AsSpan(0, timed).ToArray(), times.AsSpan(0, timed).ToArray(),
                partFrames.AsSpan(0, drawTimers[0].Count).ToArray(), stepAtPartFrames, drawn, emptyP95), world.Logger);
        }
        return saved;
    }

    static readonly Raylib_cs.Color EmptyColor = new(30, 30, 30, 255);

    static void Discard(AllocationTally[] tallies, PartTimer[] stepTimers, PartTimer[] drawTimers)
    {
        foreach (var tally in tallies)
            tally.Discard();
        foreach (var t in stepTimers)
            t.Discard();
        foreach (var t in drawTimers)
            t.Discard();
    }

    static GameState State() => Client.Ins?.LevelModule?.GameState ?? GameState.None;
}
