/*
 * Turns the program's arguments into LaunchOptions, with the options, their checks and the final
 * read-out held in the private Options class. Build makes one Options, adds its members to a root
 * command and sets an action that reads them into a LaunchOptions for the caller's run. Parse goes
 * through the same Build with a run that only stores what it gets, so both entry points keep the
 * same rules. Custom parsers convert the values, while validators check ranges and combinations.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Runbound.Platform.Storage;

namespace Runbound.Desktop.Host;

/// <summary>The game's command line: --data-dir, --content, --scene, --windowed/--fullscreen, --frames, --screenshot, --seed, --help and --version.</summary>
public static class CommandLine
{
    /// <summary>Builds the root command for a build list of a number of scenes; its action runs the game with the parsed options.</summary>
    public static RootCommand Build(Func<LaunchOptions, int> run, int sceneCount)
    {
        var options = new Options(sceneCount);
        var root = new RootCommand("Runbound: a 2D side-scrolling endless runner and platformer.")
        {
            options.DataDir, options.Content, options.Scene, options.Windowed, options.Fullscreen, options.Frames, options.FrameTime, options.Screenshot, options.Seed,
        };
        // Validators run during parsing, so giving both switches becomes a parse error and the
        // action below is not run.
        root.Validators.Add(result =>
        {
            if (result.GetValue(options.Windowed) && result.GetValue(options.Fullscreen))
            {
                result.AddError("--windowed and --fullscreen cannot be given together.");
            }
        });
        root.SetAction(result => run(options.Read(result)));
        return root;
    }

    /// <summary>Parses arguments into launch options, or gives the errors that stop the run.</summary>
    public static (LaunchOptions? Options, IReadOnlyList<string> Errors) Parse(IReadOnlyList<string> args, int sceneCount)
    {
        // Stays null unless the root command's action runs and the callback below fills it.
        LaunchOptions? parsed = null;
        var result = Build(
            o =>
            {
                parsed = o;
                return 0;
            },
            sceneCount).Parse(args);
        // Errors must be returned before Invoke, which would otherwise run the library's error
        // output instead of the callback.
        if (result.Errors.Count > 0)
        {
            return (null, [.. result.Errors.Select(static e => e.Message)]);
        }

        // Invoking is what fills parsed. With --help or --version the library runs its own action
        // instead, so the result is null options with an empty error list, and callers must handle
        // that pair. The null writers keep the library from printing here.
        result.Invoke(new InvocationConfiguration { Output = TextWriter.Null, Error = TextWriter.Null });
        return (parsed, []);
    }

    /// <summary>
    /// A parser of a whole number in plain digits that says, in words, what it wanted when the value is not one; the
    /// library's own message names the .NET type instead.
    /// </summary>
    public static Func<ArgumentResult, T> WholeNumber<T>(string option, Func<int, T> wrap)
        => result =>
        {
            // Anything but exactly one token becomes empty text, which fails the parse below and
            // so gets the same worded error.
            var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : string.Empty;
            // Only digits with an optional leading sign pass: -1 parses and is left to the range
            // check, while 1.5, 1,000 and 3000000000 (too large for an int) are refused.
            if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
            {
                return wrap(value);
            }

            result.AddError($"{option} takes a whole number, such as 300; '{text}' is not one.");
            // Only a filler for the return type; the error just added stops the run before the
            // value is read.
            return default!;
        };

    /// <summary>A parser of a decimal number in plain digits (a point before the fraction) with a message in words.</summary>
    public static Func<ArgumentResult, float> DecimalNumber(string option)
        => result =>
        {
            var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : string.Empty;
            // The float parser also accepts NaN and infinity, so IsFinite is needed to refuse
            // them. An exponent is allowed: 5e-1 gives 0.5.
            if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value))
            {
                return value;
            }

            result.AddError($"{option} takes a number, such as 0.5; '{text}' is not one.");
            return default;
        };

    /// <summary>What --scene outside a build list of a number of scenes gets told.</summary>
    public static string SceneRangeMessage(int sceneCount) => $"--scene must be from 0 to {sceneCount - 1}.";

    /// <summary>
    /// Adds the message when the option's single value lies outside min to max, both ends included.
    /// With three scenes the bounds are 0 and 2, so 2 passes and 3 is refused. An option that was
    /// not given has no tokens and is skipped.
    /// </summary>
    private static void RequireRange(OptionResult result, int min, int max, string message)
    {
        // A value that is not a number at all gets the parser's own error; only the range is checked here.
        if (result.Tokens.Count == 1 && int.TryParse(result.Tokens[0].Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)
            && (value < min || value > max))
        {
            result.AddError(message);
        }
    }

    private sealed class Options
    {
        public Options(int sceneCount)
        {
            // Built here and not in a property initializer because its description needs
            // sceneCount.
            Scene = new("--scene")
            {
                Description = $"Start in the scene with this build index (0-{sceneCount - 1}; 0 is the first scene of the build list).",
                HelpName = "N",
                DefaultValueFactory = _ => 0,
                CustomParser = WholeNumber("--scene", static v => v),
            };
            // The wrap function lets one parser serve both int and int? options; being nullable,
            // Frames and Seed can tell "not given" (null) from a number.
            Frames.CustomParser = WholeNumber<int?>("--frames", static v => v);
            Seed.CustomParser = WholeNumber<int?>("--seed", static v => v);
            var decimalFrameTime = DecimalNumber("--frame-time");
            // A function returning float does not convert to one returning float?, so a lambda
            // wraps it.
            FrameTime.CustomParser = r => decimalFrameTime(r);
            FrameTime.Validators.Add(r =>
            {
                // Zero is refused and MaxFrameTime itself is accepted. Text that is not a number
                // fails TryParse here and is left to the custom parser's error.
                if (r.Tokens.Count == 1 && float.TryParse(r.Tokens[0].Value, NumberStyles.Float, CultureInfo.InvariantCulture, out var value)
                    && (value <= 0f || value > GameHost.MaxFrameTime))
                {
                    r.AddError(string.Create(CultureInfo.InvariantCulture, $"--frame-time must be above 0 and at most {GameHost.MaxFrameTime} s."));
                }
            });
            Scene.Validators.Add(r => RequireRange(r, 0, sceneCount - 1, SceneRangeMessage(sceneCount)));
            // With int.MaxValue as the upper bound, only the lower bound can fail.
            Frames.Validators.Add(r => RequireRange(r, 1, int.MaxValue, "--frames must be at least 1."));
            DataDir.Validators.Add(r =>
            {
                // Problem returns null when it has nothing to report; otherwise its text becomes a
                // parse error, so the run stops before it starts. An empty value skips this check.
                if (r.Tokens.Count == 1 && r.Tokens[0].Value.Length > 0 && DataFolder.Problem(r.Tokens[0].Value) is { } problem)
                {
                    r.AddError($"--data-dir: {problem}");
                }
            });
        }

        public Option<string?> DataDir { get; } = new("--data-dir")
        {
            Description = "Keep settings, saved variables and the log in DIR instead of the usual data folder.",
            HelpName = "DIR",
        };

        public Option<string?> Content { get; } = new("--content")
        {
            Description = "Read the game's scenes, templates and tables from DIR instead of the content folder beside the program.",
            HelpName = "DIR",
        };

        public Option<int> Scene { get; }

        public Option<bool> Windowed { get; } = new("--windowed") { Description = "Start in a window (the default)." };

        public Option<bool> Fullscreen { get; } = new("--fullscreen") { Description = "Start in a borderless full-screen window (F11 toggles)." };

        public Option<int?> Frames { get; } = new("--frames")
        {
            Description = "Quit after N frames.",
            HelpName = "N",
        };

        public Option<float?> FrameTime { get; } = new("--frame-time")
        {
            Description = "Advance the game by S seconds every frame, whatever the frame took, so that a run of N frames always shows the same moment.",
            HelpName = "S",
        };

        public Option<string?> Screenshot { get; } = new("--screenshot")
        {
            Description = $"Write a PNG of the last frame to FILE, then quit (after {LaunchOptions.ScreenshotFrames} frames unless --frames says otherwise).",
            HelpName = "FILE",
        };

        public Option<int?> Seed { get; } = new("--seed")
        {
            Description = "Seed the random source with N for a reproducible run.",
            HelpName = "N",
        };

        /// <summary>
        /// Windowed is not copied: it takes part only in the conflict check, and a false Fullscreen
        /// already stands for the default window.
        /// </summary>
        public LaunchOptions Read(ParseResult result) => new()
        {
            DataDir = result.GetValue(DataDir),
            Content = result.GetValue(Content),
            Scene = result.GetValue(Scene),
            Fullscreen = result.GetValue(Fullscreen),
            Frames = result.GetValue(Frames),
            FrameTime = result.GetValue(FrameTime),
            Screenshot = result.GetValue(Screenshot),
            Seed = result.GetValue(Seed),
        };
    }
}
