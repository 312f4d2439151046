using Glowmow.Engine.Diagnostics;
using Glowmow.Engine.Rendering;

namespace Glowmow.Desktop.Rendering;

/// <summary>
/// Picks the drawing preset on the first start: the frames are measured at the highest preset, and
/// while they do not hold 60 frames a second the next lower one is tried; the first that holds (or
/// the lowest) is stored as the player's choice, which the pause menu can change later. A frame's
/// time is its work up to the end of drawing, with the GPU waited for, so the frame cap's own wait
/// does not count.
/// </summary>
public sealed class QualityProbe
{
    /// <summary>Frames left out after each switch: shaders, chunk builds and textures settle first.</summary>
    public const int WarmUpFrames = 30;

    public const int MeasuredFrames = 45;

    /// <summary>
    /// The work a frame may take and still hold 60 fps, less room for the buffer swap (the window's
    /// multisample resolve) that is not measured.
    /// </summary>
    public const double BudgetMs = 14.5;

    readonly QualitySettings settings;
    readonly Logger log;
    readonly double[] samples = new double[MeasuredFrames];
    int seen;
    int measured;

    QualityProbe(QualitySettings settings, Logger log)
    {
        this.settings = settings;
        this.log = log;
        Trying = QualityPreset.High;
        settings.OverrideForRun(Trying);
    }

    /// <summary>The preset being measured.</summary>
    public QualityPreset Trying { get; private set; }

    public bool Done { get; private set; }

    /// <summary>A probe when nothing was chosen yet and no flag chose for this run; otherwise none.</summary>
    public static QualityProbe? StartIfNeeded(QualitySettings settings, Logger log) =>
        settings.HasStoredChoice || settings.IsOverridden ? null : new QualityProbe(settings, log);

    /// <summary>One frame's work in milliseconds; the preset may change for the next frame.</summary>
    public void AddFrame(double workMs)
    {
        if (Done)
            return;
        // A change made elsewhere (the pause menu) is the player's choice: stop measuring.
        if (settings.HasStoredChoice || settings.Preset != Trying)
        {
            Done = true;
            return;
        }
        if (seen++ < WarmUpFrames)
            return;
        samples[measured++] = workMs;
        if (measured < MeasuredFrames)
            return;
        var p90 = Bench.FrameStats.Percentile(samples, 90);
        if (p90 <= BudgetMs || Trying == QualityPreset.Low)
        {
            log.Info($"Drawing quality {QualitySettings.Name(Trying)} chosen: 90 % of the measured frames took at most {p90:F1} ms.");
            settings.Set(Trying);
            Done = true;
            return;
        }
        log.Info($"Drawing quality {QualitySettings.Name(Trying)} is too slow here ({p90:F1} ms for 90 % of frames); trying a lower one.");
        Trying = Trying == QualityPreset.High ? QualityPreset.Medium : QualityPreset.Low;
        settings.OverrideForRun(Trying);
        seen = 0;
        measured = 0;
    }
}
