/*
 * Reads the machine's clock and local zone afresh each time, holding no state.
 */
namespace ArHunt.Engine;

public sealed class SystemClock : IClock
{
    public static readonly SystemClock Instance = new();
    public DateTime UtcNow => DateTime.UtcNow;
    public DateTime Now => DateTime.Now;
    public TimeZoneInfo TimeZone => TimeZoneInfo.Local;
}
