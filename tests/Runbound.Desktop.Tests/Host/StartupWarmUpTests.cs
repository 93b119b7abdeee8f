/*
 * Checks that the warm-up at startup really does its work, by looking at the notification channel
 * and the date check that it returns, under several cultures.
 */
using System.Globalization;
using Runbound.Desktop.Host;
using Runbound.Platform.Notifications;

namespace Runbound.Desktop.Tests.Host;

public sealed class StartupWarmUpTests
{
    [Theory]
    [InlineData("")]
    [InlineData("de-DE")]
    [InlineData("ar-SA")]
    [InlineData("fa-IR")]
    [InlineData("th-TH")]
    public void The_warm_up_runs_the_serializer_and_the_device_cultures_dates_for_real(string culture)
    {
        var (channel, dayReadBack) = StartupWarmUp.Run(CultureInfo.GetCultureInfo(culture));

        // Record equality compares arrays by reference, so the pattern is taken out here and its
        // contents are checked on their own below.
        Assert.Equal(new NotificationChannel { Id = "warm-up", Name = "warm-up" }, channel! with { VibrationPattern = null });
        Assert.Equal([1L], channel.VibrationPattern);
        Assert.True(dayReadBack);
    }
}
