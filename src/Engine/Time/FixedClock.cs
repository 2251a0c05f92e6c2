/*
 * Holds a settable UTC instant and derives the local time from it and the zone.
 */
namespace ArHunt.Engine;

/// <summary>A clock that stands still until it is moved.</summary>
public sealed class FixedClock : IClock
{
    /// <summary>
    /// Marks the given time as UTC without shifting it, as ConvertTimeFromUtc rejects a Local one.
    /// </summary>
    public FixedClock(DateTime utc, TimeZoneInfo? zone = null) { UtcNow = DateTime.SpecifyKind(utc, DateTimeKind.Utc); TimeZone = zone ?? TimeZoneInfo.Utc; }
    public DateTime UtcNow { get; set; }
    public DateTime Now => TimeZoneInfo.ConvertTimeFromUtc(UtcNow, TimeZone);
    public TimeZoneInfo TimeZone { get; set; }
    public void Advance(TimeSpan by) => UtcNow += by;
}
