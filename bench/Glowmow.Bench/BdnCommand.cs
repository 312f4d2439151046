using BenchmarkDotNet.Running;

namespace Glowmow.Bench;

/// <summary>The "bdn" mode: hands its arguments to BenchmarkDotNet, which picks suites by --filter or asks.</summary>
static class BdnCommand
{
    public static int Run(string[] args)
    {
        var summaries = BenchmarkSwitcher.FromAssembly(typeof(BdnCommand).Assembly).Run(args);
        return summaries.Any(s => s.HasCriticalValidationErrors || s.Reports.Any(r => !r.Success)) ? 1 : 0;
    }
}
