using Glowmow.Desktop.Cli;
using Glowmow.Desktop.Hosting;

namespace Glowmow.Desktop;

static class Program
{
    static int Main(string[] args)
    {
        StartupTimeline.Begin();
        return CrashHandler.Run(() => new GameCommandLine(Environment.CurrentDirectory).Invoke(args, DesktopApp.Run));
    }
}
