using Glowmow.Engine.Diagnostics;
using ScottPlot;

namespace Glowmow.Desktop.Bench;

/// <summary>
/// The play bench's picture: the frame times over the run as a line, and beneath it the timed frames'
/// parts stacked (the engine step, then each drawer), with the 60 fps budget and the empty frame's
/// p95 marked.
/// </summary>
public static class PlayBenchPlot
{
    public sealed record Series(string Name, double[] Values);

    public sealed record Figures(double[] FrameIndices, double[] FrameMs, double[] PartIndices, double[] StepMs, Series[] Drawers, double EmptyP95Ms);

    public const double BudgetMs = 1000.0 / 60.0;

    /// <summary>Writes the PNG; false (and a logged reason) when it cannot.</summary>
    public static bool Save(string path, Figures figures, Logger log)
    {
        try
        {
            var plot = Build(figures);
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            plot.SavePng(path, 1400, 700);
            log.Info($"Play bench plot saved to {path}.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or TypeInitializationException or DllNotFoundException)
        {
            log.Error($"Play bench plot could not be saved to {path}: {e.Message}");
            return false;
        }
    }

    public static Plot Build(Figures figures)
    {
        var plot = new Plot();
        var bottom = new double[figures.PartIndices.Length];
        AddLayer(plot, figures.PartIndices, bottom, figures.StepMs, "step");
        foreach (var drawer in figures.Drawers)
            AddLayer(plot, figures.PartIndices, bottom, drawer.Values, drawer.Name);

        var frames = plot.Add.ScatterLine(figures.FrameIndices, figures.FrameMs);
        frames.LegendText = "frame";
        frames.LineWidth = 1.5f;
        frames.Color = Colors.Black;

        var budget = plot.Add.HorizontalLine(BudgetMs);
        budget.LegendText = "60 fps";
        budget.Color = Colors.Red;
        budget.LinePattern = LinePattern.Dashed;
        var empty = plot.Add.HorizontalLine(figures.EmptyP95Ms);
        empty.LegendText = "empty frame p95";
        empty.Color = Colors.Gray;
        empty.LinePattern = LinePattern.Dotted;

        plot.Title("Play frames: frame time, and the timed frames' parts stacked");
        plot.XLabel("play frame");
        plot.YLabel("ms");
        plot.ShowLegend(Alignment.UpperRight);
        plot.Axes.SetLimitsY(0, Math.Max(BudgetMs * 1.5, Max(figures.FrameMs) * 1.05));
        return plot;
    }

    // Each part sits on the sum of the ones before it, so the top edge is the timed frame's whole cost.
    static void AddLayer(Plot plot, double[] xs, double[] bottom, double[] values, string name)
    {
        if (xs.Length == 0)
            return;
        var top = new double[bottom.Length];
        for (var i = 0; i < top.Length; i++)
            top[i] = bottom[i] + (i < values.Length ? values[i] : 0);
        var fill = plot.Add.FillY(xs, top, bottom);
        fill.LegendText = name;
        Array.Copy(top, bottom, top.Length);
    }

    static double Max(double[] values)
    {
        var m = 0.0;
        foreach (var v in values)
            m = Math.Max(m, v);
        return m;
    }
}
