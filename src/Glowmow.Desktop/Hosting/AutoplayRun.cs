using System.Globalization;
using ClientVento;
using Glowmow.Desktop.Input;
using Glowmow.Engine.Core;

namespace Glowmow.Desktop.Hosting;

/// <summary>
/// <c>--autoplay</c>: the autopilot takes the pointer (and with <c>--autoplay-shop</c> shops before each
/// start), one line per finished level goes to the output,
/// and with <c>--levels N</c> the game quits after the N-th win, once the victory panel's next button
/// has set up the following level.
/// </summary>
public static class AutoplayRun
{
    public static Autopilot Install(World world, GameHost host, int? levels, bool buysCharacters, TextWriter output)
    {
        var pilot = Autopilot.Install(world);
        pilot.BuysCharacters = buysCharacters;
        host.Pointer.Source = new AutopilotPointer(host.Pointer.Source, pilot);
        var won = 0;
        pilot.LevelFinished += r =>
        {
            output.WriteLine(Line(r));
            output.Flush();
        };
        pilot.MovedOn += r =>
        {
            if (r.Result == GameState.Victory && ++won >= levels)
                host.QuitRequested = true;
        };
        return pilot;
    }

    public static string Line(AutoplayResult r) => string.Create(CultureInfo.InvariantCulture,
        $"autoplay level={r.LevelIndex} template={r.Template} result={r.Result} seconds={r.Seconds:0.0} mown={r.Mown:0.000} coins={r.Coins}");

    /// <summary>False when the level loader found no level to play (it logged why).</summary>
    public static bool HasPlayableLevel() => ChooseLevel.Ins is { LevelCount: > 0 } && Client.Ins?.LevelModule?.LevelManager is not null;

    /// <summary><c>--level N</c>: replaces the stored level with index <paramref name="index"/>, waiting to start.</summary>
    public static void StartAt(int index)
    {
        if (Client.Ins?.LevelModule is not { } module || module.LevelIndex == index)
            return;
        module.LevelReset();
        module.LevelInit(index);
    }
}
