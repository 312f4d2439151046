using BenchmarkDotNet.Running;
using Glowmow.Bench.QuickCut;

namespace Glowmow.Bench;

static class Program
{
    static int Main(string[] args)
    {
        if (args is ["quick", "cut", ..])
            return QuickCutCommand.Run(args[2..]);
        if (args is ["bdn", ..])
        {
            BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args[1..]);
            return 0;
        }
        Console.Error.WriteLine("usage: quick cut | bdn [BenchmarkDotNet options]");
        return 2;
    }
}
