using System.Globalization;
using System.Net.Mail;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Runbound.Platform.Logging;
using Runbound.Platform.Storage;

namespace Runbound.Platform.Online;

/// <summary>
/// The authentication service kept on this machine, standing in for a hosted one. Accounts live in the data folder
/// with a salted password hash, never the password; the remembered sign-in is a random session token in a file
/// that only the user can read, matched against the token's hash in the account. Every request runs on a worker
/// thread and finishes there.
/// </summary>
public sealed class LocalAuthService : AuthService
{
    /// <summary>PBKDF2-HMAC-SHA256 iterations for new hashes, after current guidance for password storage.</summary>
    public const int DefaultPasswordIterations = 600_000;

    /// <summary>The shortest password the service takes, in characters.</summary>
    public const int MinimumPasswordLength = 6;

    /// <summary>The longest password the service takes, in characters, as the hosted service documents it.</summary>
    public const int MaximumPasswordLength = 4096;

    /// <summary>The longest email address the service takes, in characters: the mail standard's limit on an address.</summary>
    public const int MaximumEmailLength = 254;

    /// <summary>The longest display name the service takes, in characters.</summary>
    public const int MaximumDisplayNameLength = 256;

    /// <summary>The accounts' file in the data folder.</summary>
    public const string AccountsFileName = "accounts.json";

    /// <summary>The remembered sign-in's file in the data folder.</summary>
    public const string SessionFileName = "session.json";

    private const int FileFormatVersion = 1;
    private const int SessionTokenBytes = 32;
    private const int UserIdLength = 28;
    private const string UserIdCharacters = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";

    private static readonly JsonSerializerOptions FileFormat = new() { WriteIndented = true };

    private readonly Lock gate = new();
    private readonly List<LocalAccount> accounts = [];
    private readonly StoreFile accountsFile;
    private readonly StoreFile sessionFile;
    private readonly int passwordIterations;
    private readonly EngineLog log;
    private AuthUser? currentUser;
    private long writes;

    /// <summary>
    /// Opens the accounts kept in a data folder and the sign-in remembered there. <paramref name="passwordIterations"/>
    /// is lowered only by tests, to keep them fast; a raise takes effect at each account's next sign-in. A damaged
    /// accounts file keeps the sound accounts and is moved aside; one that cannot be read leaves the service refusing
    /// every request that would write, so that it is never overwritten.
    /// </summary>
    public LocalAuthService(string dataFolder, EngineLog log, DateTime? utcNow = null, int passwordIterations = DefaultPasswordIterations)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(passwordIterations, PasswordHash.MinimumIterations);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(passwordIterations, PasswordHash.MaximumIterations);
        this.log = log;
        this.passwordIterations = passwordIterations;
        accountsFile = new StoreFile(Path.Combine(dataFolder, AccountsFileName), "accounts", log);
        sessionFile = new StoreFile(Path.Combine(dataFolder, SessionFileName), "remembered sign-in", log);
        var now = utcNow ?? DateTime.UtcNow;
        LoadAccounts(now);
        RestoreSession(now);
    }

    /// <inheritdoc />
    public override AuthUser? CurrentUser
    {
        get
        {
            lock (gate)
            {
                return currentUser;
            }
        }
    }

    /// <inheritdoc />
    public override Task<AuthResult> SignInWithEmailAndPasswordAsync(string email, string password)
        => Task.Run(() => SignIn(email ?? string.Empty, password ?? string.Empty));

    /// <inheritdoc />
    public override Task<AuthResult> CreateUserWithEmailAndPasswordAsync(string email, string password)
        => Task.Run(() => CreateUser(email ?? string.Empty, password ?? string.Empty));

    /// <inheritdoc />
    public override Task UpdateDisplayNameAsync(AuthUser user, string? displayName)
    {
        ArgumentNullException.ThrowIfNull(user);
        return Task.Run(() => UpdateDisplayName(user.UserId, displayName));
    }

    /// <inheritdoc />
    public override void SignOut()
    {
        lock (gate)
        {
            if (currentUser is not null && Find(currentUser.UserId) is { } account)
            {
                account.SessionHash = null;
                account.PreviousSessionHash = null;
                TrySave("sign-out");
            }

            currentUser = null;
            try
            {
                File.Delete(sessionFile.Path);
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                log.Error($"The remembered sign-in could not be removed: {exception.Message}");
            }
        }
    }

    private static void CheckEmail(string email)
    {
        if (email.Length == 0)
        {
            throw new AuthException(AuthError.MissingEmail, "An email address is required.");
        }

        if (email.Length > MaximumEmailLength)
        {
            throw new AuthException(AuthError.InvalidEmail, $"The email address is longer than {MaximumEmailLength} characters.");
        }

        if (HasUnpairedSurrogate(email) || !IsWellFormed(email))
        {
            throw new AuthException(AuthError.InvalidEmail, "The email address is badly formatted.");
        }
    }

    private static bool IsWellFormed(string email)
    {
        var at = email.IndexOf('@');
        if (at <= 0 || at != email.LastIndexOf('@') || at == email.Length - 1)
        {
            return false;
        }

        if (email.Any(c => char.IsWhiteSpace(c) || char.IsControl(c)))
        {
            return false;
        }

        var domain = email[(at + 1)..];
        return domain.Contains('.') && !domain.StartsWith('.') && !domain.EndsWith('.') && !domain.Contains("..")
            && MailAddress.TryCreate(email, out var parsed) && parsed.Address == email;
    }

    private static void CheckPassword(string password, bool creating)
    {
        if (password.Length == 0)
        {
            throw new AuthException(AuthError.MissingPassword, "A password is required.");
        }

        if (HasUnpairedSurrogate(password))
        {
            throw new AuthException(AuthError.InvalidPassword, "The password holds a character that is not valid text.");
        }

        var length = password.EnumerateRunes().Count();
        if (length > MaximumPasswordLength)
        {
            throw new AuthException(AuthError.InvalidPassword, $"The password must be at most {MaximumPasswordLength} characters long.");
        }

        if (creating && length < MinimumPasswordLength)
        {
            throw new AuthException(AuthError.WeakPassword, $"The password must be at least {MinimumPasswordLength} characters long.");
        }
    }

    private static void CheckDisplayName(string? displayName)
    {
        if (displayName is null)
        {
            return;
        }

        if (HasUnpairedSurrogate(displayName))
        {
            throw new AuthException(AuthError.InvalidDisplayName, "The display name holds a character that is not valid text.");
        }

        if (displayName.EnumerateRunes().Count() > MaximumDisplayNameLength)
        {
            throw new AuthException(AuthError.InvalidDisplayName, $"The display name must be at most {MaximumDisplayNameLength} characters long.");
        }
    }

    /// <summary>True when the text holds half of a character, which no encoding can carry to the service.</summary>
    private static bool HasUnpairedSurrogate(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
            }
            else if (char.IsSurrogate(text[i]))
            {
                return true;
            }
        }

        return false;
    }

    private static string NewSessionToken() => Convert.ToBase64String(RandomNumberGenerator.GetBytes(SessionTokenBytes));

    private static byte[] TokenHash(string token) => SHA256.HashData(Encoding.UTF8.GetBytes(token));

    private static bool SameEmail(LocalAccount account, string email) => string.Equals(account.Email, email, StringComparison.OrdinalIgnoreCase);

    private AuthResult SignIn(string email, string password)
    {
        CheckEmail(email);
        CheckPassword(password, creating: false);
        CheckStorage();
        PasswordHash stored;
        string userId;
        lock (gate)
        {
            var account = accounts.Find(a => SameEmail(a, email))
                ?? throw new AuthException(AuthError.UserNotFound, "There is no account with this email address.");
            stored = account.Password;
            userId = account.UserId;
        }

        // Hashing takes a noticeable moment by design, so it runs outside the lock.
        if (!stored.Matches(password))
        {
            throw new AuthException(AuthError.WrongPassword, "The password is not correct.");
        }

        var rehashed = stored.Iterations < passwordIterations ? PasswordHash.Create(password, passwordIterations) : null;
        lock (gate)
        {
            var account = Find(userId) ?? throw new AuthException(AuthError.UserNotFound, "The account was removed.");
            var before = (account.Password, account.SessionHash, account.PreviousSessionHash);
            if (rehashed is not null && ReferenceEquals(account.Password, stored))
            {
                account.Password = rehashed;
            }

            var token = NewSessionToken();
            account.PreviousSessionHash = account.SessionHash;
            account.SessionHash = TokenHash(token);
            Commit(token, account, () => (account.Password, account.SessionHash, account.PreviousSessionHash) = before);
            return new AuthResult(currentUser);
        }
    }

    private AuthResult CreateUser(string email, string password)
    {
        CheckEmail(email);
        CheckPassword(password, creating: true);
        CheckStorage();
        lock (gate)
        {
            ThrowIfInUse(email);
        }

        var hash = PasswordHash.Create(password, passwordIterations);
        lock (gate)
        {
            // Another request may have taken the email while this one hashed.
            ThrowIfInUse(email);
            string userId;
            do
            {
                userId = RandomNumberGenerator.GetString(UserIdCharacters, UserIdLength);
            }
            while (Find(userId) is not null);

            var token = NewSessionToken();
            var account = new LocalAccount(userId, email, null, hash) { SessionHash = TokenHash(token) };
            accounts.Add(account);
            Commit(token, account, () => accounts.Remove(account));
            return new AuthResult(currentUser);
        }
    }

    private void UpdateDisplayName(string userId, string? displayName)
    {
        CheckDisplayName(displayName);
        CheckStorage();
        lock (gate)
        {
            var account = Find(userId) ?? throw new AuthException(AuthError.UserNotFound, "There is no account with this user id.");
            var before = account.DisplayName;
            account.DisplayName = displayName;
            if (!SaveAccounts())
            {
                account.DisplayName = before;
                throw StorageFailure(accountsFile, "The display name could not be saved");
            }

            if (currentUser?.UserId == userId)
            {
                currentUser = account.ToUser();
            }
        }
    }

    private void ThrowIfInUse(string email)
    {
        if (accounts.Exists(a => SameEmail(a, email)))
        {
            throw new AuthException(AuthError.EmailAlreadyInUse, "The email address is already in use by another account.");
        }
    }

    /// <summary>
    /// Saves the accounts and the new remembered sign-in, or undoes the change when the disk refuses. The account
    /// keeps the token it replaces valid until the new one is in the session file, so that a kill between the two
    /// writes leaves a remembered sign-in that works, the old one or the new one.
    /// </summary>
    private void Commit(string token, LocalAccount account, Action undo)
    {
        if (!SaveAccounts())
        {
            undo();
            throw StorageFailure(accountsFile, "The account could not be saved");
        }

        var session = new JsonObject { ["format"] = FileFormatVersion, ["userId"] = account.UserId, ["token"] = token };
        if (!sessionFile.Write(session.ToJsonString(FileFormat), ++writes))
        {
            undo();
            TrySave("undo");
            throw StorageFailure(sessionFile, "The sign-in could not be remembered");
        }

        if (account.PreviousSessionHash is not null)
        {
            account.PreviousSessionHash = null;
            TrySave("sign-in");
        }

        currentUser = account.ToUser();
    }

    private void CheckStorage()
    {
        if (!accountsFile.CanSave)
        {
            throw StorageFailure(accountsFile, "The accounts cannot be used");
        }
    }

    private static AuthException StorageFailure(StoreFile file, string what)
        => new(AuthError.StorageFailure, $"{what}: {file.Problem ?? $"{file.Path} could not be written."}");

    private LocalAccount? Find(string userId) => accounts.Find(a => a.UserId == userId);

    private bool SaveAccounts()
    {
        var list = new JsonArray();
        foreach (var account in accounts)
        {
            list.Add(account.ToJson());
        }

        var document = new JsonObject { ["format"] = FileFormatVersion, ["accounts"] = list };
        return accountsFile.Write(document.ToJsonString(FileFormat), ++writes);
    }

    private void TrySave(string why)
    {
        if (!SaveAccounts())
        {
            log.Error($"The accounts could not be saved at {why}: {accountsFile.Problem}");
        }
    }

    private void LoadAccounts(DateTime utcNow)
    {
        if (accountsFile.Read(utcNow) is not { } text)
        {
            return;
        }

        var problems = new List<string>();
        try
        {
            using var document = KeptJson.Parse(text);
            if (KeptJson.Body(document, FileFormatVersion, "accounts", problems) is { } list)
            {
                ReadAccounts(list, problems);
            }
        }
        catch (JsonException exception)
        {
            problems.Add(exception.Message);
        }

        if (problems.Count > 0)
        {
            accountsFile.ReportDamaged(utcNow, KeptJson.Summary(problems), accounts.Count == 0 ? "knows no account" : "keeps the accounts that could be read");
            if (accounts.Count > 0)
            {
                TrySave("start");
            }
        }
    }

    private void ReadAccounts(JsonElement list, List<string> problems)
    {
        if (list.ValueKind != JsonValueKind.Array)
        {
            problems.Add("its accounts are not a list");
            return;
        }

        var number = 0;
        foreach (var entry in list.EnumerateArray())
        {
            var where = string.Create(CultureInfo.InvariantCulture, $"account {++number}");
            if (LocalAccount.FromJson(entry, where, problems) is not { } account)
            {
                continue;
            }

            if (Find(account.UserId) is not null || accounts.Exists(a => SameEmail(a, account.Email)))
            {
                problems.Add($"{where} repeats the user id or the email of an earlier one");
                continue;
            }

            accounts.Add(account);
        }
    }

    private void RestoreSession(DateTime utcNow)
    {
        if (sessionFile.Read(utcNow) is not { } text)
        {
            return;
        }

        string? userId = null;
        string? token = null;
        var problems = new List<string>();
        try
        {
            using var document = KeptJson.Parse(text);
            var members = KeptJson.Members(document.RootElement, "the file", problems);
            userId = KeptJson.Member(members, "userId") is { } id ? KeptJson.Text(id, "its user id", problems) : null;
            token = KeptJson.Member(members, "token") is { } kept ? KeptJson.Text(kept, "its token", problems) : null;
        }
        catch (JsonException exception)
        {
            problems.Add(exception.Message);
        }

        if (problems.Count > 0 || userId is null || token is null)
        {
            sessionFile.ReportDamaged(utcNow, problems.Count > 0 ? KeptJson.Summary(problems) : "it lacks its user id or token", "signs nobody in");
            return;
        }

        if (Find(userId) is not { } account)
        {
            return;
        }

        var hash = TokenHash(token);
        var current = account.SessionHash is { } expected && CryptographicOperations.FixedTimeEquals(hash, expected);
        var previous = !current && account.PreviousSessionHash is { } earlier && CryptographicOperations.FixedTimeEquals(hash, earlier);
        if (!current && !previous)
        {
            return;
        }

        // A sign-in that a kill interrupted left two valid tokens; the one in the session file is the one kept.
        if (account.PreviousSessionHash is not null)
        {
            account.SessionHash = hash;
            account.PreviousSessionHash = null;
            TrySave("start");
        }

        currentUser = account.ToUser();
    }
}
