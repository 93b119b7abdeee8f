/*
 * Builds the command line for a simulation run: options with defaults, parsers that read their
 * text, validators that turn down values a run cannot use, and an action that starts the run. The
 * action copies the parsed values into one SimulationOptions and hands it to WindowBenchmark or
 * HeadlessSimulation, whose return value becomes the exit code. The headless path also turns
 * termination signals into a cancellation token, which the run receives along with its options.
 */
using System.CommandLine;
using System.Globalization;
using System.Runtime.InteropServices;
using Runbound.Desktop.Host;
using Runbound.Desktop.Content;

namespace Runbound.Desktop.Simulation;

/// <summary>The "simulate" command: plays a level headless (or in a window with --window) for benchmarks and soak runs.</summary>
public static class SimulateCommand
{
    public static Command Build()
    {
        var scene = new Option<int>("--scene")
        {
            Description = $"The level to play (default {BuildList.EndlessChain}, the endless chain; {BuildList.EndlessPlatforms} is the endless platforms).",
            HelpName = "N",
            DefaultValueFactory = _ => BuildList.EndlessChain,
        };
        var seconds = new Option<float>("--seconds")
        {
            Description = "Seconds of game time to play (default 60).",
            HelpName = "S",
            DefaultValueFactory = _ => 60f,
        };
        var frameTime = new Option<float>("--frame-time")
        {
            Description = "The fixed frame time in seconds (default 0.02).",
            HelpName = "S",
            DefaultValueFactory = _ => 0.02f,
        };
        var seed = new Option<int>("--seed")
        {
            Description = "The seed of the random source (default 1).",
            HelpName = "N",
            DefaultValueFactory = _ => 1,
        };
        var soak = new Option<bool>("--soak") { Description = "Play on without end: no finish line, the chaser never catches up and the player never dies." };
        var withoutLevel = new Option<bool>("--no-level-components")
        {
            Description = "Switch off the level's own components (enemies, turrets, cannons, shells, contact triggers), leaving their objects, to compare a run with the same seed.",
        };
        var window = new Option<bool>("--window")
        {
            Description = "Play in a 1280x720 window, drawing every frame, and time a bare drawing loop of four full-screen layers and 1,000 sprites in the same run.",
        };

        scene.CustomParser = CommandLine.WholeNumber("--scene", static v => v);
        seed.CustomParser = CommandLine.WholeNumber("--seed", static v => v);
        seconds.CustomParser = CommandLine.DecimalNumber("--seconds");
        frameTime.CustomParser = CommandLine.DecimalNumber("--frame-time");
        scene.Validators.Add(r =>
        {
            // The check reads the raw token, so it has nothing to test when the option is left out
            // and the default applies. Text that is no whole number gets no range error here. With
            // 5 scenes in the build list, 4 passes and 5 is turned down with "from 0 to 4".
            if (r.Tokens.Count == 1 && int.TryParse(r.Tokens[0].Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)
                && (value < 0 || value >= GameData.Default.Scenes.Count))
            {
                r.AddError($"--scene must be from 0 to {GameData.Default.Scenes.Count - 1}.");
            }
        });
        seconds.Validators.Add(r => RequirePositive(r, "--seconds"));
        frameTime.Validators.Add(r => RequirePositive(r, "--frame-time"));

        var command = new Command("simulate", "Play a level headless with a scripted player and print frames, objects alive and frame-time statistics.")
        {
            scene, seconds, frameTime, seed, soak, withoutLevel, window,
        };
        command.SetAction(result =>
        {
            var options = new SimulationOptions
            {
                Scene = result.GetValue(scene),
                Seconds = result.GetValue(seconds),
                FrameTime = result.GetValue(frameTime),
                Seed = result.GetValue(seed),
                Soak = result.GetValue(soak),
                WithoutLevelComponents = result.GetValue(withoutLevel),
                Window = result.GetValue(window),
            };
            // The window run returns here, before the signal handlers below are registered, and
            // takes no cancellation token.
            if (options.Window)
            {
                return WindowBenchmark.Run(options, Console.Out);
            }

            // Ctrl+C, a hang-up or a polite kill ends the run at the next frame, so that its scratch folder goes too.
            using var interrupted = new CancellationTokenSource();
            // The registrations are declared after the token source, so they are disposed before
            // it when the action returns.
            using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
            using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
            using var hangUp = PosixSignalRegistration.Create(PosixSignal.SIGHUP, Stop);
            return HeadlessSimulation.Run(options, Console.Out, interrupted.Token);

            void Stop(PosixSignalContext context)
            {
                // Cancelling the signal's default handling keeps the process alive, so that the
                // run can return normally and its cleanup can execute.
                context.Cancel = true;
                interrupted.Cancel();
            }
        });
        return command;
    }

    /// <summary>
    /// Both durations must be positive because SimulationOptions.Frames divides one by the other:
    /// 60 s at 0.02 s gives 3,000 frames, while a frame time of 0 would give no usable count. An
    /// omitted option has no token and keeps its default.
    /// </summary>
    private static void RequirePositive(System.CommandLine.Parsing.OptionResult result, string name)
    {
        // The invariant culture makes the decimal sign a point on any machine: "0.02" is read, and
        // "0,02" is an error.
        if (result.Tokens.Count == 1 && (!float.TryParse(result.Tokens[0].Value, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || value <= 0f))
        {
            result.AddError($"{name} must be a number above 0.");
        }
    }
}
