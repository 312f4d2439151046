using System.Globalization;
using Glowmow.Engine.Timing;

namespace ClientVento;

/// <summary>
/// Time stamps in seconds on the local wall clock, in the engine clock's time zone. A stamp counts
/// wall-clock seconds from the local reading of the Unix epoch, so consecutive local midnights are
/// always exactly one day apart, also across daylight-saving changes.
/// </summary>
public static class STimeModule
{
    public const long ONE_DAY_SECONDS = 86400;

    /// <summary>The zone's offset from UTC at the Unix epoch: every stamp is shifted by this one offset.</summary>
    static TimeSpan EpochOffset => GameClock.LocalZone.GetUtcOffset(DateTime.UnixEpoch);

    // The offset is applied to the ticks rather than given to DateTimeOffset as its offset: a zone's
    // offset in 1970 need not be whole minutes, which DateTimeOffset refuses.
    static DateTimeOffset AsEpochShiftedUtc(DateTime local) => new DateTimeOffset(local.Ticks, TimeSpan.Zero) - EpochOffset;

    /// <summary>The stamp of a local date-time; its fields are used as they stand, and fractions are cut toward zero.</summary>
    public static long TimeToStamp(DateTime _dateTime) =>
        (AsEpochShiftedUtc(_dateTime) - DateTimeOffset.UnixEpoch).Ticks / TimeSpan.TicksPerSecond;

    /// <summary>The local date-time of a stamp; the inverse of <see cref="TimeToStamp"/> for whole seconds.</summary>
    public static DateTime StampToTime(long _timeStamp) => (DateTimeOffset.FromUnixTimeSeconds(_timeStamp) + EpochOffset).DateTime;

    public static long Today_00_00_00 => TimeToStamp(GameClock.LocalNow.Date);

    public static long Tomorrow_00_00_00 => Today_00_00_00 + ONE_DAY_SECONDS;

    public static long NowTimeStamp => TimeToStamp(GameClock.LocalNow);

    /// <summary>A duration as "mm:ss", or "hh:mm:ss" from one hour on; negative durations read "00:00:00".</summary>
    public static string NumToTime(float _time)
    {
        if (!(_time >= 0f))
            return "00:00:00";
        var s = (long)Math.Floor(_time);
        var hours = s / 3600;
        var minutes = s % 3600 / 60;
        var seconds = s % 60;
        return s >= 3600
            ? string.Create(CultureInfo.InvariantCulture, $"{hours:00}:{minutes:00}:{seconds:00}")
            : string.Create(CultureInfo.InvariantCulture, $"{minutes:00}:{seconds:00}");
    }
}
