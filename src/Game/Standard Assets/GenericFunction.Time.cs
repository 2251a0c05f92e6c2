using System.Globalization;
using ArHunt.Engine;

namespace ArHunt.Game;

public static partial class GenericFunction
{
    /// <summary>
    /// Dates to and from Unix-seconds texts (whole seconds since 1970-01-01 00:00:00 UTC), and
    /// countdown texts. "Now" and the local time zone come from the engine's clock. Additions and
    /// differences of Unix texts are taken on UTC instants, so a daylight-saving change between two
    /// moments does not shift them. A text that reads 0 or less, or beyond the year 9999, stands for
    /// no time at all: as a date it is 1900-01-01 00:00:00 UTC, and the difference and countdown
    /// members treat it as an empty text.
    /// </summary>
    public static partial class _UnixTime
    {
        private static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

        /// <summary>The date that stands for no time at all.</summary>
        public static readonly DateTime NoTime = new(1900, 1, 1, 0, 0, 0, DateTimeKind.Utc);

        /// <summary>9999-12-31 23:59:59 UTC, the last second a date can hold.</summary>
        private const double MaxUnixSeconds = 253402300799d;

        private const string InvalidDateLine = "GetUnixDate_FromDate : DateTime inValid";

        public static int ConvertDayTo_UnixSec(int day) => day * 86400;
        public static int ConvertHourTo_UnixSec(int hour) => hour * 3600;
        public static int ConvertMinTo_UnixSec(int min) => min * 60;

        /// <summary>The date's whole seconds since the epoch (rounded down) as text; a local or
        /// unspecified date counts as local time. "" with a log line for a date before 1950.</summary>
        public static string GetUnixString_FromDate(DateTime date)
        {
            if (!_DateTime.CheckDateTime_Valid(date))
            {
                Log.Message(InvalidDateLine);
                return "";
            }
            return FloorSeconds(_DateTime.ToUtc(date) - Epoch).ToString(CultureInfo.InvariantCulture);
        }

        /// <summary>The current UTC time as Unix text.</summary>
        public static string GetUnixString_Now() => GetUnixString_FromDate(UtcNow());

        /// <summary>The current UTC time plus <paramref name="n"/> seconds as Unix text.</summary>
        public static string GetUnixString_Now_AddSec(int n) => AddSecondsToText(UtcNow(), n);

        /// <summary>The moment of <paramref name="s"/> plus <paramref name="n"/> seconds as Unix text. A
        /// text that stands for no time starts from 1900-01-01 UTC, which gives "" (and the log line)
        /// unless <paramref name="n"/> carries it into 1950 or later.</summary>
        public static string UnixString_AddSec(string s, int n)
        {
            TryReadInstant(s, out var utc);
            return AddSecondsToText(utc, n);
        }

        /// <summary>The moment of a Unix text in local time (local kind), fractions of a second
        /// included; 1900-01-01 00:00:00 UTC for a text that reads 0 or less or beyond the year 9999.</summary>
        public static DateTime UnixToDateTime(string s)
            => TryReadInstant(s, out var utc) ? _DateTime.ToLocal(utc) : NoTime;

        /// <summary>Seconds from the first moment to the second; 0 when either text stands for no time.</summary>
        public static int GetDiffSec(string UnixString1, string UnixString2)
        {
            if (!TryReadInstant(UnixString1, out var first) || !TryReadInstant(UnixString2, out var second)) return 0;
            return _DateTime.WholeSeconds(second - first);
        }

        /// <summary>Seconds from now until the moment, negative once it has passed; 0 for a text that stands for no time.</summary>
        public static int GetDiffSec_Now(string UnixString) => SecondsLeft(UnixString);

        /// <summary>The date in UTC (a local or unspecified date counts as local time) as whole seconds since the epoch, rounded down; no validity test.</summary>
        public static string DatetimeToUnix(DateTime date)
            => FloorSeconds(_DateTime.ToUtc(date) - Epoch).ToString(CultureInfo.InvariantCulture);

        /// <summary>The current time as whole seconds since the epoch.</summary>
        public static string UnixTimeNow() => DatetimeToUnix(UtcNow());

        /// <summary>The time left until the moment: "2m 5s" with <paramref name="IsMS_AtEnd"/>, else " 02 : 05"
        /// (minutes and seconds within the hour). A moment already past, or no time, shows no time left.</summary>
        public static string UnixToDateTime_LeftFromNow(string s, bool IsMS_AtEnd)
        {
            int left = Math.Max(0, SecondsLeft(s));
            return IsMS_AtEnd ? _DateTime.DisplayTime_MMSS_fromSec(left) : _DateTime.DisplayTime_HHMMSS_fromSec(left, false, true);
        }

        /// <summary>"" once passed; "59m 59s" below an hour; "01 : 00 : 00" below a day; else "1 day(s)".</summary>
        public static string UnixToDateTime_LeftFromNow_Smart(string s)
        {
            int left = SecondsLeft(s);
            if (left <= 0) return "";
            if (left < 3600) return _DateTime.DisplayTime_MMSS_fromSec(left);
            if (left < 86400) return _DateTime.DisplayTime_HHMMSS_fromSec(left, true, true);
            return Days(left);
        }

        /// <summary>"" once passed; "05:00" (minutes and seconds within the hour) below a day; else "1 day(s)".</summary>
        public static string UnixToDateTime_LeftFromNow_Smart_min(string s)
        {
            int left = SecondsLeft(s);
            if (left <= 0) return "";
            if (left < 86400) return _DateTime.DisplayTime_HHMMSS_fromSec(left, false, false);
            return Days(left);
        }

        private static string Days(int seconds) => (seconds / 86400).ToString(CultureInfo.InvariantCulture) + " day(s)";

        private static DateTime UtcNow() => DateTime.SpecifyKind(GameTime.Clock.UtcNow, DateTimeKind.Utc);

        /// <summary>Seconds from now until the text's moment; 0 for a text that stands for no time.</summary>
        private static int SecondsLeft(string s)
            => TryReadInstant(s, out var utc) ? _DateTime.WholeSeconds(utc - UtcNow()) : 0;

        /// <summary>Reads a Unix text as a UTC instant. False, with 1900-01-01 UTC, for a text that reads
        /// 0 or less (empty, missing, no digits) or lies beyond the year 9999.</summary>
        private static bool TryReadInstant(string s, out DateTime utc)
        {
            double seconds = _Easy.EasyString_ToDouble(s);
            if (!(seconds > 0) || seconds > MaxUnixSeconds)
            {
                utc = NoTime;
                return false;
            }
            utc = Epoch.AddTicks((long)(seconds * TimeSpan.TicksPerSecond));
            return true;
        }

        private static string AddSecondsToText(DateTime utc, int n)
        {
            long ticks = utc.Ticks + n * TimeSpan.TicksPerSecond;
            if (ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks)
            {
                Log.Message(InvalidDateLine);
                return "";
            }
            return GetUnixString_FromDate(new DateTime(ticks, DateTimeKind.Utc));
        }

        /// <summary>Whole seconds, rounded down (toward the past), counted on the ticks themselves.</summary>
        private static long FloorSeconds(TimeSpan t)
        {
            long seconds = Math.DivRem(t.Ticks, TimeSpan.TicksPerSecond, out long rest);
            return rest < 0 ? seconds - 1 : seconds;
        }
    }

    /// <summary>
    /// Date tests, the daily and weekly reset times (07:00), time differences and date and time
    /// texts. "Now" and the local time zone come from the engine's clock. Differences are taken on
    /// the dates' ticks when both have the same kind; dates of different kinds are converted to UTC
    /// first (a local or unspecified date counts as local time).
    /// </summary>
    public static partial class _DateTime
    {
        /// <summary>The hour of the daily and weekly reset.</summary>
        private const int ResetHour = 7;

        /// <summary>A date counts from the year 1950 on.</summary>
        public static bool CheckDateTime_Valid(DateTime date) => date.Year >= 1950;

        /// <summary>True when the current local time is later than a valid date.</summary>
        public static bool CheckDateTime_Passed(DateTime date) => CheckDateTime_Valid(date) && Difference(date, LocalNow()).Ticks > 0;

        /// <summary>True when <paramref name="dateNow"/> is later than <paramref name="date"/>; no validity test.</summary>
        public static bool CheckDateTime_Passed(DateTime date, DateTime dateNow) => Difference(date, dateNow).Ticks > 0;

        /// <summary>07:00:00 of the date's day, or of the next day once that has passed (07:00:00 exactly gives the same day).</summary>
        public static DateTime ToNextDayAt7AM(DateTime currentDateTime)
        {
            var reset = ResetOf(currentDateTime);
            return currentDateTime > reset ? AddDaysSafe(reset, 1) : reset;
        }

        /// <summary>07:00:00 of the coming Monday; on a Monday before 07:00 the same day, from 07:00 on the next Monday.</summary>
        public static DateTime ToNextWeekAt7AM_Mon(DateTime currentDateTime)
        {
            int weekday = (int)currentDateTime.DayOfWeek;
            int days = (8 - weekday) % 7;
            if (currentDateTime.DayOfWeek == DayOfWeek.Monday)
                days = currentDateTime.TimeOfDay < TimeSpan.FromHours(ResetHour) ? 0 : 7;
            return AddDaysSafe(ResetOf(currentDateTime), days);
        }

        /// <summary>The date plus 5 seconds.</summary>
        public static DateTime ToNext5Sec(DateTime currentDateTime)
            => currentDateTime.Ticks <= DateTime.MaxValue.Ticks - 5 * TimeSpan.TicksPerSecond ? currentDateTime.AddSeconds(5) : DateTime.MaxValue;

        /// <summary>Seconds from the current local time until the date, truncated toward zero.</summary>
        public static int CheckDateTime_TimeLeft_Sec(DateTime date) => WholeSeconds(Difference(LocalNow(), date));

        /// <summary>Seconds from <paramref name="date1"/> to <paramref name="date2"/>, truncated toward zero.</summary>
        public static int CheckDateTime_TimeLeft_Sec_2Date(DateTime date1, DateTime date2) => WholeSeconds(Difference(date1, date2));

        /// <summary>Seconds from the date until the current local time, truncated toward zero.</summary>
        public static int CheckDateTime_TimeSinceStart_Sec(DateTime date) => WholeSeconds(Difference(date, LocalNow()));

        /// <summary>Minutes since the date, rounded up: 61 seconds give 2, 60 give 1.</summary>
        public static int CheckDateTime_TimeSinceStart_Min(DateTime date)
            => _Easy.EasyFloat_ToInt(MathF.Ceiling((float)Difference(date, LocalNow()).TotalSeconds / 60f));

        /// <summary>The millisecond of the current local time (0 to 999); with <paramref name="IsAddp"/>, "&amp;p=" in front.</summary>
        public static string CreateTimestampText(bool IsAddp = false)
            => (IsAddp ? "&p=" : "") + LocalNow().Millisecond.ToString(CultureInfo.InvariantCulture);

        /// <summary>Today as day, full month name and year, for example "5 March 2025".</summary>
        public static string Display_FullDateTime_Now()
        {
            var now = LocalNow();
            return now.Day.ToString(CultureInfo.InvariantCulture) + " " + now.ToString("MMMM", NamesCulture()) + " "
                + now.Year.ToString(CultureInfo.InvariantCulture);
        }

        /// <summary>The current local time as "h:mm:ss tt" (with seconds) or "h:mm tt"; the AM/PM designator is the machine culture's.</summary>
        public static string Display_TimeAMPM_Now(bool IsSec)
            => LocalNow().ToString(IsSec ? "h':'mm':'ss tt" : "h':'mm tt", NamesCulture());

        /// <summary>The date's "mm:ss", or "h:mm:ss" with <paramref name="IsDisplayHour"/>.</summary>
        public static string DisplayTime_HHMMSS_fromDate(DateTime date, bool IsDisplayHour)
        {
            string rest = TwoDigits(date.Minute) + ":" + TwoDigits(date.Second);
            return IsDisplayHour ? date.Hour.ToString(CultureInfo.InvariantCulture) + ":" + rest : rest;
        }

        /// <summary>Seconds as "01:02:05" (<paramref name="IsDisplayHour"/>) or "02:05" (minutes within
        /// the hour); <paramref name="IsExtraSpace"/> puts a blank on each side of the colons
        /// ("01 : 02 : 05", " 02 : 05"). 0 or less shows zeros.</summary>
        public static string DisplayTime_HHMMSS_fromSec(int sec, bool IsDisplayHour, bool IsExtraSpace)
        {
            int hours = sec / 3600, minutes = sec / 60 - hours * 60, seconds = sec % 60;
            string h = "00", m = "00", s = "00";
            if (sec > 0) { h = TwoDigits(hours); m = TwoDigits(minutes); s = TwoDigits(seconds); }
            if (IsExtraSpace) { h += " "; m = " " + m + " "; s = " " + s; }
            return IsDisplayHour ? h + ":" + m + ":" + s : m + ":" + s;
        }

        /// <summary>The minutes within the hour and the seconds, as "2m 5s" (125 and 3725 both give it).</summary>
        public static string DisplayTime_MMSS_fromSec(int sec)
            => ((sec / 60) % 60).ToString(CultureInfo.InvariantCulture) + "m " + (sec % 60).ToString(CultureInfo.InvariantCulture) + "s";

        /// <summary>The machine's culture, for month names and the AM/PM designator only: the times
        /// are written with literal colons, and the months are those of the Gregorian calendar, also
        /// in a culture that counts in another one (ar-SA, fa-IR, th-TH), so that a month name goes
        /// with the day and the year shown beside it.</summary>
        internal static CultureInfo NamesCulture()
        {
            var culture = CultureInfo.CurrentCulture;
            if (culture.DateTimeFormat.Calendar is GregorianCalendar) return culture;
            var gregorian = culture.OptionalCalendars.OfType<GregorianCalendar>().FirstOrDefault();
            if (gregorian == null) return CultureInfo.InvariantCulture;
            var names = (CultureInfo)culture.Clone();
            names.DateTimeFormat.Calendar = gregorian;
            return names;
        }

        // ---- the clock's time zone ---------------------------------------------------------

        /// <summary>The current local time of the engine's clock, with the local kind.</summary>
        internal static DateTime LocalNow() => DateTime.SpecifyKind(GameTime.Clock.Now, DateTimeKind.Local);

        /// <summary>The date as a UTC instant: a UTC date unchanged, a local or unspecified one read as
        /// the clock zone's local time (an hour skipped by daylight saving takes the standard offset).</summary>
        internal static DateTime ToUtc(DateTime date)
        {
            if (date.Kind == DateTimeKind.Utc) return date;
            var wall = DateTime.SpecifyKind(date, DateTimeKind.Unspecified);
            long ticks = wall.Ticks - GameTime.Clock.TimeZone.GetUtcOffset(wall).Ticks;
            return new DateTime(Math.Clamp(ticks, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks), DateTimeKind.Utc);
        }

        /// <summary>A UTC instant in the clock zone's local time, with the local kind.</summary>
        internal static DateTime ToLocal(DateTime utc)
            => DateTime.SpecifyKind(TimeZoneInfo.ConvertTimeFromUtc(DateTime.SpecifyKind(utc, DateTimeKind.Utc), GameTime.Clock.TimeZone), DateTimeKind.Local);

        /// <summary><paramref name="later"/> − <paramref name="earlier"/>: on the ticks for dates of one kind, on UTC instants otherwise.</summary>
        private static TimeSpan Difference(DateTime earlier, DateTime later)
            => earlier.Kind == later.Kind ? later - earlier : ToUtc(later) - ToUtc(earlier);

        /// <summary>Whole seconds, truncated toward zero, held to the 32-bit range.</summary>
        internal static int WholeSeconds(TimeSpan t)
            => (int)Math.Clamp(t.Ticks / TimeSpan.TicksPerSecond, int.MinValue, int.MaxValue);

        private static DateTime ResetOf(DateTime day) => new(day.Year, day.Month, day.Day, ResetHour, 0, 0, DateTimeKind.Unspecified);

        private static DateTime AddDaysSafe(DateTime d, int days)
            => d.Ticks <= DateTime.MaxValue.Ticks - days * TimeSpan.TicksPerDay ? d.AddDays(days) : DateTime.MaxValue;

        private static string TwoDigits(int n) => (n <= 9 ? "0" : "") + n.ToString(CultureInfo.InvariantCulture);
    }
}
