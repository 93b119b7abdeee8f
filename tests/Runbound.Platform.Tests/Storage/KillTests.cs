using System.Diagnostics;
using System.Globalization;
using Runbound.Platform.Graphs;
using Runbound.Platform.Logging;
using Runbound.Platform.Online;
using Runbound.Platform.Storage;
using Runbound.StoreProbe;
using Runbound.Testing;
using Xunit.Abstractions;

namespace Runbound.Platform.Tests.Storage;

/// <summary>
/// A child process writes one store in a loop and is killed at a random moment, again and again on the same data
/// folder. After every kill the store must open without a word of damage and hold at least the last value the child
/// reported as written (or the one it was writing), and a remembered sign-in must still sign in. CI runs a few dozen
/// kills per store; <c>RUNBOUND_KILLS=1000 dotnet test tests/Runbound.Platform.Tests --filter KillTests</c> runs a
/// thousand (see docs/reliability.md).
/// </summary>
public sealed class KillTests(ITestOutputHelper output)
{
    /// <summary>The environment variable that sets the number of kills per store.</summary>
    public const string KillsVariable = "RUNBOUND_KILLS";

    private const int CiKills = 24;
    private const string LostSignIn = "the remembered sign-in was lost";
    private const int Seed = 17;

    private static readonly string[] Stores = ["settings", "variables", "database", "sign-in"];

    [Fact]
    public async Task Every_store_killed_at_random_moments_keeps_a_sound_file_with_its_last_written_value()
    {
        var kills = Environment.GetEnvironmentVariable(KillsVariable) is { Length: > 0 } given
            ? int.Parse(given, CultureInfo.InvariantCulture)
            : CiKills;

        // The four stores run side by side, each in its own folder, so that the test takes the time of one.
        var drills = await Task.WhenAll(Stores.Select(store => Task.Run(() => Drill(store, kills))));

        foreach (var drill in drills)
        {
            output.WriteLine(drill.Summary);
        }

        Assert.All(drills, d => Assert.Empty(d.Corrupt));
        Assert.All(drills, d => Assert.Empty(d.Lost));
        Assert.All(drills, d => Assert.True(d.Writes > 0, $"The {d.Store} child never wrote anything."));
    }

    private static Drilled Drill(string store, int kills)
    {
        using var folder = new TemporaryFolder();
        Prepare(store, folder.Path);
        var random = new Random(Seed + store.Length);
        long last = 0;
        var corrupt = new List<string>();
        var lost = new List<string>();
        var writes = 0L;
        var stopwatch = Stopwatch.StartNew();

        for (var kill = 1; kill <= kills; kill++)
        {
            var (reported, count) = RunAndKill(store, folder.Path, random);
            writes += count;
            last = reported ?? last;
            var (damage, value) = Check(store, folder.Path);
            if (damage == LostSignIn)
            {
                lost.Add($"kill {kill}: {damage}");
            }
            else if (damage is not null)
            {
                corrupt.Add($"kill {kill}: {damage}");
            }
            else if (store != "sign-in" && value < last)
            {
                lost.Add($"kill {kill}: the child reported {last} written, the store holds {value}");
            }
            else
            {
                last = value;
            }
        }

        var summary = string.Create(
            CultureInfo.InvariantCulture,
            $"{store}: {kills} kills, {writes} writes reported, {corrupt.Count} corrupt files, {lost.Count} lost {(store == "sign-in" ? "sign-ins" : "writes")}, {stopwatch.Elapsed.TotalSeconds:F1} s");
        return new Drilled(store, writes, corrupt, lost, summary);
    }

    private sealed record Drilled(string Store, long Writes, IReadOnlyList<string> Corrupt, IReadOnlyList<string> Lost, string Summary);

    private static void Prepare(string store, string folder)
    {
        if (store is "database" or "sign-in")
        {
            var auth = new LocalAuthService(folder, new EngineLog(), passwordIterations: Program.Iterations);
            auth.CreateUserWithEmailAndPasswordAsync(Program.Email, Program.Password).WaitAsync(HandOverWaits.Bound).GetAwaiter().GetResult();
        }
    }

    /// <summary>Starts the child, kills it at a random moment and gives the last value it reported and how many it reported.</summary>
    private static (long? Last, long Count) RunAndKill(string store, string folder, Random random)
    {
        long reported = -1;
        long count = 0;
        using var firstWrite = new ManualResetEventSlim();
        using var child = StoreProbeProcess.Start(store, folder, onLine: (_, line) =>
        {
            if (line.Data is { } text && text.StartsWith("written\t", StringComparison.Ordinal))
            {
                Interlocked.Exchange(ref reported, long.Parse(text["written\t".Length..], CultureInfo.InvariantCulture));
                Interlocked.Increment(ref count);
                firstWrite.Set();
            }
        });

        // Half the kills fall anywhere from the start on, the others among the writes.
        if (random.Next(2) == 0)
        {
            Thread.Sleep(random.Next(0, 300));
        }
        else
        {
            firstWrite.Wait(TimeSpan.FromSeconds(30));
            Thread.Sleep(random.Next(0, 20));
        }

        try
        {
            child.Kill();
        }
        catch (InvalidOperationException)
        {
            // It ended by itself, which a writing loop never does: the check below will say what is wrong.
        }

        child.WaitForExit();
        var last = Interlocked.Read(ref reported);
        return (last < 0 ? null : last, Interlocked.Read(ref count));
    }

    /// <summary>Opens the store as the next start would: what it reports as damage, and the value it holds.</summary>
    private static (string? Damage, long Value) Check(string store, string folder)
    {
        var lines = new MemoryLogSink();
        var log = new EngineLog([lines]);
        long value;
        switch (store)
        {
            case "settings":
                value = SettingsStore.Open(Path.Combine(folder, DataFolder.SettingsFileName), log).GetInt("counter");
                break;
            case "variables":
                var variables = GraphVariables.Open(Path.Combine(folder, DataFolder.VariablesFileName), log);
                value = variables.IsDeclared("PlayerCoins") ? (long)variables.Get("PlayerCoins") : 0;
                break;
            case "database":
                var auth = new LocalAuthService(folder, log, passwordIterations: Program.Iterations);
                var database = new LocalCloudDatabase(folder, log, auth: auth);
                var coins = DatabasePath.Of("users", auth.CurrentUser!.UserId, "coins");
                value = database.GetValueAsync(coins).WaitAsync(HandOverWaits.Bound).GetAwaiter().GetResult().Value as long? ?? 0;
                break;
            default:
                var signedIn = new LocalAuthService(folder, log, passwordIterations: Program.Iterations).CurrentUser;
                if (signedIn is null)
                {
                    return (LostSignIn, 0);
                }

                // A sign-in keeps no count; that it still signs in is what counts.

                value = 0;
                break;
        }

        var problems = lines.Lines.Where(l => l.Level != LogLevel.Info).Select(l => l.Text).ToList();
        return (problems.Count > 0 ? string.Join(" | ", problems) : null, value);
    }
}
