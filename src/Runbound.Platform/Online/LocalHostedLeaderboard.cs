using System.Text.Json;
using System.Text.Json.Nodes;
using Runbound.Platform.Devices;
using Runbound.Platform.Engine;
using Runbound.Platform.Logging;
using Runbound.Platform.Storage;

namespace Runbound.Platform.Online;

/// <summary>
/// The hosted leaderboard kept on this machine, standing in for a hosted one. Every board lives in one file of the
/// data folder, addressed inside it by its key, so no file name is ever made from a key or a name. Answers come
/// after the delays of <see cref="LocalLeaderboardSettings"/>, at the start of a later frame, on the main thread;
/// an upload changes the board when its answer is given, as a request reaches a server. Entries are kept best score
/// first; equal scores stand in the order in which they were uploaded. While the network flag reads not reachable,
/// every request fails as the hosted service's would.
/// </summary>
public sealed class LocalHostedLeaderboard : HostedLeaderboard, IWorldSystem
{
    /// <summary>The boards' file in the data folder.</summary>
    public const string FileName = "hosted-leaderboards.json";

    /// <summary>The key of the referral-code board that a new file starts with.</summary>
    public const string DemoReferralBoardKey = "cdcb7b766c3de590a1fe638c33337a67f457f8c0e595763fabb3ca42dfa7e5c4";

    /// <summary>The referral codes that board starts with, each with a count of 0.</summary>
    public static readonly IReadOnlyList<string> DemoReferralCodes = ["WELCOME", "FRIEND", "RUNBOUND"];

    private const int FileFormatVersion = 1;

    private static readonly JsonSerializerOptions FileFormat = new() { WriteIndented = true };

    private readonly Dictionary<string, List<StoredEntry>> boards = new(StringComparer.Ordinal);
    private readonly List<Pending> pending = [];
    private readonly List<Pending> due = [];
    private readonly string filePath;
    private readonly EngineLog log;
    private readonly NetworkStatus? network;
    private long uploads;

    /// <summary>Opens the boards kept in a data folder; a missing file starts with the demo referral board, a damaged one is moved aside.</summary>
    public LocalHostedLeaderboard(string dataFolder, EngineLog log, NetworkStatus? network = null, LocalLeaderboardSettings? settings = null, DateTime? utcNow = null)
    {
        this.log = log;
        this.network = network;
        Settings = settings ?? new LocalLeaderboardSettings();
        filePath = Path.Combine(dataFolder, FileName);
        Load(utcNow ?? DateTime.UtcNow);
    }

    /// <summary>The settings the service runs with.</summary>
    public LocalLeaderboardSettings Settings { get; }

    /// <summary>The number of requests not yet answered.</summary>
    public int PendingCount => pending.Count;

    /// <summary>A seam for tests of a disk that refuses a write: runs inside the write, before the file is replaced.</summary>
    internal Action? BeforeReplace { get; set; }

    /// <summary>Makes a service on a data folder, adds it to the world's frame and registers it as the world's hosted leaderboard.</summary>
    public static LocalHostedLeaderboard Install(World world, string dataFolder, NetworkStatus? network = null, LocalLeaderboardSettings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        var service = new LocalHostedLeaderboard(dataFolder, world.Log, network, settings, world.Clock.UtcNow);
        world.AddSystem(service);
        world.Services.Set<HostedLeaderboard>(service);
        return service;
    }

    /// <inheritdoc />
    public override void GetEntries(string publicKey, Action<IReadOnlyList<LeaderboardEntry>> onEntries)
    {
        ArgumentNullException.ThrowIfNull(onEntries);
        var refusal = KeyProblem(publicKey);
        pending.Add(new Pending(Settings.FetchDelaySeconds, Offline(), () =>
        {
            IReadOnlyList<LeaderboardEntry> entries = refusal is null && !Settings.FailFetches ? Entries(publicKey) : [];
            return () => onEntries(entries);
        }, () => () => onEntries([])));
        Report(refusal, "fetch");
    }

    /// <inheritdoc />
    public override void UploadEntry(string publicKey, string username, int score, Action<bool> onResult)
    {
        ArgumentNullException.ThrowIfNull(onResult);
        var refusal = KeyProblem(publicKey) ?? UsernameProblem(username);
        pending.Add(new Pending(Settings.UploadDelaySeconds, Offline(), () =>
        {
            var kept = refusal is null && !Settings.FailUploads && Store(publicKey, username, score);
            return () => onResult(kept);
        }, () => () => onResult(false)));
        Report(refusal, "upload");
    }

    void IWorldSystem.BeforeFrame(World world)
    {
        if (pending.Count == 0)
        {
            return;
        }

        var seconds = world.Time.UnscaledDeltaTime;
        due.Clear();
        for (var i = 0; i < pending.Count; i++)
        {
            var request = pending[i];
            request.Remaining -= seconds;
            if (request.Remaining <= 0f)
            {
                due.Add(request);
                pending.RemoveAt(i--);
            }
        }

        // Requests made by these answers join the list after this walk, so none is answered in the frame it was made.
        var answering = due.ToArray();
        due.Clear();
        foreach (var request in answering)
        {
            var answer = request.FailedOnTheWay || Offline() ? request.Fail() : request.Serve();
            try
            {
                answer();
            }
            catch (Exception exception)
            {
                world.Log.Exception(exception, "a hosted leaderboard callback");
            }
        }
    }

    private static string? KeyProblem(string publicKey)
        => IsPublicKey(publicKey) ? null : $"the board key is not {PublicKeyLength} lower-case hexadecimal characters";

    private bool Offline() => network is { IsReachable: false };

    private void Report(string? refusal, string request)
    {
        if (refusal is not null)
        {
            log.Warning($"The hosted leaderboard refused a {request}: {refusal}.");
        }
    }

    private List<LeaderboardEntry> Entries(string publicKey)
        => boards.TryGetValue(publicKey, out var board) ? [.. board.Select(static e => new LeaderboardEntry(e.Username, e.Score))] : [];

    /// <summary>Puts an entry on a board and saves; false, with the board as it was, when it does not make the cut or the disk refuses.</summary>
    private bool Store(string publicKey, string username, int score)
    {
        if (!boards.TryGetValue(publicKey, out var board))
        {
            board = [];
            boards.Add(publicKey, board);
        }

        var before = board.ToList();
        var index = board.FindIndex(e => e.Username == username);
        if (index >= 0 && board[index].Score == score)
        {
            return true;
        }

        if (index >= 0)
        {
            board.RemoveAt(index);
        }

        // Behind every entry of an equal score: the one that reached a score first keeps the place.
        var entry = new StoredEntry(username, score, ++uploads);
        var place = board.FindIndex(e => e.Score < score);
        board.Insert(place < 0 ? board.Count : place, entry);
        if (board.Count > Settings.MaxEntriesPerBoard)
        {
            board.RemoveRange(Settings.MaxEntriesPerBoard, board.Count - Settings.MaxEntriesPerBoard);
        }

        if (!board.Contains(entry))
        {
            Restore(publicKey, before);
            return false;
        }

        try
        {
            Save();
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Restore(publicKey, before);
            log.Error($"The hosted leaderboard could not be saved: {exception.Message}");
            return false;
        }
    }

    private void Restore(string publicKey, List<StoredEntry> before)
    {
        if (before.Count == 0)
        {
            boards.Remove(publicKey);
        }
        else
        {
            boards[publicKey] = before;
        }
    }

    private void Save()
    {
        var list = new JsonObject();
        foreach (var (key, board) in boards)
        {
            var entries = new JsonArray();
            foreach (var entry in board)
            {
                entries.Add(new JsonObject { ["name"] = entry.Username, ["score"] = entry.Score, ["upload"] = entry.Upload });
            }

            list[key] = entries;
        }

        var document = new JsonObject { ["format"] = FileFormatVersion, ["uploads"] = uploads, ["boards"] = list };
        AtomicFile.WriteAllText(filePath, document.ToJsonString(FileFormat), BeforeReplace);
    }

    private void Load(DateTime utcNow)
    {
        var found = false;
        AtomicFile.ReadKept(
            filePath,
            utcNow,
            text =>
            {
                found = true;
                var document = JsonNode.Parse(text) as JsonObject ?? throw new JsonException("The boards file does not hold an object.");
                if ((int?)document["format"] != FileFormatVersion)
                {
                    throw new JsonException("The boards file has an unknown format.");
                }

                uploads = (long?)document["uploads"] ?? throw new JsonException("The boards file has no upload count.");
                var list = document["boards"] as JsonObject ?? throw new JsonException("The boards file has no boards.");
                foreach (var (key, value) in list)
                {
                    boards[key] = ReadBoard(key, value);
                }
            },
            (exception, aside) =>
            {
                found = false;
                boards.Clear();
                uploads = 0;
                log.Warning($"The hosted leaderboard file is damaged ({exception.Message}); it was kept as {Path.GetFileName(aside)} and the boards start anew.");
            });

        if (!found)
        {
            boards[DemoReferralBoardKey] = [.. DemoReferralCodes.Select(code => new StoredEntry(code, 0, ++uploads))];
        }
    }

    private List<StoredEntry> ReadBoard(string key, JsonNode? value)
    {
        if (!IsPublicKey(key) || value is not JsonArray entries)
        {
            throw new JsonException("The boards file holds a board that is not a list under a board key.");
        }

        var board = new List<StoredEntry>();
        foreach (var item in entries)
        {
            if (item is not JsonObject fields)
            {
                throw new JsonException("An entry of the boards file is not an object.");
            }

            var name = (string?)fields["name"] ?? throw new JsonException("An entry of the boards file has no name.");
            var score = (int?)fields["score"] ?? throw new JsonException("An entry of the boards file has no score.");
            var upload = (long?)fields["upload"] ?? throw new JsonException("An entry of the boards file has no upload number.");
            var problem = UsernameProblem(name) ?? (board.Exists(e => e.Username == name) ? "a name twice" : null);
            if (problem is not null)
            {
                throw new JsonException($"An entry of the boards file is not one the service would keep ({problem}).");
            }

            board.Add(new StoredEntry(name, score, upload));
        }

        // The file is kept in order, but order is the service's promise, so it is made again rather than trusted.
        board.Sort(static (a, b) => a.Score != b.Score ? b.Score.CompareTo(a.Score) : a.Upload.CompareTo(b.Upload));
        uploads = Math.Max(uploads, board.Count == 0 ? 0 : board.Max(static e => e.Upload));
        return board;
    }

    private sealed record StoredEntry(string Username, int Score, long Upload);

    /// <summary>A request waiting for its answer: made when it falls due, from the board as it then stands.</summary>
    private sealed class Pending(float remaining, bool failedOnTheWay, Func<Action> serve, Func<Action> fail)
    {
        public float Remaining { get; set; } = remaining;

        public bool FailedOnTheWay { get; } = failedOnTheWay;

        public Func<Action> Serve { get; } = serve;

        public Func<Action> Fail { get; } = fail;
    }
}
