/*
 * Checks STimeModule's time text and its stamps, which count seconds of the local wall clock from
 * the local reading of the Unix epoch. A GameFixture supplies the zone and the current UTC time,
 * and TestZones turns local times into UTC, so a test fixes both before reading the static
 * members. Because stamps follow the wall clock, they equal Unix time in UTC but run ahead of it
 * during summer time, and a calendar day spans 86400 stamps however long it really lasts.
 */
using ClientVento;

namespace Glowmow.Game.Tests.Framework;

public class STimeModuleTests
{
    /// <summary>
    /// Fractions are cut, not rounded, so 3599.99 stays below the hour form. 3725 is 3600 + 2 * 60
    /// + 5, giving 01:02:05, and hours run past 24 without a day part. Negative input shows zero,
    /// but in the hour form.
    /// </summary>
    [Theory]
    [InlineData(0f, "00:00")]
    [InlineData(59.9f, "00:59")]
    [InlineData(61f, "01:01")]
    [InlineData(3599f, "59:59")]
    [InlineData(3599.99f, "59:59")]
    [InlineData(3600f, "01:00:00")]
    [InlineData(3725f, "01:02:05")]
    [InlineData(360000f, "100:00:00")]
    [InlineData(-1f, "00:00:00")]
    [InlineData(-0.25f, "00:00:00")]
    public void NumToTime_writes_minutes_and_seconds_then_hours_from_one_hour_on(float seconds, string expected)
    {
        Assert.Equal(expected, STimeModule.NumToTime(seconds));
    }

    [Fact]
    public void In_UTC_stamps_are_Unix_time()
    {
        // The 900 milliseconds show that the stamp drops the fraction instead of rounding up.
        var now = new DateTime(2030, 6, 15, 13, 45, 30, 900, DateTimeKind.Utc);
        using var f = new GameFixture(utcNow: now);
        var unix = new DateTimeOffset(now).ToUnixTimeSeconds();
        Assert.Equal(unix, STimeModule.NowTimeStamp);
        Assert.Equal(new DateTimeOffset(now.Date).ToUnixTimeSeconds(), STimeModule.Today_00_00_00);
    }

    /// <summary>
    /// In January the zone has the same offset as at the epoch, so wall-clock seconds match Unix
    /// seconds; in July the clock reads an hour later, which adds 3600.
    /// </summary>
    [Theory]
    [InlineData("Central", "2030-01-15 12:00", 0)]
    [InlineData("Central", "2030-07-15 12:00", 3600)]
    [InlineData("Eastern", "2030-01-15 12:00", 0)]
    [InlineData("Eastern", "2030-07-15 12:00", 3600)]
    public void Stamps_exceed_Unix_time_by_the_summer_shift_while_it_is_in_effect(string zoneName, string local, long shift)
    {
        var zone = TestZones.ByName(zoneName);
        var utc = TestZones.Utc(zone, DateTime.Parse(local, System.Globalization.CultureInfo.InvariantCulture));
        using var f = new GameFixture(zone: zone, utcNow: utc);
        var unix = new DateTimeOffset(utc).ToUnixTimeSeconds();
        Assert.Equal(unix + shift, STimeModule.NowTimeStamp);
    }

    // The days summer time starts and ends in the two zones, at times on both sides of the change.
    [Theory]
    [InlineData("Central", "2030-03-31", 0.5)]
    [InlineData("Central", "2030-03-31", 12)]
    [InlineData("Central", "2030-03-31", 23.5)]
    [InlineData("Central", "2030-10-27", 0.5)]
    [InlineData("Central", "2030-10-27", 12)]
    [InlineData("Central", "2030-10-27", 23.5)]
    [InlineData("Eastern", "2030-03-10", 1)]
    [InlineData("Eastern", "2030-03-10", 20)]
    [InlineData("Eastern", "2030-11-03", 1.5)]
    [InlineData("Eastern", "2030-11-03", 20)]
    public void Midnights_are_one_stamp_day_apart_on_the_days_summer_time_changes(string zoneName, string date, double localHour)
    {
        var zone = TestZones.ByName(zoneName);
        var day = DateTime.Parse(date, System.Globalization.CultureInfo.InvariantCulture);
        // Guards the test data: the offset at midnight must differ from the one at 23:54, or the
        // date would contain no change and prove nothing.
        Assert.NotEqual(zone.GetUtcOffset(TestZones.Utc(zone, day)), zone.GetUtcOffset(TestZones.Utc(zone, day.AddHours(23.9))));
        using var f = new GameFixture(zone: zone, utcNow: TestZones.Utc(zone, day.AddHours(localHour)));

        // The real day lasts 23 or 25 hours, so adding real hours to find the next midnight would
        // miss by one hour.
        Assert.Equal(86400, STimeModule.Tomorrow_00_00_00 - STimeModule.Today_00_00_00);
        Assert.Equal(STimeModule.TimeToStamp(day), STimeModule.Today_00_00_00);
        Assert.Equal(day, STimeModule.StampToTime(STimeModule.Today_00_00_00));
        Assert.Equal(day.AddDays(1), STimeModule.StampToTime(STimeModule.Tomorrow_00_00_00));
    }

    [Fact]
    public void The_short_day_of_a_summer_time_start_is_one_stamp_day_long_yet_23_real_hours()
    {
        var zone = TestZones.Central;
        var day = new DateTime(2030, 3, 31);
        using var f = new GameFixture(zone: zone, utcNow: TestZones.Utc(zone, day.AddMinutes(1)));
        var today = STimeModule.Today_00_00_00;

        // From 00:01, 23 real hours reach 00:01 on the next day because the clock skips one hour;
        // on an ordinary day it would still be 23:01 and the stamp would not move.
        f.Clock.Advance(TimeSpan.FromHours(23));
        Assert.Equal(today + 86400, STimeModule.Today_00_00_00);
    }

    /// <summary>
    /// The negative rows tell cutting from flooring: -1.9 gives -1 where flooring would give -2,
    /// and -0.5 gives 0.
    /// </summary>
    [Theory]
    [InlineData(1.9, 1)]
    [InlineData(-1.9, -1)]
    [InlineData(-0.5, 0)]
    [InlineData(86400.0, 86400)]
    public void TimeToStamp_counts_whole_wall_clock_seconds_from_the_local_epoch_cutting_toward_zero(double secondsAfterEpoch, long expected)
    {
        using var f = new GameFixture(zone: TestZones.Eastern);
        // The zone was five hours behind UTC at the epoch, so its local epoch reading is 1969-12-31 19:00.
        var localEpoch = new DateTime(1969, 12, 31, 19, 0, 0);
        Assert.Equal(expected, STimeModule.TimeToStamp(localEpoch.AddTicks((long)(secondsAfterEpoch * TimeSpan.TicksPerSecond))));
    }

    [Fact]
    public void StampToTime_inverts_TimeToStamp_for_whole_seconds()
    {
        using var f = new GameFixture(zone: TestZones.Central);
        // Whole seconds are needed for the round trip, since a stamp holds no fraction.
        var t = new DateTime(2031, 8, 9, 10, 11, 12);
        Assert.Equal(t, STimeModule.StampToTime(STimeModule.TimeToStamp(t)));
        // The Kind of the DateTime is ignored: the same clock reading marked as UTC gets the same
        // stamp, with no zone conversion.
        Assert.Equal(STimeModule.TimeToStamp(t), STimeModule.TimeToStamp(DateTime.SpecifyKind(t, DateTimeKind.Utc)));
    }
}
