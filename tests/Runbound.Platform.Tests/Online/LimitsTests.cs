/*
 * Feeds the account service, the cloud database and the local ad settings values exactly at a
 * limit and just past it. Text lengths and tree depth are built from the services' own constants
 * and follow them when they change, while the iteration range, the ad ranges and the expected
 * message texts are written out here. The tests share a temporary folder and a log sink, so
 * opening a second service over the folder shows what really reached the disk. Refusals are read
 * from the exception, or from the logged warnings where a file is being loaded.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using Runbound.Platform.Ads;
using Runbound.Platform.Logging;
using Runbound.Platform.Online;
using Runbound.Testing;

namespace Runbound.Platform.Tests.Online;

/// <summary>What the hosted services would not take is refused with their own errors, at the very edges of their limits.</summary>
public sealed class LimitsTests : IDisposable
{
    private const string Password = "secret-word";

    private readonly TemporaryFolder folder = new();
    private readonly MemoryLogSink log = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public async Task Creating_a_user_takes_every_field_up_to_its_limit_and_refuses_one_character_more()
    {
        var service = Auth();
        // The filler makes the whole address exactly MaximumEmailLength long, so the case with one
        // more "a" in front is the first length refused.
        var longest = new string('a', LocalAuthService.MaximumEmailLength - "@example.com".Length) + "@example.com";
        var cases = new (string Email, string Password, AuthError? Refusal)[]
        {
            ("six@example.com", "123456", null),
            ("five@example.com", "12345", AuthError.WeakPassword),
            ("runes@example.com", "🙂🙂🙂🙂🙂🙂", null),
            ("five-runes@example.com", "🙂🙂🙂🙂🙂", AuthError.WeakPassword),
            ("long@example.com", new string('p', LocalAuthService.MaximumPasswordLength), null),
            ("longer@example.com", new string('p', LocalAuthService.MaximumPasswordLength + 1), AuthError.InvalidPassword),
            ("megabyte@example.com", new string('p', 1 << 20), AuthError.InvalidPassword),
            ("half@example.com", "secret-\ud83dword", AuthError.InvalidPassword),
            ("low@example.com", "secret-\ude00word", AuthError.InvalidPassword),
            (longest, Password, null),
            ("a" + longest, Password, AuthError.InvalidEmail),
            (new string('m', 1 << 20) + "@example.com", Password, AuthError.InvalidEmail),
            ("half\ud83d@example.com", Password, AuthError.InvalidEmail),
            ("SIX@EXAMPLE.COM", Password, AuthError.EmailAlreadyInUse),
        };

        foreach (var (email, password, refusal) in cases)
        {
            var request = service.CreateUserWithEmailAndPasswordAsync(email, password);
            // Waits for the end without rethrowing, so that refused and accepted cases go through
            // the same comparison.
            await Task.WhenAny(request).WaitAsync(HandOverWaits.Bound);
            var error = (request.Exception?.GetBaseException() as AuthException)?.Error;
            // The address is cut to 30 characters and the password given only as a length, which
            // keeps the megabyte inputs out of a failure message.
            Assert.True(refusal == error, $"{email[..Math.Min(email.Length, 30)]} / {password.Length} characters: expected {refusal?.ToString() ?? "success"}, got {error?.ToString() ?? request.Exception?.GetBaseException().Message ?? "success"}");
        }
    }

    [Fact]
    public async Task A_display_name_up_to_its_limit_is_kept_and_a_longer_or_broken_one_is_refused_and_keeps_the_old()
    {
        var service = Auth();
        var user = (await service.CreateUserWithEmailAndPasswordAsync("ada@example.com", Password)).User!;
        // The emoji takes two UTF-16 units, so this string's Length is one above the maximum while
        // its character count is exactly at it. Accepting it shows that the limit counts
        // characters.
        var longest = new string('n', LocalAuthService.MaximumDisplayNameLength - 1) + "🙂";

        await service.UpdateDisplayNameAsync(user, longest);
        var tooLong = await Assert.ThrowsAsync<AuthException>(() => service.UpdateDisplayNameAsync(user, longest + "n"));
        var broken = await Assert.ThrowsAsync<AuthException>(() => service.UpdateDisplayNameAsync(user, "Ada\ud83d"));

        Assert.Equal([AuthError.InvalidDisplayName, AuthError.InvalidDisplayName], new[] { tooLong.Error, broken.Error });
        // A newly opened service has only the files to go by, so this shows that neither refused
        // update touched the stored name.
        Assert.Equal(longest, Auth().CurrentUser!.DisplayName);
    }

    [Fact]
    public async Task A_sign_in_with_a_megabyte_password_is_refused_at_once_without_hashing_it()
    {
        var service = Auth();
        await service.CreateUserWithEmailAndPasswordAsync("ada@example.com", Password);
        // Started after the account is made, so that the hashing done at sign-up is not counted.
        var clock = Stopwatch.StartNew();

        var refusal = await Assert.ThrowsAsync<AuthException>(() => service.SignInWithEmailAndPasswordAsync("ada@example.com", new string('p', 1 << 20)));

        Assert.Equal(AuthError.InvalidPassword, refusal.Error);
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(5));
    }

    /// <summary>
    /// The range is 1,000 to 10,000,000 with both ends included, so 999 and 10,000,001 are the
    /// nearest values outside it.
    /// </summary>
    [Theory]
    [InlineData(1_000, true)]
    [InlineData(999, false)]
    [InlineData(10_000_000, true)]
    [InlineData(10_000_001, false)]
    [InlineData(int.MaxValue, false)]
    public void A_stored_iteration_count_outside_its_range_reports_the_account_as_damaged(int iterations, bool kept)
    {
        var account = Storage.DamagedFileTests.Account("a", "ada@example.com", iterations.ToString(System.Globalization.CultureInfo.InvariantCulture));
        File.WriteAllText(folder.File(LocalAuthService.AccountsFileName), Storage.DamagedFileTests.Accounts(account));

        // Opened only for its effect: the constructor loads the accounts file and reports or moves
        // it.
        Auth();

        Assert.Equal(!kept, log.Lines.Any(l => l.Level == LogLevel.Warning && l.Text.Contains("iterations", StringComparison.Ordinal)));
        // A damaged file no longer stands under its own name, while an accepted one stays where it
        // was.
        Assert.Equal(kept, File.Exists(folder.File(LocalAuthService.AccountsFileName)));
    }

    [Fact]
    public async Task A_database_value_up_to_the_hosted_limits_is_kept_and_one_beyond_is_refused()
    {
        // Must be in place before the database is constructed. The default rules confine a player
        // to its own record, and this test writes several.
        File.WriteAllText(folder.File(DatabaseRules.FileName), LocalCloudDatabaseTests.OpenRules);
        var db = new LocalCloudDatabase(folder.Path, new EngineLog([log]));
        // Nested(2) gives {"k":{"k":1}}, so the argument is the number of keys the value adds
        // below its path.
        string Nested(int keys) => string.Concat(Enumerable.Repeat("{\"k\":", keys)) + "1" + new string('}', keys);
        // "é" takes two bytes in UTF-8, which makes the text exactly MaximumTextBytes long in
        // bytes but one less in characters. One more "t" goes a single byte over.
        var text = new string('t', LocalCloudDatabase.MaximumTextBytes - 2) + "é";

        // users/u1 is two keys deep, so 30 more keys reach the deepest level the database keeps.
        await db.SetRawJsonValueAsync(DatabasePath.Of("users", "u1"), Nested(LocalCloudDatabase.MaximumDepth - 2));
        // Two keys of path and MaximumDepth - 1 keys of value make one level too many.
        var tooDeep = await Assert.ThrowsAsync<DatabaseException>(() => db.SetRawJsonValueAsync(DatabasePath.Of("users", "u1"), Nested(LocalCloudDatabase.MaximumDepth - 1)));
        // A path alone can pass the depth limit, even when the value is a plain number.
        var tooDeepPath = await Assert.ThrowsAsync<DatabaseException>(() => db.SetValueAsync(DatabasePath.Of([.. Enumerable.Repeat("k", LocalCloudDatabase.MaximumDepth + 1)]), 1));
        // ToJsonString writes "é" as a six-character escape, so accepting this value shows that
        // the limit applies to the decoded text and not to its JSON form.
        await db.SetRawJsonValueAsync(DatabasePath.Of("users", "u2"), new JsonObject { ["userName"] = text }.ToJsonString());
        var tooLong = await Assert.ThrowsAsync<DatabaseException>(() => db.SetRawJsonValueAsync(DatabasePath.Of("users", "u3"), new JsonObject { ["userName"] = text + "t" }.ToJsonString()));
        // Seventeen texts of 1 MiB stay under the limit for a single text, but together they
        // exceed the 16 MB allowed for one value.
        var tooMuch = await Assert.ThrowsAsync<DatabaseException>(() => db.SetRawJsonValueAsync(DatabasePath.Of("users", "u4"), "[" + string.Join(',', Enumerable.Repeat("\"" + new string('x', 1 << 20) + "\"", 17)) + "]"));

        Assert.Contains("keys deep", tooDeep.Message, StringComparison.Ordinal);
        Assert.Contains("keys deep", tooDeepPath.Message, StringComparison.Ordinal);
        Assert.Contains("longer than 10 MB", tooLong.Message, StringComparison.Ordinal);
        Assert.Contains("larger than the 16 MB", tooMuch.Message, StringComparison.Ordinal);
        var reopened = new LocalCloudDatabase(folder.Path, new EngineLog());
        // Read back from disk by another instance: the refused u3 and u4 left nothing behind, not
        // even an empty node.
        Assert.Equal(["u1", "u2"], (await reopened.GetValueAsync(DatabasePath.Of("users"))).Children.Select(c => c.Key));
    }

    [Theory]
    [InlineData("""{"initializationDelaySeconds":-1}""", "initializationDelaySeconds")]
    [InlineData("""{"loadDelaySeconds":-0.5}""", "loadDelaySeconds")]
    [InlineData("""{"adLengthSeconds":86400}""", "adLengthSeconds")]
    [InlineData("""{"liveFillRate":5}""", "liveFillRate")]
    [InlineData("""{"liveFillRate":-0.1}""", "liveFillRate")]
    public void A_local_ads_field_out_of_its_range_keeps_its_default_with_a_warning(string json, string field)
    {
        var path = folder.File(LocalAdSettings.FileName);
        File.WriteAllText(path, json);

        var settings = LocalAdSettings.Load(path, new EngineLog([log]));

        Assert.Equal(new LocalAdSettings(), settings);
        // Assert.Single also fails on a second warning, so one bad field must be reported exactly
        // once.
        Assert.Contains(field, Assert.Single(log.Texts(LogLevel.Warning)), StringComparison.Ordinal);
    }

    [Fact]
    public void Local_ads_fields_at_the_edges_of_their_ranges_are_taken()
    {
        var path = folder.File(LocalAdSettings.FileName);
        // The edges belong to the ranges: zero delays, a zero ad length, a delay of 3600 seconds
        // and a fill rate of 1 load without a warning.
        File.WriteAllText(path, """{"initializationDelaySeconds":0,"loadDelaySeconds":3600,"adLengthSeconds":0,"liveFillRate":1}""");

        var settings = LocalAdSettings.Load(path, new EngineLog([log]));

        Assert.Equal(new LocalAdSettings { InitializationDelaySeconds = 0f, LoadDelaySeconds = 3600f, AdLengthSeconds = 0f, LiveFillRate = 1f }, settings);
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// 1,000 iterations is the lowest count accepted from a stored account, which keeps hashing
    /// quick and the files still loadable.
    /// </summary>
    private LocalAuthService Auth() => new(folder.Path, new EngineLog([log]), passwordIterations: 1_000);
}
