namespace Runbound.Platform.Devices;

/// <summary>The device clock, local time and UTC, on a time provider that tests replace.</summary>
public sealed class DeviceClock(TimeProvider provider)
{
    /// <summary>The provider behind the clock.</summary>
    public TimeProvider Provider { get; } = provider;

    /// <summary>The device's time zone.</summary>
    public TimeZoneInfo TimeZone => Provider.LocalTimeZone;

    /// <summary>The current moment in UTC, of kind UTC.</summary>
    public DateTime UtcNow => Provider.GetUtcNow().UtcDateTime;

    /// <summary>The current local time of the device's time zone, of kind local.</summary>
    public DateTime Now => DateTime.SpecifyKind(TimeZoneInfo.ConvertTimeFromUtc(UtcNow, TimeZone), DateTimeKind.Local);

    /// <summary>Today's local date at midnight.</summary>
    public DateTime Today => Now.Date;
}
