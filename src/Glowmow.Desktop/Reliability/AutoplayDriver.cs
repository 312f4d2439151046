using ClientVento;
using Glowmow.Desktop.Hosting;
using Glowmow.Engine.Core;

namespace Glowmow.Desktop.Reliability;

/// <summary>
/// <c>--headless</c> on its own (the game left waiting, for <c>--frames N</c>) or with <c>--autoplay</c>: the
/// autopilot plays, one line per finished level, until <c>--levels N</c> wins.
/// </summary>
public sealed class AutoplayDriver(bool pilots, int? levels, bool buysCharacters, TextWriter output) : IHeadlessDriver
{
    readonly GameInvariants invariants = new();
    Autopilot? pilot;
    int won;

    public bool Done { get; private set; }

    public void BeforeStep(World world)
    {
        if (!pilots || pilot is not null)
            return;
        pilot = Autopilot.Install(world);
        pilot.BuysCharacters = buysCharacters;
        pilot.LevelFinished += r =>
        {
            output.WriteLine(AutoplayRun.Line(r));
            output.Flush();
        };
        pilot.MovedOn += r =>
        {
            if (r.Result == GameState.Victory && ++won >= levels)
                Done = true;
        };
    }

    public void AfterStep(World world) => invariants.Check(world);

    public bool Finish(World world, RunLog log, TextWriter output)
    {
        foreach (var v in invariants.Violations)
            output.WriteLine("autoplay violation: " + v);
        return invariants.ViolationCount == 0;
    }
}
