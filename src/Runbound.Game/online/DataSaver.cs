using Runbound.Platform.Engine;
using Runbound.Platform.Online;
using Runbound.Platform.UI;

namespace Runbound.Game.Online;

/// <summary>
/// Holds the signed-in player's cloud record for the whole run and survives scene loads with its object. It loads
/// and saves the record at users/&lt;userId&gt;, writes one score on a cloud board and reads a whole board. The
/// database finishes requests on worker threads; every outcome is handed to the main thread and handled there, in
/// the order in which the outcomes arrived.
/// </summary>
public sealed class DataSaver : Component
{
    private const string UsersKey = "users";
    private const string LeaderboardsKey = "Leaderboards";
    private const string ScoreKey = "score";

    private AuthService? auth;
    private AuthUser? user;

    public string? userId;
    public string? userName;
    public int coins;
    public int tokens;
    public int boosters;
    public int playerScore;
    public Label? userNameQLRText;

    /// <summary>How many records this holder has loaded and applied; the graphs that follow the record watch it.</summary>
    public int RecordLoads { get; private set; }

    private CloudDatabase Database => World.Services.Get<CloudDatabase>();

    protected override void OnCreate() => Object.KeepAcrossSceneLoads();

    protected override void OnStart()
    {
        auth = World.Services.Get<AuthService>();
        user = auth.CurrentUser;
        if (user is null)
        {
            Log.Error("No user is currently logged in.");
            return;
        }

        userId = user.UserId;
        Log.Info("User ID loaded: " + userId);
    }

    public void LoadDataFn()
    {
        if (string.IsNullOrEmpty(userId))
        {
            Log.Error("User ID is not set. Cannot load data.");
            return;
        }

        HandOver(Database.GetValueAsync(DatabasePath.Of(UsersKey, userId)), ApplyLoadedRecord);
    }

    public void SaveDataFn()
    {
        if (string.IsNullOrEmpty(userId))
        {
            Log.Error("User ID is not set. Cannot save data.");
            return;
        }

        var record = new UserData { userName = userName, coins = coins, tokens = tokens, boosters = boosters, playerScore = playerScore };
        HandOver(Database.SetRawJsonValueAsync(DatabasePath.Of(UsersKey, userId), record.ToJson()), saved =>
        {
            if (saved.IsCompletedSuccessfully)
            {
                Log.Info("Data saved successfully.");
            }
            else
            {
                Log.Error("Failed to save data: " + saved.ErrorText());
            }
        });
    }

    public void SubmitScoreToLeaderboard(int score, string leaderboardType)
    {
        if (string.IsNullOrEmpty(userId))
        {
            Log.Error("User ID is not set. Cannot submit score.");
            return;
        }

        var path = DatabasePath.Of(LeaderboardsKey, leaderboardType, userId, ScoreKey);
        HandOver(Database.SetValueAsync(path, score), written =>
        {
            if (written.IsCompletedSuccessfully)
            {
                Log.Info(leaderboardType + " leaderboard updated successfully for user: " + userId);
            }
            else
            {
                Log.Error("Failed to update " + leaderboardType + " leaderboard: " + written.ErrorText());
            }
        });
    }

    public void LoadLeaderboardScores(string leaderboardType, Action<OrderedDictionary<string, int>>? onScoresLoaded)
    {
        HandOver(Database.GetValueAsync(DatabasePath.Of(LeaderboardsKey, leaderboardType)), read =>
        {
            if (read.IsFaulted)
            {
                Log.Error("Error loading leaderboard scores: " + read.ErrorText());
                return;
            }

            if (read.IsCanceled)
            {
                return;
            }

            var board = read.Result;
            if (!board.Exists)
            {
                Log.Error("No scores found in the leaderboard.");
                return;
            }

            if (ScoreMap(board) is not { } scores)
            {
                return;
            }

            onScoresLoaded?.Invoke(scores);
            Log.Info("Leaderboard scores loaded successfully.");
        });
    }

    /// <summary>The board's scores by user id in delivery order, or null when a child has no whole-number score.</summary>
    private static OrderedDictionary<string, int>? ScoreMap(DataSnapshot board)
    {
        var scores = new OrderedDictionary<string, int>(StringComparer.Ordinal);
        foreach (var child in board.Children)
        {
            if (child.Child(ScoreKey).Value is not long score)
            {
                return null;
            }

            // Scores are 32-bit everywhere in the game; a larger stored number keeps its low 32 bits.
            scores[child.Key!] = unchecked((int)score);
        }

        return scores;
    }

    /// <summary>Runs the outcome's handling on the main thread once the request has finished on its worker thread.</summary>
    private void HandOver<TRequest>(TRequest request, Action<TRequest> handle)
        where TRequest : Task
    {
        var mainThread = World.MainThread;
        request.ContinueWith(
            finished => mainThread.Post(() => handle((TRequest)finished)),
            CancellationToken.None,
            TaskContinuationOptions.None,
            TaskScheduler.Default);
    }

    private void ApplyLoadedRecord(Task<DataSnapshot> read)
    {
        if (read.IsFaulted)
        {
            Log.Error("Error loading data: " + read.ErrorText());
            return;
        }

        if (read.IsCanceled)
        {
            return;
        }

        var snapshot = read.Result;
        if (!snapshot.Exists)
        {
            Log.Error("Data snapshot does not exist.");
            return;
        }

        if (!UserData.TryParse(snapshot.GetRawJsonValue(), out var record))
        {
            return;
        }

        userName = record.userName;
        coins = record.coins;
        tokens = record.tokens;
        boosters = record.boosters;
        playerScore = record.playerScore;
        RecordLoads++;
        if (userNameQLRText.IsAlive())
        {
            // The name is typed by a player: the label shows it as typed, never as markup.
            userNameQLRText.RichText = false;
            userNameQLRText.Text = userName ?? string.Empty;
        }
        else
        {
            Log.Warning("Username QLR_Text reference is not set in the inspector.");
        }

        Log.Info("Data loaded successfully.");
    }
}
