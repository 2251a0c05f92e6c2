namespace ArHunt.Engine;

/// <summary>The wall clock, injectable so tests and tools can fix "now".</summary>
public interface IClock
{
    DateTime UtcNow { get; }
    DateTime Now { get; }
    TimeZoneInfo TimeZone { get; }
}
