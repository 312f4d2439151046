using Xunit.Abstractions;

namespace Glowmow.Game.Tests.Play;

// The thirty levels in five runs, one class each, so the runs can go side by side with the rest of the suite.

public sealed class AutopilotWinsLevels1To6(ITestOutputHelper output)
{
    [Fact]
    public void The_autopilot_wins_levels_1_to_6_in_turn_through_the_pointer() => AutopilotLevelRun.Play(1, 6, output);
}

public sealed class AutopilotWinsLevels7To12(ITestOutputHelper output)
{
    [Fact]
    public void The_autopilot_wins_levels_7_to_12_in_turn_through_the_pointer() => AutopilotLevelRun.Play(7, 12, output);
}

public sealed class AutopilotWinsLevels13To18(ITestOutputHelper output)
{
    [Fact]
    public void The_autopilot_wins_levels_13_to_18_in_turn_through_the_pointer() => AutopilotLevelRun.Play(13, 18, output);
}

public sealed class AutopilotWinsLevels19To24(ITestOutputHelper output)
{
    [Fact]
    public void The_autopilot_wins_levels_19_to_24_in_turn_through_the_pointer() => AutopilotLevelRun.Play(19, 24, output);
}

public sealed class AutopilotWinsLevels25To30(ITestOutputHelper output)
{
    [Fact]
    public void The_autopilot_wins_levels_25_to_30_in_turn_through_the_pointer() => AutopilotLevelRun.Play(25, 30, output);
}
