/*
 * Exercises sign-up, sign-in, the remembered session and the display name of LocalAuthService
 * against real files in a temporary folder. Calling Open again over the same folder plays the part
 * of a relaunch: the new instance knows only what the accounts file and the session file hold. The
 * accounts file keeps password hashes and a hash of the session token, while the session file
 * keeps the token itself, and several tests edit or restore one of the two to see whether they
 * still match. StoredHashes and AssertNoFileHolds read the disk directly, so they do not depend on
 * what the service reports.
 */
using System.Text.Json.Nodes;
using Runbound.Platform.Logging;
using Runbound.Platform.Online;
using Runbound.Testing;

namespace Runbound.Platform.Tests.Online;

public sealed class LocalAuthServiceTests : IDisposable
{
    /// <summary>
    /// Kept low so that hashing stays quick; tests that depend on the strength pass their own count
    /// to Open.
    /// </summary>
    private const int Iterations = 1_000;
    private const string Password = "correct-horse-7";

    private readonly TemporaryFolder folder = new();
    private readonly MemoryLogSink log = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Rows carry a single fault apiece, so the expected error does not depend on which check runs
    /// first. The TAKEN row shows that addresses are compared without regard to case.
    /// </summary>
    [Theory]
    [InlineData("", Password, AuthError.MissingEmail)]
    [InlineData("ada", Password, AuthError.InvalidEmail)]
    [InlineData("ada@", Password, AuthError.InvalidEmail)]
    [InlineData("@example.com", Password, AuthError.InvalidEmail)]
    [InlineData("ada@@example.com", Password, AuthError.InvalidEmail)]
    [InlineData("ada @example.com", Password, AuthError.InvalidEmail)]
    [InlineData("ada@example", Password, AuthError.InvalidEmail)]
    [InlineData("ada@example.com", "", AuthError.MissingPassword)]
    [InlineData("ada@example.com", "12345", AuthError.WeakPassword)]
    [InlineData("taken@example.com", Password, AuthError.EmailAlreadyInUse)]
    [InlineData("TAKEN@example.com", Password, AuthError.EmailAlreadyInUse)]
    public async Task Creating_a_user_refuses_each_bad_request_with_its_own_error(string email, string password, AuthError expected)
    {
        var service = Open();
        // Gives the two "taken" rows an account to collide with.
        await service.CreateUserWithEmailAndPasswordAsync("taken@example.com", Password);

        var refusal = await Assert.ThrowsAsync<AuthException>(() => service.CreateUserWithEmailAndPasswordAsync(email, password));

        Assert.Equal(expected, refusal.Error);
        // The text form leads with the error's name, for example "WeakPassword: ".
        Assert.StartsWith($"{expected}: ", refusal.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// An unknown address and a wrong password are told apart here, and a malformed address is
    /// refused as such instead of being looked up.
    /// </summary>
    [Theory]
    [InlineData("ada@example.com", "wrong-password", AuthError.WrongPassword)]
    [InlineData("ada@example.com", "", AuthError.MissingPassword)]
    [InlineData("bob@example.com", Password, AuthError.UserNotFound)]
    [InlineData("", Password, AuthError.MissingEmail)]
    [InlineData("not-an-email", Password, AuthError.InvalidEmail)]
    public async Task Signing_in_refuses_each_bad_request_with_its_own_error(string email, string password, AuthError expected)
    {
        var service = Open();
        await service.CreateUserWithEmailAndPasswordAsync("ada@example.com", Password);

        var refusal = await Assert.ThrowsAsync<AuthException>(() => service.SignInWithEmailAndPasswordAsync(email, password));

        Assert.Equal(expected, refusal.Error);
    }

    [Fact]
    public async Task A_new_account_signs_in_with_its_password_and_the_email_in_any_case()
    {
        var service = Open();
        var created = (await service.CreateUserWithEmailAndPasswordAsync("Ada@Example.com", Password)).User!;

        var signedIn = (await service.SignInWithEmailAndPasswordAsync("ada@example.COM", Password)).User!;

        Assert.Equal(created.UserId, signedIn.UserId);
        // The address keeps the spelling given at sign-up, whatever case was typed at sign-in.
        Assert.Equal("Ada@Example.com", signedIn.Email);
        Assert.Null(signedIn.DisplayName);
        // User ids serve as keys in database paths such as users/ada, so an id with a forbidden
        // character would make that player's record unreachable.
        Assert.Null(DatabasePath.KeyProblem(created.UserId));
    }

    [Fact]
    public async Task The_accounts_file_keeps_a_salted_hash_with_its_iterations_and_never_the_password()
    {
        var service = Open();
        await service.CreateUserWithEmailAndPasswordAsync("ada@example.com", Password);
        // Both accounts use the same password on purpose: only a salt of their own can make the
        // stored hashes differ.
        await service.CreateUserWithEmailAndPasswordAsync("bob@example.com", Password);
        // A sign-in writes files too, so it runs before the search for the password in clear.
        await service.SignInWithEmailAndPasswordAsync("ada@example.com", Password);

        var hashes = StoredHashes();
        Assert.All(hashes, h =>
        {
            Assert.Equal("PBKDF2-HMAC-SHA256", (string?)h["algorithm"]);
            Assert.Equal(Iterations, (int?)h["iterations"]);
            // Sizes are checked after Base64 decoding: a 16-byte salt, and 32 bytes of hash, the
            // output size of SHA-256.
            Assert.Equal(16, Convert.FromBase64String((string)h["salt"]!).Length);
            Assert.Equal(32, Convert.FromBase64String((string)h["hash"]!).Length);
        });
        Assert.NotEqual((string?)hashes[0]["salt"], (string?)hashes[1]["salt"]);
        Assert.NotEqual((string?)hashes[0]["hash"], (string?)hashes[1]["hash"]);
        AssertNoFileHolds(Password);
        Assert.DoesNotContain(log.Lines, l => l.Text.Contains(Password, StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_raised_iteration_count_rehashes_the_password_at_the_next_sign_in()
    {
        await Open().CreateUserWithEmailAndPasswordAsync("ada@example.com", Password);
        var before = StoredHashes()[0];

        var raised = Open(Iterations * 3);
        // A rehash needs the password in clear and proven right, so a failed attempt must leave
        // the stored count at 1,000.
        await Assert.ThrowsAsync<AuthException>(() => raised.SignInWithEmailAndPasswordAsync("ada@example.com", "wrong-password"));
        Assert.Equal(Iterations, (int?)StoredHashes()[0]["iterations"]);
        await raised.SignInWithEmailAndPasswordAsync("ada@example.com", Password);

        var after = StoredHashes()[0];
        Assert.Equal(Iterations * 3, (int?)after["iterations"]);
        // The stronger hash gets a new salt and does not reuse the old one.
        Assert.NotEqual((string?)before["salt"], (string?)after["salt"]);
        // Opens once more to prove that the rewritten hash still verifies the same password after
        // a relaunch.
        Assert.NotNull((await Open(Iterations * 3).SignInWithEmailAndPasswordAsync("ada@example.com", Password)).User);
    }

    [Fact]
    public async Task The_signed_in_user_is_remembered_across_launches_by_a_token_only_the_user_can_read()
    {
        // Creating an account also signs it in, so no separate sign-in is needed before the
        // relaunch.
        var user = (await Open().CreateUserWithEmailAndPasswordAsync("ada@example.com", Password)).User!;

        var relaunched = Open();

        Assert.Equal(user, relaunched.CurrentUser);
        var session = JsonNode.Parse(File.ReadAllText(folder.File(LocalAuthService.SessionFileName)))!;
        Assert.Equal(user.UserId, (string?)session["userId"]);
        // The token must carry at least 32 bytes once decoded; the Base64 text itself is longer.
        Assert.True(Convert.FromBase64String((string)session["token"]!).Length >= 32);
        // Unix file modes do not exist on Windows, where File.GetUnixFileMode throws.
        if (!OperatingSystem.IsWindows())
        {
            var ownerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            Assert.Equal(ownerOnly, File.GetUnixFileMode(folder.File(LocalAuthService.SessionFileName)));
            Assert.Equal(ownerOnly, File.GetUnixFileMode(folder.File(LocalAuthService.AccountsFileName)));
        }

        AssertNoFileHolds(Password);
    }

    [Fact]
    public async Task Sign_out_forgets_the_user_and_an_old_token_no_longer_signs_in()
    {
        var service = Open();
        await service.CreateUserWithEmailAndPasswordAsync("ada@example.com", Password);
        // Copied now because SignOut deletes the file.
        var oldSession = File.ReadAllText(folder.File(LocalAuthService.SessionFileName));

        service.SignOut();

        Assert.Null(service.CurrentUser);
        Assert.False(File.Exists(folder.File(LocalAuthService.SessionFileName)));
        Assert.Null(Open().CurrentUser);
        // Puts the old token back as a leftover copy would. Deleting the session file is not
        // enough to pass: sign-out must also make the accounts file stop accepting that token.
        File.WriteAllText(folder.File(LocalAuthService.SessionFileName), oldSession);
        Assert.Null(Open().CurrentUser);
    }

    /// <summary>
    /// True stands for a stop before the session file was replaced, so it still holds the old
    /// token; false stands for a stop just after, with the new token in place.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_sign_in_cut_short_between_its_writes_leaves_one_working_remembered_sign_in(bool beforeTheSessionFile)
    {
        var service = Open();
        await service.CreateUserWithEmailAndPasswordAsync("ada@example.com", Password);
        var sessionPath = folder.File(LocalAuthService.SessionFileName);
        var accountsPath = folder.File(LocalAuthService.AccountsFileName);
        // Has to be read before the second sign-in, which replaces the token in this file.
        var oldSession = File.ReadAllText(sessionPath);
        await service.SignInWithEmailAndPasswordAsync("ada@example.com", Password);
        var newSession = File.ReadAllText(sessionPath);

        // What a kill leaves between the writes: the accounts hold both tokens' hashes, the session file either token.
        var accounts = JsonNode.Parse(File.ReadAllText(accountsPath))!;
        var oldToken = (string)JsonNode.Parse(oldSession)!["token"]!;
        // The hash is taken over the token's Base64 text as UTF-8, not over the decoded bytes. It
        // has to match the way the service hashes a token, or the old session would not be
        // recognised.
        accounts["accounts"]![0]!["previousSession"] = Convert.ToBase64String(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(oldToken)));
        File.WriteAllText(accountsPath, accounts.ToJsonString());
        File.WriteAllText(sessionPath, beforeTheSessionFile ? oldSession : newSession);

        Assert.NotNull(Open().CurrentUser);
        // Opening settles the matter: once one token has been accepted, the entry for the earlier
        // one is gone from the file.
        Assert.Null(JsonNode.Parse(File.ReadAllText(accountsPath))!["accounts"]![0]!["previousSession"]);
        // Swaps in the token that was not used, which must have stopped working after the other
        // was accepted.
        File.WriteAllText(sessionPath, beforeTheSessionFile ? newSession : oldSession);
        Assert.Null(Open().CurrentUser);
    }

    [Theory]
    [InlineData("""{"userId":"someone","token":"AAAA"}""")]
    [InlineData("not json")]
    public async Task A_forged_or_damaged_session_file_signs_nobody_in(string session)
    {
        var user = (await Open().CreateUserWithEmailAndPasswordAsync("ada@example.com", Password)).User!;
        // Puts the real user id into the forged session, so that only its token is wrong. The "not
        // json" row has nothing to replace and stays as it is.
        File.WriteAllText(folder.File(LocalAuthService.SessionFileName), session.Replace("someone", user.UserId, StringComparison.Ordinal));

        Assert.Null(Open().CurrentUser);
    }

    [Fact]
    public async Task The_display_name_is_kept_and_shows_on_the_remembered_user()
    {
        var service = Open();
        var user = (await service.CreateUserWithEmailAndPasswordAsync("ada@example.com", Password)).User!;

        // The quotation marks show that the name survives being written to JSON and read back.
        await service.UpdateDisplayNameAsync(user, "Ada \"Countess\"");

        // Read from the service again, because the user variable still holds the value from before
        // the update.
        Assert.Equal("Ada \"Countess\"", service.CurrentUser!.DisplayName);
        Assert.Equal("Ada \"Countess\"", Open().CurrentUser!.DisplayName);
        // A copy that differs only in its id, which no account has.
        var stranger = user with { UserId = "nobody" };
        Assert.Equal(AuthError.UserNotFound, (await Assert.ThrowsAsync<AuthException>(() => service.UpdateDisplayNameAsync(stranger, "x"))).Error);
    }

    [Fact]
    public async Task Requests_finish_on_a_worker_thread_and_never_during_the_call()
    {
        // The real strength makes the hash take long enough that the request is still running when it is observed.
        var service = Open(LocalAuthService.DefaultPasswordIterations);
        var caller = Environment.CurrentManagedThreadId;
        int? finishedOn = null;

        var request = service.CreateUserWithEmailAndPasswordAsync("ada@example.com", Password);
        // ExecuteSynchronously normally runs the continuation on the thread that completes the
        // request, which makes the recorded id that thread's. Had the request already finished,
        // the continuation could run on the caller instead, hence the slow hash above.
        var observed = request.ContinueWith(_ => finishedOn = Environment.CurrentManagedThreadId, TaskContinuationOptions.ExecuteSynchronously);
        await observed.WaitAsync(HandOverWaits.Bound);

        Assert.NotNull(finishedOn);
        Assert.NotEqual(caller, finishedOn);
        Assert.True(request.IsCompletedSuccessfully);
    }

    [Fact]
    public async Task Concurrent_sign_ups_with_one_email_make_exactly_one_account()
    {
        var service = Open();

        // ToList starts the eight requests at once and keeps their tasks. A lazy query would sign
        // up again on the second enumeration below.
        var attempts = Enumerable.Range(0, 8)
            .Select(_ => service.CreateUserWithEmailAndPasswordAsync("ada@example.com", Password))
            .ToList();
        // Turns a failure into false, because WhenAll over the attempts themselves would throw for
        // the refused ones.
        var outcome = await Task.WhenAll(attempts.Select(a => a.ContinueWith(t => t.IsCompletedSuccessfully)))
            .WaitAsync(HandOverWaits.Bound);

        Assert.Equal(1, outcome.Count(ok => ok));
        // The losers must fail for the ordinary reason, not through a clash over the file.
        Assert.All(attempts.Where(a => a.IsFaulted), a => Assert.Equal(AuthError.EmailAlreadyInUse, ((AuthException)a.Exception!.GetBaseException()).Error));
        Assert.Single(StoredHashes());
    }

    [Fact]
    public void A_damaged_accounts_file_is_kept_aside_and_the_service_starts_empty()
    {
        File.WriteAllText(folder.File(LocalAuthService.AccountsFileName), "{ broken");

        // The file is read while the service is being constructed, so the warning and the renamed
        // copy exist as soon as this returns.
        var service = Open();

        Assert.Null(service.CurrentUser);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains(LocalAuthService.AccountsFileName + " is damaged", StringComparison.Ordinal));
        Assert.Single(Directory.GetFiles(folder.Path, LocalAuthService.AccountsFileName + ".damaged-*"));
    }

    private LocalAuthService Open(int iterations = Iterations) => new(folder.Path, new EngineLog([log]), passwordIterations: iterations);

    /// <summary>
    /// Returns the "password" objects in the order of the accounts file, read afresh from disk, so
    /// a result taken earlier can be compared with a later one.
    /// </summary>
    private List<JsonNode> StoredHashes()
    {
        var document = JsonNode.Parse(File.ReadAllText(folder.File(LocalAuthService.AccountsFileName)))!;
        return [.. document["accounts"]!.AsArray().Select(a => a!["password"]!)];
    }

    /// <summary>
    /// Searches the whole folder, subfolders included, so a leftover temporary or set-aside file
    /// holding the secret would be found as well.
    /// </summary>
    private void AssertNoFileHolds(string secret)
    {
        foreach (var file in Directory.GetFiles(folder.Path, "*", SearchOption.AllDirectories))
        {
            Assert.DoesNotContain(secret, File.ReadAllText(file), StringComparison.Ordinal);
        }
    }
}
