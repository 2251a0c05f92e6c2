/*
 * Pins down how the time helpers turn dates into Unix texts and back, and how they word
 * countdowns, reset times and calendar dates. Each case runs against a fixed clock with its own
 * time zone and a chosen culture, both set in the constructor, so results depend neither on the
 * real time nor on the machine's settings. Expected values are mostly written as offsets from Now,
 * which is also what the clock returns until a test replaces it. Tests of calendar texts and event
 * dates install another clock first, and Dispose puts the culture back.
 */
using System.Globalization;
using ArHunt.Engine;
using D = ArHunt.Game.GenericFunction._DateTime;
using U = ArHunt.Game.GenericFunction._UnixTime;

namespace ArHunt.Game.Tests;

/// <summary>
/// Unix texts, countdowns, reset times and calendar texts on a fixed clock in a zone of UTC+1 with
/// summer time (+2 from the last Sunday of March, 02:00, to the last Sunday of October, 03:00). The
/// clock stands at 2025-03-30 00:30 UTC, half an hour before that zone's clocks go forward.
/// </summary>
public sealed class UnixTimeTests : IDisposable
{
    private const long Now = 1743294600;     // 2025-03-30 00:30:00 UTC, 01:30 local
    /// <summary>
    /// The helpers answer with this value for a text that holds no usable time. It lies before
    /// 1950, so it also fails their validity test.
    /// </summary>
    private static readonly DateTime NoTime = new(1900, 1, 1, 0, 0, 0, DateTimeKind.Utc);
    /// <summary>
    /// Field initialisers run before the constructor body, so the game is prepared first and the
    /// body then sets the clock over it. The culture below is likewise saved before it is changed.
    /// </summary>
    private readonly TestGame _game = TestGame.Prepare();
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    public UnixTimeTests()
    {
        GameTime.Clock = new FixedClock(DateTimeOffset.FromUnixTimeSeconds(Now).UtcDateTime, SummerTimeZone());
        CultureInfo.CurrentCulture = new CultureInfo("en-US");
    }

    public void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        _game.Dispose();
    }

    /// <summary>
    /// Builds the zone in code so that no installed zone data is needed. Week 5 in a floating rule
    /// means the last such weekday of the month. Each transition is given in the wall time in force
    /// before it, so 02:00 in March and 03:00 in October both fall at 01:00 UTC.
    /// </summary>
    private static TimeZoneInfo SummerTimeZone()
    {
        var rule = TimeZoneInfo.AdjustmentRule.CreateAdjustmentRule(DateTime.MinValue.Date, DateTime.MaxValue.Date, TimeSpan.FromHours(1),
            TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 2, 0, 0), 3, 5, DayOfWeek.Sunday),
            TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 3, 0, 0), 10, 5, DayOfWeek.Sunday));
        return TimeZoneInfo.CreateCustomTimeZone("Test/Summer", TimeSpan.FromHours(1), "Test summer zone", "TST", "TSST", new[] { rule });
    }

    /// <summary>
    /// The invariant culture keeps the digits and the minus sign plain whatever culture a test has
    /// set.
    /// </summary>
    private static string At(long seconds) => seconds.ToString(CultureInfo.InvariantCulture);
    private IReadOnlyList<string> Log => _game.Log;

    /// <summary>
    /// Local and unspecified dates are both read in the clock's zone: 01:00 on 1 January less one
    /// hour and 02:00 on 1 July less two hours each give midnight UTC. Parts of a second round down
    /// even before 1970, so 1.5 seconds before the epoch gives -2. The 1950 row is the earliest
    /// date with a Unix text.
    /// </summary>
    public static TheoryData<DateTime, string> FromDates => new()
    {
        { new DateTime(1970, 1, 1, 0, 0, 1, DateTimeKind.Utc), "1" },
        { new DateTime(1950, 1, 1, 0, 0, 0, DateTimeKind.Utc), "-631152000" },
        { new DateTime(2025, 1, 1, 1, 0, 0, DateTimeKind.Local), "1735689600" },         // winter: UTC+1
        { new DateTime(2025, 7, 1, 2, 0, 0, DateTimeKind.Unspecified), "1751328000" },   // summer: UTC+2
        { new DateTime(2025, 7, 1, 0, 0, 0, 999, DateTimeKind.Utc), "1751328000" },      // rounded down
        { new DateTime(2025, 7, 1, 0, 0, 0, DateTimeKind.Utc).AddTicks(9_999_999), "1751328000" },   // the last tick of a second
        { new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc).AddTicks(-1), "-1" },      // down, not toward zero
        { new DateTime(1969, 12, 31, 23, 59, 58, 500, DateTimeKind.Utc), "-2" },
    };

    [Theory]
    [MemberData(nameof(FromDates))]
    public void GetUnixString_FromDate_counts_utc_seconds(DateTime date, string unix)
    {
        Assert.Equal(unix, U.GetUnixString_FromDate(date));
        Assert.Equal(unix, U.DatetimeToUnix(date));
    }

    [Fact]
    public void A_date_before_1950_has_no_unix_text_and_one_log_line()
    {
        Assert.Equal("", U.GetUnixString_FromDate(new DateTime(1949, 12, 31, 23, 59, 59, DateTimeKind.Utc)));
        Assert.Single(Log, "GetUnixDate_FromDate : DateTime inValid");
        Assert.Equal(At(Now), U.GetUnixString_Now());
        Assert.Equal(At(Now + 90), U.GetUnixString_Now_AddSec(90));
        Assert.Equal(At(Now), U.UnixTimeNow());
        // The date has no kind, so it is read as local winter time and loses one hour, landing
        // exactly on the first moment of year 1. Without the added hour the conversion would go
        // below what DateTime can hold.
        Assert.Equal("-62135596800", U.DatetimeToUnix(DateTime.MinValue.AddHours(1)));   // no validity test there
        // Still one line in total, so none of the calls after the first has logged anything.
        Assert.Single(Log);
    }

    /// <summary>
    /// The cases cover missing text, zero, a negative number, a word and a number too large for
    /// DateTime; the helpers treat them all alike.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("0")]
    [InlineData("-5")]
    [InlineData("abc")]
    [InlineData("300000000000")]   // beyond the year 9999
    public void A_text_for_no_time_reads_as_1900_and_counts_as_empty(string? text)
    {
        Assert.Equal(NoTime, U.UnixToDateTime(text!));
        Assert.Equal(DateTimeKind.Utc, U.UnixToDateTime(text!).Kind);
        // An unreadable side makes the difference 0, whichever side it is, instead of a huge span
        // counted from 1900.
        Assert.Equal(0, U.GetDiffSec(text!, At(Now)));
        Assert.Equal(0, U.GetDiffSec(At(Now), text!));
        Assert.Equal(0, U.GetDiffSec_Now(text!));
        // The plain countdown shows zeros for such a text, while the two smart forms show nothing.
        Assert.Equal("0m 0s", U.UnixToDateTime_LeftFromNow(text!, true));
        Assert.Equal("", U.UnixToDateTime_LeftFromNow_Smart(text!));
        Assert.Equal("", U.UnixToDateTime_LeftFromNow_Smart_min(text!));
        // an addition starts from 1900, which has no Unix text unless it is carried into 1950
        Assert.Equal("", U.UnixString_AddSec(text!, 10));
        // 1900 to 1950 is 18262 days, twelve of them leap days, which makes 1577836800 seconds.
        // The sum lands exactly on the first date that has a Unix text.
        Assert.Equal("-631152000", U.UnixString_AddSec(text!, 1577836800));
        Assert.Contains("GetUnixDate_FromDate : DateTime inValid", Log);
    }

    [Fact]
    public void A_unix_text_reads_as_local_time_and_the_last_second_of_9999_does_not_throw()
    {
        var one = U.UnixToDateTime("1");
        // DateTime equality ignores the kind, so the kind is compared as a separate value.
        Assert.Equal((new DateTime(1970, 1, 1, 1, 0, 1), DateTimeKind.Local), (DateTime.SpecifyKind(one, DateTimeKind.Unspecified), one.Kind));
        Assert.Equal(new DateTime(2025, 3, 30, 3, 30, 0), U.UnixToDateTime(At(Now + 3600)));   // after the change: UTC+2
        Assert.Equal(new DateTime(1970, 1, 1, 1, 0, 1, 500), U.UnixToDateTime("1.5"));
        // This is 23:59:59 UTC on the last day of 9999. Adding the zone's hour would pass the end
        // of DateTime, so the result is held at its maximum.
        Assert.Equal(DateTime.MaxValue, U.UnixToDateTime("253402300799"));
    }

    /// <summary>
    /// The local clock jumps from 01:30 to 03:30 within this hour, so arithmetic on wall times
    /// would give 7200 where 3600 is right.
    /// </summary>
    [Fact]
    public void Additions_and_differences_over_the_summer_time_change_are_exact_seconds()
    {
        Assert.Equal(At(Now + 3600), U.UnixString_AddSec(At(Now), 3600));
        Assert.Equal(At(Now - 60), U.UnixString_AddSec(At(Now), -60));
        Assert.Equal(3600, U.GetDiffSec(At(Now), At(Now + 3600)));
        Assert.Equal(-3600, U.GetDiffSec(At(Now + 3600), At(Now)));
        Assert.Equal(7200, U.GetDiffSec_Now(At(Now + 7200)));
        Assert.Equal(-125, U.GetDiffSec_Now(At(Now - 125)));
        // The true difference is about 253 billion seconds, far above the largest int.
        Assert.Equal(int.MaxValue, U.GetDiffSec("1", "253402300799"));   // held to the int range
    }

    /// <summary>
    /// The plain forms show only the minutes and seconds within the hour: 3725 is 1 h 2 min 5 s and
    /// reads "2m 5s". Smart brings in hours from 3600 on, while Smart_min leaves them out; both
    /// turn to days for 90000. Nothing left or a past time gives zeros in the plain forms and an
    /// empty text in the smart ones. The space before the clock form is part of the expected text.
    /// </summary>
    public static TheoryData<long, string, string, string, string> Countdowns => new()
    {
        // seconds left: LeftFromNow with minutes and seconds, LeftFromNow with the clock form, Smart, Smart_min
        { 125, "2m 5s", " 02 : 05", "2m 5s", "02:05" },
        { 3599, "59m 59s", " 59 : 59", "59m 59s", "59:59" },
        { 3600, "0m 0s", " 00 : 00", "01 : 00 : 00", "00:00" },
        { 3725, "2m 5s", " 02 : 05", "01 : 02 : 05", "02:05" },
        { 7500, "5m 0s", " 05 : 00", "02 : 05 : 00", "05:00" },
        { 90000, "0m 0s", " 00 : 00", "1 day(s)", "1 day(s)" },
        { 0, "0m 0s", " 00 : 00", "", "" },
        { -125, "0m 0s", " 00 : 00", "", "" },   // already past
    };

    [Theory]
    [MemberData(nameof(Countdowns))]
    public void Countdown_texts(long left, string ms, string clock, string smart, string smartMin)
    {
        var s = At(Now + left);
        Assert.Equal((ms, clock, smart, smartMin),
            (U.UnixToDateTime_LeftFromNow(s, true), U.UnixToDateTime_LeftFromNow(s, false), U.UnixToDateTime_LeftFromNow_Smart(s), U.UnixToDateTime_LeftFromNow_Smart_min(s)));
    }

    /// <summary>
    /// Hours do not wrap at 24, so 360000 seconds read as 100 hours, and a negative count reads as
    /// zero. Leaving the hour out drops it without adding it to the minutes. Only the spaced form
    /// without hours begins with a space.
    /// </summary>
    [Theory]
    [InlineData(3725, true, false, "01:02:05")]
    [InlineData(3725, true, true, "01 : 02 : 05")]
    [InlineData(3725, false, false, "02:05")]
    [InlineData(3725, false, true, " 02 : 05")]
    [InlineData(0, true, false, "00:00:00")]
    [InlineData(-5, true, false, "00:00:00")]
    [InlineData(360000, true, false, "100:00:00")]
    [InlineData(59, true, false, "00:00:59")]
    public void DisplayTime_HHMMSS_fromSec(int sec, bool hour, bool space, string text)
        => Assert.Equal(text, D.DisplayTime_HHMMSS_fromSec(sec, hour, space));

    [Fact]
    public void Minutes_and_seconds_and_date_clock_texts()
    {
        Assert.Equal("2m 5s", D.DisplayTime_MMSS_fromSec(125));
        Assert.Equal("2m 5s", D.DisplayTime_MMSS_fromSec(3725));
        Assert.Equal("07:09", D.DisplayTime_HHMMSS_fromDate(new DateTime(2025, 1, 1, 13, 7, 9), false));
        Assert.Equal("13:07:09", D.DisplayTime_HHMMSS_fromDate(new DateTime(2025, 1, 1, 13, 7, 9), true));
        // The hour taken from a date is not padded, unlike the one made from a count of seconds,
        // which reads "01".
        Assert.Equal("3:10:11", D.DisplayTime_HHMMSS_fromDate(new DateTime(2025, 1, 1, 3, 10, 11), true));
    }

    /// <summary>
    /// The two resets treat exactly 07:00 differently. The daily one returns that same moment,
    /// while the weekly one, on a Monday at 07:00, moves on to the next Monday. One second past
    /// seven moves the daily one to the next day.
    /// </summary>
    public static TheoryData<DateTime, DateTime, DateTime> Resets => new()
    {
        // now, next day at 7, next Monday at 7 (2025-03-30 is a Sunday, 03-31 a Monday)
        { new DateTime(2025, 3, 30, 6, 59, 59), new DateTime(2025, 3, 30, 7, 0, 0), new DateTime(2025, 3, 31, 7, 0, 0) },
        { new DateTime(2025, 3, 30, 7, 0, 0), new DateTime(2025, 3, 30, 7, 0, 0), new DateTime(2025, 3, 31, 7, 0, 0) },
        { new DateTime(2025, 3, 30, 7, 0, 1), new DateTime(2025, 3, 31, 7, 0, 0), new DateTime(2025, 3, 31, 7, 0, 0) },
        { new DateTime(2025, 3, 31, 6, 59, 0), new DateTime(2025, 3, 31, 7, 0, 0), new DateTime(2025, 3, 31, 7, 0, 0) },
        { new DateTime(2025, 3, 31, 7, 0, 0), new DateTime(2025, 3, 31, 7, 0, 0), new DateTime(2025, 4, 7, 7, 0, 0) },
        { new DateTime(2025, 4, 5, 23, 0, 0), new DateTime(2025, 4, 6, 7, 0, 0), new DateTime(2025, 4, 7, 7, 0, 0) },   // Saturday
        { new DateTime(2025, 12, 31, 8, 0, 0), new DateTime(2026, 1, 1, 7, 0, 0), new DateTime(2026, 1, 5, 7, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(Resets))]
    public void Reset_times_at_7(DateTime now, DateTime nextDay, DateTime nextMonday)
    {
        Assert.Equal(nextDay, D.ToNextDayAt7AM(now));
        Assert.Equal(nextMonday, D.ToNextWeekAt7AM_Mon(now));
        Assert.Equal(DateTimeKind.Unspecified, D.ToNextWeekAt7AM_Mon(now).Kind);
        // Five seconds are added as they are, with no rounding to a multiple of five: 06:59:59
        // becomes 07:00:04.
        Assert.Equal(now.AddSeconds(5), D.ToNext5Sec(now));
    }

    [Fact]
    public void Date_differences_keep_the_ticks_for_one_kind_and_meet_in_utc_for_two()
    {
        var localBefore = new DateTime(2025, 3, 30, 1, 30, 0, DateTimeKind.Local);    // 00:30 UTC
        var localAfter = new DateTime(2025, 3, 30, 3, 30, 0, DateTimeKind.Local);     // 01:30 UTC
        // Two dates of one kind are subtracted as they stand, so the skipped hour counts and the
        // answer is twice the 3600 seconds that really pass.
        Assert.Equal(7200, D.CheckDateTime_TimeLeft_Sec_2Date(localBefore, localAfter));   // same kind: the ticks
        // With mixed kinds both are taken to UTC first: 00:30 to 01:30 is 3600.
        Assert.Equal(3600, D.CheckDateTime_TimeLeft_Sec_2Date(localBefore, new DateTime(2025, 3, 30, 1, 30, 0, DateTimeKind.Utc)));
        Assert.Equal(0, D.CheckDateTime_TimeLeft_Sec(new DateTime(2025, 3, 30, 0, 30, 0, DateTimeKind.Utc)));
        Assert.Equal(90, D.CheckDateTime_TimeLeft_Sec(localBefore.AddSeconds(90)));
        Assert.Equal(90, D.CheckDateTime_TimeSinceStart_Sec(localBefore.AddSeconds(-90)));
        // Minutes round up, so 61 seconds count as 2 while exactly 60 count as 1.
        Assert.Equal(2, D.CheckDateTime_TimeSinceStart_Min(localBefore.AddSeconds(-61)));
        Assert.Equal(1, D.CheckDateTime_TimeSinceStart_Min(localBefore.AddSeconds(-60)));
        // The span back to year 1 is about 64 billion seconds, beyond the int range, and comes out
        // as the lowest int.
        Assert.Equal(int.MinValue, D.CheckDateTime_TimeLeft_Sec(DateTime.MinValue));
    }

    [Fact]
    public void Passed_needs_a_valid_date_only_in_its_one_date_form()
    {
        Assert.True(D.CheckDateTime_Passed(new DateTime(2025, 3, 30, 1, 29, 59, DateTimeKind.Local)));
        Assert.False(D.CheckDateTime_Passed(new DateTime(2025, 3, 30, 1, 30, 1, DateTimeKind.Local)));
        // Long past, yet not reported as passed: the form with one date first requires it to be
        // 1950 or later. The form with two dates, used below on NoTime, only compares them.
        Assert.False(D.CheckDateTime_Passed(new DateTime(1949, 1, 1)));
        Assert.False(D.CheckDateTime_Passed(NoTime));
        Assert.True(D.CheckDateTime_Passed(NoTime, new DateTime(1900, 1, 1, 0, 0, 1, DateTimeKind.Utc)));
        Assert.True(D.CheckDateTime_Valid(new DateTime(1950, 1, 1)));
        Assert.False(D.CheckDateTime_Valid(new DateTime(1949, 12, 31)));
    }

    [Fact]
    public void Calendar_texts_follow_the_clock_and_the_culture()
    {
        // Early March is still winter time, so 12:05:09 UTC reads as 13:05:09 in the zone. The 123
        // milliseconds are there for the timestamp text.
        GameTime.Clock = new FixedClock(new DateTime(2025, 3, 5, 12, 5, 9, 123, DateTimeKind.Utc), SummerTimeZone());
        Assert.Equal("5 March 2025", D.Display_FullDateTime_Now());
        Assert.Equal("1:05:09 PM", D.Display_TimeAMPM_Now(true));
        Assert.Equal("1:05 PM", D.Display_TimeAMPM_Now(false));
        Assert.Equal("123", D.CreateTimestampText());
        Assert.Equal("&p=123", D.CreateTimestampText(true));
        // This text uses UTC, hence 12:05 where the local texts say 1:05.
        Assert.Equal("Mar 05, 12:05 UTC", GenericFunction._Web3.GetWalletSignTimeUTC());
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        Assert.Equal("5 März 2025", D.Display_FullDateTime_Now());
    }

    /// <summary>A copy of en-US that writes its times with "." (as fi-FI and da-DK do).</summary>
    private static CultureInfo DottedTimes()
    {
        var c = (CultureInfo)new CultureInfo("en-US").Clone();
        // The "dotted" row expects the same texts as en-US, which shows that the colon is fixed
        // and not taken from the culture.
        c.DateTimeFormat.TimeSeparator = ".";
        return c;
    }

    /// <summary>
    /// Month names and the AM/PM words come from the culture; digits, order and separators stay the
    /// same in every row. The year stays 2025 for ar-SA and fa-IR too.
    /// </summary>
    public static TheoryData<string, string, string, string, string> CultureTexts => new()
    {
        // culture: full date, time with seconds, time without, wallet signing time (12:05:09 UTC, 13:05:09 local)
        { "en-US", "5 March 2025", "1:05:09 PM", "1:05 PM", "Mar 05, 12:05 UTC" },
        { "dotted", "5 March 2025", "1:05:09 PM", "1:05 PM", "Mar 05, 12:05 UTC" },
        { "fi-FI", "5 maaliskuu 2025", "1:05:09 ip.", "1:05 ip.", "maalisk. 05, 12:05 UTC" },
        // cultures that count in another calendar still name the Gregorian month of the day shown
        { "ar-SA", "5 \u0645\u0627\u0631\u0633 2025", "1:05:09 \u0645", "1:05 \u0645", "\u0645\u0627\u0631\u0633 05, 12:05 UTC" },
        { "fa-IR", "5 \u0645\u0627\u0631\u0633 2025", "1:05:09 \u0628\u0639\u062F\u0627\u0632\u0638\u0647\u0631", "1:05 \u0628\u0639\u062F\u0627\u0632\u0638\u0647\u0631", "\u0645\u0627\u0631\u0633 05, 12:05 UTC" },
    };

    [Theory]
    [MemberData(nameof(CultureTexts))]
    public void Calendar_texts_take_only_names_from_the_culture(string culture, string date, string withSec, string withoutSec, string wallet)
    {
        GameTime.Clock = new FixedClock(new DateTime(2025, 3, 5, 12, 5, 9, DateTimeKind.Utc), SummerTimeZone());
        // "dotted" is a label of this table and not a culture name, so it is mapped to the altered
        // copy.
        CultureInfo.CurrentCulture = culture == "dotted" ? DottedTimes() : new CultureInfo(culture);
        Assert.Equal((date, withSec, withoutSec, wallet),
            (D.Display_FullDateTime_Now(), D.Display_TimeAMPM_Now(true), D.Display_TimeAMPM_Now(false), GenericFunction._Web3.GetWalletSignTimeUTC()));
    }

    /// <summary>
    /// The cases sit on the edges of the periods: 9 February still gives 1 and the 10th gives 0,
    /// while both ends of April give 2 and 1 May gives 0. Each UTC date is one day earlier, so a
    /// check by UTC would answer 1 for 10 February and 2 for 1 May.
    /// </summary>
    [Theory]
    [InlineData(2, 9, 1)]
    [InlineData(2, 10, 0)]
    [InlineData(2, 1, 1)]
    [InlineData(4, 30, 2)]
    [InlineData(4, 1, 2)]
    [InlineData(5, 1, 0)]
    public void CheckEventbyDate_by_the_local_date(int month, int day, int expected)
    {
        // 23:30 UTC on the day before is already that day in the clock's zone
        GameTime.Clock = new FixedClock(new DateTime(2025, month, day, 0, 0, 0, DateTimeKind.Utc).AddMinutes(-30), SummerTimeZone());
        Assert.Equal(expected, GenericFunction._New.CheckEventbyDate());
    }

    [Fact]
    public void Seconds_of_days_hours_and_minutes()
        => Assert.Equal((86400, 7200, 180), (U.ConvertDayTo_UnixSec(1), U.ConvertHourTo_UnixSec(2), U.ConvertMinTo_UnixSec(3)));
}
