/*
 * Checks that the static game clock takes its time and zone from the clock given to the world, and
 * that a manual clock holds UTC whatever kind of time it receives. Each test builds a manual
 * clock, creates a world around it, which makes that clock the one the static class reads, and
 * compares UTC and local readings.
 */
using Glowmow.Engine.Core;
using Glowmow.Engine.Diagnostics;
using Glowmow.Engine.Timing;

namespace Glowmow.Engine.Tests.Timing;

public class ClockTests
{
    /// <summary>
    /// A custom zone with a fixed offset and no daylight saving, so expected local times do not
    /// depend on the machine.
    /// </summary>
    static readonly TimeZoneInfo PlusEight = TimeZoneInfo.CreateCustomTimeZone("Test+8", TimeSpan.FromHours(8), "Test+8", "Test+8");

    [Fact]
    public void Game_clock_reads_now_and_the_zone_through_the_injected_clock()
    {
        var clock = new ManualClock(new DateTime(2026, 6, 30, 20, 0, 0, DateTimeKind.Utc), PlusEight);
        using var world = new World(new WorldOptions { Logger = Logger.Silent(), Clock = clock });
        Assert.Equal(new DateTime(2026, 6, 30, 20, 0, 0), GameClock.UtcNow);
        // DateTime equality ignores the kind, so it needs its own assertion.
        Assert.Equal(DateTimeKind.Utc, GameClock.UtcNow.Kind);
        Assert.Same(PlusEight, GameClock.LocalZone);
        // 20:00 UTC plus 8 hours is 04:00 the next day, which here also crosses into July.
        Assert.Equal(new DateTime(2026, 7, 1, 4, 0, 0), GameClock.LocalNow);

        clock.Advance(TimeSpan.FromHours(20));
        clock.AdvanceSeconds(30);
        // Local 04:00 plus 20 hours is midnight on 2 July, plus the 30 seconds.
        Assert.Equal(new DateTime(2026, 7, 2, 0, 0, 30), GameClock.LocalNow);
    }

    [Fact]
    public void Frames_do_not_move_the_calendar()
    {
        var clock = new ManualClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        using var world = new World(new WorldOptions { Logger = Logger.Silent(), Clock = clock });
        world.Step(0.3f);
        Assert.Equal(new DateTime(2026, 1, 1), GameClock.UtcNow);
    }

    [Theory]
    [InlineData(DateTimeKind.Utc)]
    [InlineData(DateTimeKind.Unspecified)]
    public void Manual_clock_treats_unzoned_times_as_utc(DateTimeKind kind)
    {
        var clock = new ManualClock(new DateTime(2026, 1, 1, 9, 0, 0, kind), PlusEight);
        Assert.Equal(DateTimeKind.Utc, clock.UtcNow.Kind);
        // The constructor and the setter both have to normalize the kind, so each is checked.
        clock.UtcNow = new DateTime(2026, 1, 2, 9, 0, 0, kind);
        Assert.Equal(DateTimeKind.Utc, clock.UtcNow.Kind);
        Assert.Equal(new DateTime(2026, 1, 2, 9, 0, 0), clock.UtcNow);
        using var world = new World(new WorldOptions { Logger = Logger.Silent(), Clock = clock });
        Assert.Equal(new DateTime(2026, 1, 2, 17, 0, 0), GameClock.LocalNow);
    }

    [Fact]
    public void Manual_clock_converts_a_machine_local_time_instead_of_failing_later()
    {
        var local = new DateTime(2026, 1, 2, 9, 0, 0, DateTimeKind.Local);
        // The initializer sends the same local time through the constructor and then the setter.
        // Expected values come from ToUniversalTime, so the test holds in any machine zone.
        var clock = new ManualClock(local, PlusEight) { UtcNow = local };
        Assert.Equal(local.ToUniversalTime(), clock.UtcNow);
        Assert.Equal(DateTimeKind.Utc, clock.UtcNow.Kind);
        using var world = new World(new WorldOptions { Logger = Logger.Silent(), Clock = clock });
        Assert.Equal(local.ToUniversalTime().AddHours(8), GameClock.LocalNow);
    }
}
