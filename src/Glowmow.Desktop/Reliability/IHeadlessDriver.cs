using Glowmow.Engine.Core;

namespace Glowmow.Desktop.Reliability;

/// <summary>What plays a headless run: it feeds input before each step, looks at the result after it, and says when it is done.</summary>
public interface IHeadlessDriver
{
    void BeforeStep(World world);

    void AfterStep(World world);

    bool Done { get; }

    /// <summary>Prints the run's result line(s); false when a check failed.</summary>
    bool Finish(World world, RunLog log, TextWriter output);
}
