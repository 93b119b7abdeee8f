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

    /// <summary>The accounts' file in the data folder.</summary>
    public const string AccountsFileName = "accounts.json";

    /// <summary>The remembered sign-in's file in the data folder.</summary>
    public const string SessionFileName = "session.json";

    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const int SessionTokenBytes = 32;
    private const int UserIdLength = 28;
    private const string UserIdCharacters = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";

    private static readonly JsonSerializerOptions FileFormat = new() { WriteIndented = true };

    private readonly Lock gate = new();
    private readonly List<LocalAccount> accounts = [];
    private readonly string accountsPath;
    private readonly string sessionPath;
    private readonly int passwordIterations;
    private readonly EngineLog log;
    private AuthUser? currentUser;

    /// <summary>
    /// Opens the accounts kept in a data folder and the sign-in remembered there. <paramref name="passwordIterations"/>
    /// is lowered only by tests, to keep them fast; a raise takes effect at each account's next sign-in.
    /// </summary>
    public LocalAuthService(string dataFolder, EngineLog log, DateTime? utcNow = null, int passwordIterations = DefaultPasswordIterations)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(passwordIterations, 1);
        this.log = log;
        this.passwordIterations = passwordIterations;
        accountsPath = Path.Combine(dataFolder, AccountsFileName);
        sessionPath = Path.Combine(dataFolder, SessionFileName);
        LoadAccounts(utcNow ?? DateTime.UtcNow);
        RestoreSession();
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
                TrySave("sign-out");
            }

            currentUser = null;
            try
            {
                File.Delete(sessionPath);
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

        if (!IsWellFormed(email))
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

        if (creating && password.EnumerateRunes().Count() < MinimumPasswordLength)
        {
            throw new AuthException(AuthError.WeakPassword, $"The password must be at least {MinimumPasswordLength} characters long.");
        }
    }

    private static string NewSessionToken() => Convert.ToBase64String(RandomNumberGenerator.GetBytes(SessionTokenBytes));

    private static byte[] TokenHash(string token) => SHA256.HashData(Encoding.UTF8.GetBytes(token));

    private static bool SameEmail(LocalAccount account, string email) => string.Equals(account.Email, email, StringComparison.OrdinalIgnoreCase);

    private AuthResult SignIn(string email, string password)
    {
        CheckEmail(email);
        CheckPassword(password, creating: false);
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
            var before = (account.Password, account.SessionHash);
            if (rehashed is not null && ReferenceEquals(account.Password, stored))
            {
                account.Password = rehashed;
            }

            var token = NewSessionToken();
            account.SessionHash = TokenHash(token);
            Commit(token, account, () => (account.Password, account.SessionHash) = before);
            return new AuthResult(currentUser);
        }
    }

    private AuthResult CreateUser(string email, string password)
    {
        CheckEmail(email);
        CheckPassword(password, creating: true);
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
        lock (gate)
        {
            var account = Find(userId) ?? throw new AuthException(AuthError.UserNotFound, "There is no account with this user id.");
            var before = account.DisplayName;
            account.DisplayName = displayName;
            try
            {
                SaveAccounts();
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                account.DisplayName = before;
                throw new AuthException("The display name could not be saved.", exception);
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

    /// <summary>Saves the accounts and the new remembered sign-in, or undoes the change when the disk refuses.</summary>
    private void Commit(string token, LocalAccount account, Action undo)
    {
        try
        {
            SaveAccounts();
            var session = new JsonObject { ["userId"] = account.UserId, ["token"] = token };
            AtomicFile.WriteAllText(sessionPath, session.ToJsonString(FileFormat), mode: OwnerOnly);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            undo();
            TrySave("undo");
            throw new AuthException("The account could not be saved.", exception);
        }

        currentUser = account.ToUser();
    }

    private LocalAccount? Find(string userId) => accounts.Find(a => a.UserId == userId);

    private void SaveAccounts()
    {
        var list = new JsonArray();
        foreach (var account in accounts)
        {
            list.Add(account.ToJson());
        }

        var document = new JsonObject { ["format"] = 1, ["accounts"] = list };
        AtomicFile.WriteAllText(accountsPath, document.ToJsonString(FileFormat), mode: OwnerOnly);
    }

    private void TrySave(string why)
    {
        try
        {
            SaveAccounts();
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            log.Error($"The accounts could not be saved at {why}: {exception.Message}");
        }
    }

    private void LoadAccounts(DateTime utcNow)
    {
        AtomicFile.ReadKept(
            accountsPath,
            utcNow,
            text =>
            {
                var document = JsonNode.Parse(text) as JsonObject
                    ?? throw new JsonException("The accounts file does not hold an object.");
                var list = document["accounts"] as JsonArray ?? throw new JsonException("The accounts file has no accounts.");
                foreach (var entry in list)
                {
                    accounts.Add(LocalAccount.FromJson(entry));
                }
            },
            (exception, aside) =>
            {
                accounts.Clear();
                log.Warning($"The accounts file is damaged ({exception.Message}); it was kept as {Path.GetFileName(aside)} and no account is known.");
            });
    }

    private void RestoreSession()
    {
        if (!File.Exists(sessionPath))
        {
            return;
        }

        try
        {
            var session = JsonNode.Parse(File.ReadAllText(sessionPath)) as JsonObject;
            var userId = (string?)session?["userId"];
            var token = (string?)session?["token"];
            if (userId is null || token is null)
            {
                return;
            }

            if (Find(userId) is { SessionHash: { } expected } account
                && CryptographicOperations.FixedTimeEquals(TokenHash(token), expected))
            {
                currentUser = account.ToUser();
            }
        }
        catch (Exception exception) when (exception is JsonException or InvalidOperationException or IOException)
        {
            log.Warning($"The remembered sign-in could not be read ({exception.Message}); nobody is signed in.");
        }
    }
}
