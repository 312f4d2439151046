/*
 * Checks that TimeModule reports a new local day once and stores the stamp of the next midnight.
 * The day test runs as the fixture steps and also when isTomorrow is called; on a change of day it
 * raises EventOnTomorrow and moves the stored stamp on. Listeners therefore have to be registered
 * before the first step.
 */
using System.Globalization;
using ClientVento;

namespace Glowmow.Game.Tests.Framework;

public class DayChangeTests
{
    sealed class DayListener
    {
        public int Days;
        public void OnTomorrow(ClientEvent _event, object[] _args) => Days++;
    }

    static long StoredTomorrow(GameFixture f) => long.Parse(f.Store.GetString("Tomorrow_00_00_00"), CultureInfo.InvariantCulture);

    [Fact]
    public void A_fresh_install_reports_a_new_day_once_on_the_first_test_after_start_up()
    {
        using var f = new GameFixture(zone: TestZones.Central);
        var listener = new DayListener();
        TimeModule.EventOnTomorrow.Register(listener.OnTomorrow);
        Assert.Equal("", f.Store.GetString("Tomorrow_00_00_00"));

        // One second of game time is enough for the day test to run. With no stamp stored, it
        // counts the day as new.
        f.Step(4, 0.25f);
        Assert.Equal(1, listener.Days);
        Assert.Equal(STimeModule.Tomorrow_00_00_00, StoredTomorrow(f));
        Assert.Equal(StoredTomorrow(f), f.Client.TimeModule.Tomorrow_00_00_00);

        f.Step(20, 0.25f);
        Assert.Equal(1, listener.Days);
    }

    [Fact]
    public void With_the_next_midnight_stored_the_test_reports_once_after_the_local_date_changes()
    {
        // 23:58 local, on the night before summer time starts.
        var localNow = new DateTime(2030, 3, 30, 23, 58, 0);
        var nextMidnight = new DateTime(2030, 3, 31);
        // The test zone was one hour ahead of UTC at the Unix epoch.
        var stamp = (long)(nextMidnight - DateTime.UnixEpoch).TotalSeconds - 3600;
        using var g = new GameFixture(
            zone: TestZones.Central,
            utcNow: TestZones.Utc(TestZones.Central, localNow),
            stored: new Dictionary<string, string> { ["Tomorrow_00_00_00"] = stamp.ToString(CultureInfo.InvariantCulture) });
        Assert.Equal(stamp, STimeModule.TimeToStamp(nextMidnight));
        var tm = g.Client.TimeModule;
        var listener = new DayListener();
        TimeModule.EventOnTomorrow.Register(listener.OnTomorrow);

        g.Step(4, 0.25f);
        Assert.False(tm.isTomorrow());
        Assert.Equal(0, listener.Days);

        g.Clock.Advance(TimeSpan.FromMinutes(3));
        g.Step(4, 0.25f);
        Assert.Equal(1, listener.Days);
        // Stamps are local clock time less a fixed hour, so two midnights are 86400 apart even
        // though this day lasts 23 hours.
        Assert.Equal(stamp + 86400, StoredTomorrow(g));
        Assert.False(tm.isTomorrow());

        // The short day: the next new day is 23 real hours later.
        g.Clock.Advance(TimeSpan.FromHours(22.9));
        Assert.False(tm.isTomorrow());
        g.Clock.Advance(TimeSpan.FromHours(0.1));
        // The call does the work itself: with no step in between, it raises the event and stores
        // the next stamp.
        Assert.True(tm.isTomorrow());
        Assert.Equal(2, listener.Days);
        Assert.Equal(stamp + 2 * 86400, StoredTomorrow(g));
    }

    [Fact]
    public void ModuleReStart_unregisters_the_day_handler_and_keeps_the_day_test_running()
    {
        using var f = new GameFixture();
        var listener = new DayListener();
        TimeModule.EventOnTomorrow.Register(listener.OnTomorrow);
        // Called on the module alone, because Client.ReStart clears registered handlers and would
        // take the listener too.
        f.Client.TimeModule.ModuleReStart();

        // Only OnRefreshInfo was removed: the listener still hears the first day.
        f.Step(4, 0.25f);
        Assert.Equal(1, listener.Days);
        Assert.Empty(f.Problems());
    }
}
