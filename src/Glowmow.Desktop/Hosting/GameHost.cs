using Glowmow.Desktop.Bench;
using Glowmow.Desktop.Cli;
using Glowmow.Desktop.Input;
using Glowmow.Desktop.Rendering;
using Glowmow.Desktop.Rendering.UI;
using Glowmow.Desktop.Rendering.Grass;
using Glowmow.Engine.Core;
using Glowmow.Engine.Input;
using Glowmow.Engine.Social;
using Raylib_cs;

namespace Glowmow.Desktop.Hosting;

/// <summary>
/// The frame loop: real time in, one engine step, then the cameras and overlays drawn. Runs until the
/// window closes, a shutdown signal arrives or the <c>--frames</c> count is reached. The step of the
/// next frame runs between handing a drawn frame to the GL and showing it (<see cref="FrameHandOff"/>).
/// </summary>
public sealed class GameHost(World world, GameOptions options, UiFont font, ShutdownSignals signals) : IDisposable
{
    readonly SceneRenderer renderer = new();
    readonly UiRenderer ui = new(font, world.Resources.AssetsRoot ?? Path.Combine(AppContext.BaseDirectory, "assets"), world.Logger);
    readonly PointerFeed pointer = new(new WindowPointer());
    WindowKeyboard? keyboard;
    DesktopWindowCommands? commands;
    readonly FrameRateReadout readout = new();
    readonly FrameTimer timer = new();
    readonly FrameRateMeter meter = new();
    // The game's frame cap, read before each step; 0 or less lifts it.
    int frameRate;
    long lastShown;

    // The next frame's step already ran, while the GL finished the frame before it.
    bool nextStepped;
    QualityProbe? probe;

    public SceneRenderer Renderer => renderer;

    /// <summary>The 3D view fills windows wider than a phone while the interface stays a portrait column.</summary>
    public bool WidensLandscape { get; init; }

    /// <summary>Set by the pause menu's reset: the app starts a new world with fresh saves after this one closes.</summary>
    public bool ResetRequested { get; set; }

    /// <summary>The window's side of the game's requests (fullscreen, quit, reset); registered as a world service.</summary>
    public DesktopWindowCommands Commands => commands ??= new DesktopWindowCommands(this, world);

    /// <summary>Feeds the engine's pointer before each step; its source can be replaced (a demo, the autopilot).</summary>
    public PointerFeed Pointer => pointer;

    /// <summary>Engine steps per drawn frame with <c>--fast</c>, each as long as the frame.</summary>
    public const int FastSteps = 4;

    /// <summary>Set by game-side drivers (the autopilot's level count) to close after the current frame.</summary>
    public bool QuitRequested { get; set; }

    /// <summary>Frames run so far (drawn, or stepped only while minimised).</summary>
    public long FramesRun { get; private set; }

    /// <summary>Runs the loop; false when a screenshot was asked for and could not be saved.</summary>
    public bool Run()
    {
        renderer.AfterCameraPass ??= ui.AfterCamera;
        keyboard ??= new WindowKeyboard(Commands.Toggle);
        // Grass needs the window's GL context, so it is made here and freed before the window closes.
        using var grass = GrassRenderer.Create(GrassShaders.FolderFor(world.Resources.AssetsRoot), world.Logger);
        if (grass is not null)
            renderer.AddFirst(grass);
        StartupTimeline.Mark("grass");
        try
        {
            return RunLoop();
        }
        finally
        {
            if (grass is not null)
                renderer.Remove(grass);
        }
    }

    bool RunLoop()
    {
        // A player's first start measures which drawing preset this machine holds 60 fps with. Runs
        // of a set length (tests, CI, screenshots) and the autopilot's keep the preset they were given,
        // so that what they show does not depend on the machine.
        if (options.Frames is null && !options.Autoplay)
            probe = QualityProbe.StartIfNeeded(Engine.Rendering.QualitySettings.For(world), world.Logger);
        var screenshotSaved = options.ScreenshotPath is null;
        var quitting = false;
        while (true)
        {
            // The closing frame is still drawn, so a screenshot shows the game as it was left.
            var finalFrame = quitting || (options.Frames is int n && FramesRun + 1 >= n);
            if (RunFrame(finalFrame ? options.ScreenshotPath : null, finalFrame))
                screenshotSaved = true;
            if (finalFrame)
                return screenshotSaved;
            quitting = Raylib.WindowShouldClose() || signals.QuitRequested || QuitRequested;
            if (signals.Received is { } signal)
                world.Logger.Info($"Received {signal}; saving and closing.");
        }
    }

    /// <summary>Steps (unless that was done already) and draws one frame; true when it saved a screenshot.</summary>
    bool RunFrame(string? screenshotPath, bool finalFrame)
    {
        var frameStart = System.Diagnostics.Stopwatch.GetTimestamp();
        if (!nextStepped)
            Step(FramesRun + 1);
        nextStepped = false;
        var screen = world.Screen;

        if (FramesRun == 0)
            StartupTimeline.Mark("step");
        if (screen.Minimised && screenshotPath is null)
        {
            // Nothing is visible: keep the game (and its timers) running but skip the drawing, pacing
            // the loop ourselves because no buffer swap waits for the display.
            Raylib.PollInputEvents();
            Raylib.WaitTime(FrameSeconds());
            FramesRun++;
            return false;
        }

        Raylib.BeginDrawing();
        ui.BeginFrame(world);
        renderer.Draw();
        ui.EndFrame();
        // A player sees the game, not its frame rate; the readout is a developer's tool.
        if (options.DeveloperTools)
        {
            readout.Update(meter.FramesPerSecond);
            readout.Draw(font.Font, screen.Dpi);
        }
        if (probe is { Done: false })
        {
            // Only while measuring: waiting for the GPU here stalls the pipeline.
            Rendering.Objects.DrawTimings.Finish();
            probe.AddFrame(System.Diagnostics.Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds);
        }
        var saved = screenshotPath is not null && ScreenCapture.Save(screenshotPath, world.Logger);
        if (FramesRun == 0)
            StartupTimeline.Mark("draw");
        FrameHandOff.Submit();
        // The closing frame takes no step after it, so a run of N frames steps N times.
        if (!finalFrame)
        {
            Step(FramesRun + 2);
            nextStepped = true;
        }
        FrameHandOff.Show();
        Pace();
        if (FramesRun == 0 && options.MarkFirstFrame)
        {
            Console.Out.WriteLine(StartupBench.Marker);
            Console.Out.Flush();
        }
        if (FramesRun == 0)
        {
            StartupTimeline.Mark("shown");
            StartupTimeline.Report(world.Logger);
        }
        FramesRun++;
        return saved;
    }

    /// <summary>Real time and the window's state in, then the engine step(s) of frame number <paramref name="frame"/>.</summary>
    void Step(long frame)
    {
        frameRate = world.Settings.TargetFrameRate;
        var screen = world.Screen;
        screen.Set(Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), Raylib.GetWindowScaleDPI().X);
        if (WidensLandscape)
            ViewShape.Apply(screen);
        screen.Focused = Raylib.IsWindowFocused();
        screen.Minimised = Raylib.IsWindowMinimized();
        // The window minimised is the desktop's "game hidden": the social layer passes on the change.
        SocialLayer.ReportWindowMinimised(world, screen.Minimised);
        // Being shown again sets the time scale back to 1 before the step; an open pause menu keeps
        // the game frozen (and resumes to that scale later) before any game time can pass.
        PauseMenu.Open?.HoldFrozen();

        pointer.Feed(world);
        keyboard?.Feed(KeyboardInput.Of(world), screen.Focused && !screen.Minimised);
        options.PressKeys?.Feed(frame, KeyboardInput.Of(world));
        var delta = options.FixedStep ? FrameSeconds() : timer.Tick(FrameSeconds());
        // The steps after the first see the pointer as the last sample left it (the autopilot feeds its own).
        for (var i = options.Fast ? FastSteps : 1; i > 0 && !QuitRequested; i--)
            world.Step(delta);
    }

    /// <summary>
    /// Holds the frame to the target rate (the library's own pacing is part of the end of frame this
    /// loop splits in two). Without a cap, VSync, when the display has it, still paces the frames.
    /// </summary>
    void Pace()
    {
        var now = System.Diagnostics.Stopwatch.GetTimestamp();
        if (lastShown != 0)
        {
            var left = (frameRate > 0 ? 1.0 / frameRate : 0.0) - System.Diagnostics.Stopwatch.GetElapsedTime(lastShown, now).TotalSeconds;
            if (left > 0)
            {
                Raylib.WaitTime(left);
                now = System.Diagnostics.Stopwatch.GetTimestamp();
            }
            meter.Add(System.Diagnostics.Stopwatch.GetElapsedTime(lastShown, now).TotalSeconds);
        }
        lastShown = now;
    }

    public void Dispose() => ui.Dispose();

    /// <summary>One frame at the target rate; also the first frame's length, before any was measured.</summary>
    float FrameSeconds() => frameRate > 0 ? 1f / frameRate : 1f / 60f;
}
