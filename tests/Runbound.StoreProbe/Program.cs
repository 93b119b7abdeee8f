/*
 * Gives a test a process it can kill in the middle of a write. Main picks the command, and each
 * looping command finishes a write before Written prints its value, so the last line the test has
 * read names a value that the store had already taken. The settings, variables and database loops
 * go on from the stored value, which lets numbers keep growing over several kills. Output is
 * tab-separated, and its first field is written, result, notice or the level of a log line that
 * PrintedSink passes on.
 */
using System.Globalization;
using Runbound.Platform;
using Runbound.Platform.Logging;
using Runbound.Platform.Online;
using Runbound.Platform.Storage;

namespace Runbound.StoreProbe;

/// <summary>
/// A child process for the stores' tests: "open DIR" opens the data folder as the game does and tries one write of
/// each store, printing what it heard; "settings", "variables", "database" and "sign-in" write one store in a loop and
/// print each value once it is written, until the test kills the process.
/// </summary>
public static class Program
{
    /// <summary>The password hash strength the probe's accounts use, light so that the loops turn quickly.</summary>
    public const int Iterations = 1_000;

    /// <summary>The account that the sign-in loop signs in, made by the test beforehand.</summary>
    public const string Email = "probe@example.com";

    /// <summary>Its password.</summary>
    public const string Password = "probe-password";

    /// <summary>
    /// Exit code 2 means a wrong call. The looping commands end only by an exception or a kill, so
    /// open is the one command that gets as far as returning 0.
    /// </summary>
    public static int Main(string[] args)
    {
        if (args.Length != 2)
        {
            Console.Error.WriteLine("usage: Runbound.StoreProbe open|settings|variables|database|sign-in DIR");
            return 2;
        }

        var folder = args[1];
        switch (args[0])
        {
            case "open":
                Open(folder);
                return 0;
            case "settings":
                WriteSettings(folder);
                return 0;
            case "variables":
                WriteVariables(folder);
                return 0;
            case "database":
                WriteDatabase(folder);
                return 0;
            case "sign-in":
                SignIn(folder);
                return 0;
            default:
                Console.Error.WriteLine($"unknown command {args[0]}");
                return 2;
        }
    }

    private static void Open(string folder)
    {
        using var data = DataFolderStores.Open(folder, [new PrintedSink()], DateTime.UtcNow);
        data.Settings.SetInt("probe", 1);
        data.Settings.Flush();
        data.Variables.Declare("probe", 1f);
        data.Variables.Flush();
        // The sign-up comes before the database write because the database is given this auth
        // service and the path holds the user's id. If nobody is signed in after a refusal, the
        // path uses nobody instead, so the write is still tried and its own result printed.
        var auth = new LocalAuthService(data.Folder, data.Log, passwordIterations: Iterations);
        Report("sign-up", auth.CreateUserWithEmailAndPasswordAsync("new@example.com", Password));
        var database = new LocalCloudDatabase(data.Folder, data.Log, auth: auth);
        Report("database", database.SetValueAsync(DatabasePath.Of("users", auth.CurrentUser?.UserId ?? "nobody", "coins"), 1));
        // Read last, so that notices raised by the writes above are printed along with those from
        // opening the folder.
        foreach (var notice in data.Log.Notices)
        {
            Console.WriteLine($"notice\t{notice}");
        }
    }

    private static void WriteSettings(string folder)
    {
        var store = SettingsStore.Open(Path.Combine(folder, DataFolder.SettingsFileName), new EngineLog([new PrintedSink()]));
        // Starts one above the stored counter: if 41 was saved before the kill, the next run
        // begins with 42.
        for (var value = store.GetInt("counter") + 1; ; value++)
        {
            store.SetInt("counter", value);
            // The padding is 0 to 4095 characters long and changes with each value, so the saves
            // differ in size as well as in the counter.
            store.SetString("padding", new string('x', value % 4096));

            // Both ways a store reaches the disk: a flush on this thread, and a save off the frame.
            if (value % 2 == 0)
            {
                store.Flush();
            }
            else
            {
                store.SaveInBackground();
                // Without this wait the value would be reported while its save could still be
                // under way, and a kill at that moment would look like lost data.
                store.WaitForBackgroundSaves(Timeout.InfiniteTimeSpan);
            }

            Written(value);
        }
    }

    private static void WriteVariables(string folder)
    {
        var variables = Runbound.Platform.Graphs.GraphVariables.Open(Path.Combine(folder, DataFolder.VariablesFileName), new EngineLog([new PrintedSink()]));
        // Has to come before Get and Set use the name. It does not reset a stored value, as the
        // loop below counts on from it.
        variables.Declare("PlayerCoins");
        for (var value = (int)variables.Get("PlayerCoins") + 1; ; value++)
        {
            variables.Set("PlayerCoins", value);
            if (value % 2 == 0)
            {
                variables.Flush();
            }
            else
            {
                variables.SaveInBackground();
                variables.WaitForBackgroundSaves(Timeout.InfiniteTimeSpan);
            }

            Written(value);
        }
    }

    private static void WriteDatabase(string folder)
    {
        var log = new EngineLog([new PrintedSink()]);
        var auth = new LocalAuthService(folder, log, passwordIterations: Iterations);
        var database = new LocalCloudDatabase(folder, log, auth: auth);
        // Needs a user whom the new auth service already finds signed in from this folder; without
        // one, CurrentUser is null and the command ends here with an exception.
        var coins = DatabasePath.Of("users", auth.CurrentUser!.UserId, "coins");
        // A missing value, or one that is not a long, counts as 0, so the first value written is
        // then 1.
        var stored = database.GetValueAsync(coins).GetAwaiter().GetResult().Value as long? ?? 0;
        for (var value = stored + 1; ; value++)
        {
            database.SetValueAsync(coins, value).GetAwaiter().GetResult();
            Written(value);
        }
    }

    private static void SignIn(string folder)
    {
        var auth = new LocalAuthService(folder, new EngineLog([new PrintedSink()]), passwordIterations: Iterations);
        // Counts the sign-ins of this run and starts at 1 each time, unlike the other loops. A
        // refused sign-in throws and ends the process before its line is printed.
        for (var value = 1; ; value++)
        {
            auth.SignInWithEmailAndPasswordAsync(Email, Password).GetAwaiter().GetResult();
            Written(value);
        }
    }

    /// <summary>
    /// The invariant culture keeps the number's text the same on any device, so the test can parse
    /// it. Console output is flushed at each write, so the line has left the process before the
    /// next value is begun.
    /// </summary>
    private static void Written(long value) => Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"written\t{value}"));

    /// <summary>
    /// Blocks until the request ends and prints its outcome. GetResult rethrows the exception
    /// itself and not an AggregateException, which is what lets the filter recognise a refusal by
    /// its type. Other exceptions pass through and end the process.
    /// </summary>
    private static void Report(string what, Task request)
    {
        try
        {
            request.GetAwaiter().GetResult();
            Console.WriteLine($"result\t{what}\tok");
        }
        catch (Exception exception) when (exception is AuthException or DatabaseException)
        {
            Console.WriteLine($"result\t{what}\t{exception}");
        }
    }

    private sealed class PrintedSink : ILogSink
    {
        public void Write(LogLine line) => Console.WriteLine($"{line.Level}\t{line.Text}");
    }
}
