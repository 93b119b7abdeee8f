/*
 * Checks that DeviceCulture formats, parses and lower-cases text by the culture it was given. The
 * cultures are named explicitly, so the results don't hang on the machine's own setting.
 */
using System.Globalization;
using Runbound.Platform.Devices;

namespace Runbound.Platform.Tests.Devices;

public sealed class DeviceCultureTests
{
    [Theory]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    [InlineData("ja-JP")]
    public void The_general_date_and_time_text_round_trips_through_the_parser(string name)
    {
        var culture = new DeviceCulture(CultureInfo.GetCultureInfo(name));
        // The moment has whole seconds because the general format writes no fractions, which would
        // be lost on the way back.
        var moment = new DateTime(2026, 11, 3, 21, 7, 45, DateTimeKind.Local);

        var text = culture.FormatGeneral(moment);

        Assert.Equal(moment, culture.Parse(text));
    }

    [Fact]
    public void Two_cultures_write_the_same_moment_differently_and_misread_each_other()
    {
        var us = new DeviceCulture(CultureInfo.GetCultureInfo("en-US"));
        var german = new DeviceCulture(CultureInfo.GetCultureInfo("de-DE"));
        var moment = new DateTime(2026, 11, 3, 21, 7, 45);

        // The culture data puts a narrow no-break space before the day period.
        Assert.Equal("11/3/2026 9:07:45\u202FPM", us.FormatGeneral(moment));
        Assert.Equal("03.11.2026 21:07:45", german.FormatGeneral(moment));
        // Either outcome passes: the German parser may refuse the text, or read 11/3 day first as
        // 11 March instead of 3 November.
        Assert.True(!german.TryParse(us.FormatGeneral(moment), out var misread) || misread != moment);
    }

    [Fact]
    public void Lower_casing_follows_the_culture()
    {
        Assert.Equal("ıstanbul", new DeviceCulture(CultureInfo.GetCultureInfo("tr-TR")).ToLower("ISTANBUL")[..8]);
        Assert.Equal("istanbul", new DeviceCulture(CultureInfo.GetCultureInfo("en-US")).ToLower("ISTANBUL"));
    }
}
