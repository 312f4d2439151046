using Glowmow.Engine.Diagnostics;

namespace Glowmow.Desktop.Reliability;

/// <summary>
/// Counts the warnings and errors a long run logs, keeping the first few, without holding every line:
/// the capture list is drained after each frame.
/// </summary>
public sealed class RunLog(Logger logger)
{
    const int MaxKept = 10;
    readonly List<string> errors = [];
    readonly List<string> warnings = [];

    public int ErrorCount { get; private set; }
    public int WarningCount { get; private set; }
    public IReadOnlyList<string> FirstErrors => errors;
    public IReadOnlyList<string> FirstWarnings => warnings;

    /// <summary>Errors whose text contains one of these are expected (a run that provokes them on purpose).</summary>
    public List<string> ExpectedErrors { get; } = [];

    public void Start() => logger.StartCapture();

    public void Drain()
    {
        var lines = logger.Captured;
        if (lines.Count == 0)
            return;
        foreach (var line in lines)
        {
            if (line.Level == LogLevel.Error && !ExpectedErrors.Any(e => line.Message.Contains(e, StringComparison.Ordinal)))
            {
                ErrorCount++;
                if (errors.Count < MaxKept)
                    errors.Add(line.Message);
            }
            else if (line.Level == LogLevel.Warning)
            {
                WarningCount++;
                if (warnings.Count < MaxKept)
                    warnings.Add(line.Message);
            }
        }
        logger.ClearCapture();
    }
}
