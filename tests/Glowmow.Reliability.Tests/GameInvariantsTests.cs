/*
 * Checks the checker: a game is run until it is healthy, one fault is planted by hand, and the
 * invariants that GameRun evaluates while stepping must report it in the expected words. The pause
 * test covers the opposite risk, a legitimate change of time scale being reported as a fault.
 */
using ClientVento;
using Glowmow.Engine.Core;
using Glowmow.Reliability.Tests.Support;

namespace Glowmow.Reliability.Tests;

/// <summary>The per-frame checks of the long runs catch each kind of fault they exist for, and stay quiet on a healthy game.</summary>
public sealed class GameInvariantsTests : IDisposable
{
    readonly Scratch scratch = new("glowmow-invariants-");

    public void Dispose() => scratch.Dispose();

    public static TheoryData<string, string> Faults => new()
    {
        { "negative coins", "coins are -5" },
        { "a second level controller", "2 level controllers" },
        { "a skipped state", "from WaitStart to Victory" },
        { "panels that do not follow", "while the game is Playing" },
        { "a time scale left behind", "time scale stays 0.5" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Each_fault_is_reported(string fault, string expected)
    {
        using var game = new GameRun(scratch.Folder("data"));
        game.Step(30);
        // Zero violations beforehand ties whatever is reported later to the planted fault.
        Assert.Equal(0, game.Invariants.ViolationCount);

        var module = game.Module;
        switch (fault)
        {
            // Taking away the whole balance and 5 more ends at -5 whatever the start was: 250 -
            // 250 - 5.
            case "negative coins": Client.Ins!.PlayerModule.AddCoin(-Client.Ins.PlayerModule.Coin - 5); break;
            case "a second level controller": game.World.Scene.Instantiate(game.World.Resources.Load<Prefab>("Level1")!); break;
            case "a skipped state": module.SetGameState(GameState.Victory); break;
            // Assigns the state directly, where the case above goes through SetGameState, so the
            // panels are not switched along with it.
            case "panels that do not follow": module.GameState = GameState.Playing; break;
            case "a time scale left behind": game.World.Time.TimeScale = 0.5f; break;
        }
        // Runs on for many frames because a fault such as a time scale that "stays" wrong shows
        // only by lasting.
        game.Step(240);

        Assert.True(game.Invariants.ViolationCount > 0, $"{fault} went unnoticed");
        Assert.Contains(game.Invariants.Violations, v => v.Contains(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void A_pause_holds_the_time_scale_without_a_report_and_it_must_come_back_after()
    {
        using var game = new GameRun(scratch.Folder("data"));
        game.Step(30);
        Assert.True(PauseMenu.Pause());
        game.Step(120);
        Assert.Equal(0, game.Invariants.ViolationCount);
        PauseMenu.Resume();
        // Stepping on after the resume gives a time scale that did not return the chance to be
        // reported.
        game.Step(120);
        Assert.Equal(1f, game.World.Time.TimeScale);
        Assert.Equal(0, game.Invariants.ViolationCount);
    }
}
