namespace Baghche.Engine.Testing;

/// <summary>A calendar that stands still until a test moves it (the machine's time zone is left out: local time is UTC here).</summary>
public sealed class FixedClock(DateTimeOffset now) : TimeProvider
{
    public DateTimeOffset Now { get; set; } = now;
    public override DateTimeOffset GetUtcNow() => Now.ToUniversalTime();
    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
}
