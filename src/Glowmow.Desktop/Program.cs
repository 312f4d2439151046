using Glowmow.Desktop.Cli;
using Glowmow.Desktop.Hosting;

namespace Glowmow.Desktop;

static class Program
{
    static int Main(string[] args)
    {
        StartupTimeline.Begin();
        // PERF: before the flags are even read; the world's set-up reads the levels first of all.
        StartupWarmUp.Start(Path.Combine(AppContext.BaseDirectory, "assets"));
        return CrashHandler.Run(() => new GameCommandLine(Environment.CurrentDirectory).Invoke(args, DesktopApp.Run));
    }
}
