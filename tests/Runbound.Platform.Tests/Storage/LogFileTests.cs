/*
 * Checks the log file's text and the access rights of the data folder by opening real folders with
 * DataFolderStores.Open. The log test opens the same folder twice under a fake clock and reads the
 * lines left on disk. The two permission tests compare Unix file modes after an open and return
 * early on Windows, which has no such modes. xUnit builds a new instance for each test case, so no
 * case sees another's folder.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Microsoft.Extensions.Time.Testing;
using Runbound.Platform.Online;
using Runbound.Platform.Storage;
using Runbound.Testing;

namespace Runbound.Platform.Tests.Storage;

[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed partial class LogFileTests : IDisposable
{
    private readonly TemporaryFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The first three cultures use non-Gregorian calendars by default, so a timestamp formatted
    /// with the current culture would show another year than 2026.
    /// </summary>
    [Theory]
    [InlineData("ar-SA")]
    [InlineData("fa-IR")]
    [InlineData("th-TH")]
    [InlineData("de-DE")]
    public void Each_line_carries_its_local_time_with_the_offset_and_each_start_writes_a_mark(string culture)
    {
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            var clock = new FakeTimeProvider(new DateTimeOffset(2026, 12, 26, 22, 45, 9, 120, TimeSpan.Zero));
            // At +05:30, 22:45:09.120 UTC on 26 December becomes 04:15:09.120 on the 27th, so a
            // log that wrote UTC would show the wrong day as well as the wrong hour.
            clock.SetLocalTimeZone(TimeZoneInfo.CreateCustomTimeZone("Kolkata", TimeSpan.FromHours(5.5), "Kolkata", "Kolkata"));
            var data = folder.File("data");
            using (var first = DataFolderStores.Open(data, [], clock.GetUtcNow().UtcDateTime, clock: clock))
            {
                first.Log.Info("one");
            }

            clock.Advance(TimeSpan.FromMinutes(1));
            using (var second = DataFolderStores.Open(data, [], clock.GetUtcNow().UtcDateTime, clock: clock))
            {
                second.Log.Warning("two");
            }

            var lines = File.ReadAllLines(Path.Combine(data, DataFolder.LogFileName));
            // Two starts with one message each give four lines, which also proves that the second
            // start appends to the log.
            Assert.Equal(4, lines.Length);
            Assert.Matches(StartMark(), lines[0]);
            Assert.StartsWith("----- Runbound started 2026-12-27T04:15:09.120+05:30, pid ", lines[0], StringComparison.Ordinal);
            Assert.Equal("2026-12-27T04:15:09.120+05:30 [Info] one", lines[1]);
            Assert.StartsWith("----- Runbound started 2026-12-27T04:16:09.120+05:30, pid ", lines[2], StringComparison.Ordinal);
            Assert.Equal("2026-12-27T04:16:09.120+05:30 [Warning] two", lines[3]);
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public async Task The_data_folder_is_its_users_only_and_so_is_every_file_in_it_the_log_included()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var fresh = folder.File("fresh");

        using (var stores = DataFolderStores.Open(fresh, [], DateTime.UtcNow))
        {
            stores.Settings.SetInt("a", 1);
            stores.Settings.Flush();
            stores.Variables.Declare("a");
            stores.Variables.Flush();
            var auth = new LocalAuthService(fresh, stores.Log, passwordIterations: 1_000);
            await auth.CreateUserWithEmailAndPasswordAsync("ada@example.com", "secret-word");
            // The path needs a user id, so the account must be created first: that leaves
            // CurrentUser set.
            await new LocalCloudDatabase(fresh, stores.Log, auth: auth).SetValueAsync(DatabasePath.Of("users", auth.CurrentUser!.UserId, "coins"), 1);
        }

        Assert.Equal(AtomicFile.OwnerOnlyFolder, File.GetUnixFileMode(fresh));
        var files = Directory.GetFiles(fresh);
        // Assert.All passes on an empty list, so the count makes sure there are files to check. A
        // new file in the data folder changes this number.
        Assert.Equal(7, files.Length);
        // The file name is in both tuples so that a failure tells which file has the wrong mode.
        Assert.All(files, f => Assert.Equal((Path.GetFileName(f), AtomicFile.OwnerOnly), (Path.GetFileName(f), File.GetUnixFileMode(f))));

        // An existing log that an older run left readable to others is closed to them at the next start.
        var older = Path.Combine(fresh, DataFolder.LogFileName);
        File.SetUnixFileMode(older, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        using (DataFolderStores.Open(fresh, [], DateTime.UtcNow))
        {
        }

        Assert.Equal(AtomicFile.OwnerOnly, File.GetUnixFileMode(older));
    }

    [Fact]
    public void The_usual_data_folder_left_open_by_an_older_version_is_closed_to_other_users()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var data = folder.File("runbound");
        Directory.CreateDirectory(data);
        // The bits are 755: full access for the owner, read and enter for group and others.
        File.SetUnixFileMode(data, (UnixFileMode)0b111_101_101);

        using (DataFolderStores.Open(data, [], DateTime.UtcNow, tighten: true))
        {
        }

        Assert.Equal(AtomicFile.OwnerOnlyFolder, File.GetUnixFileMode(data));
    }

    /// <summary>
    /// The process id differs from run to run, so the pattern takes any digits there.
    /// </summary>
    [GeneratedRegex(@"^----- Runbound started \S+, pid \d+ -----$")]
    private static partial Regex StartMark();
}
