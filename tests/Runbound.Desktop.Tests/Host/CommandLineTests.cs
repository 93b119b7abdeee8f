/*
 * Checks how command-line arguments become launch options, or error messages when they are
 * refused. Parse gets the arguments and the number of scenes, which bounds --scene, and returns
 * options and errors together: accepted input gives no errors, refused input gives null options
 * and at least one message. Build takes the action that would run the game, so the last test can
 * see whether it was called.
 */
using Runbound.Desktop.Content;
using Runbound.Desktop.Host;
using Runbound.Testing;

namespace Runbound.Desktop.Tests.Host;

public sealed class CommandLineTests
{
    [Fact]
    public void No_arguments_start_windowed_in_the_account_scene_without_a_frame_limit()
    {
        var (options, errors) = CommandLine.Parse([], GameData.Default.Scenes.Count);

        Assert.Empty(errors);
        Assert.NotNull(options);
        Assert.Equal(BuildList.Account, options.Scene);
        Assert.False(options.Fullscreen);
        Assert.Null(options.FrameLimit);
        Assert.Null(options.Seed);
        Assert.Null(options.DataDir);
    }

    [Fact]
    public void Every_option_is_read()
    {
        var (options, errors) = CommandLine.Parse(
            ["--data-dir", "some/dir", "--content", "my/content", "--scene", "1", "--fullscreen", "--frames", "300", "--screenshot", "shot.png", "--seed", "42", "--frame-time", "0.05"],
            GameData.Default.Scenes.Count);

        Assert.Empty(errors);
        // Compares the whole object, so an option that is read into the wrong property fails as
        // well as one that is not read.
        Assert.Equal(
            new LaunchOptions { DataDir = "some/dir", Content = "my/content", Scene = 1, Fullscreen = true, Frames = 300, FrameTime = 0.05f, Screenshot = "shot.png", Seed = 42 },
            options);
        // An explicit count wins over the default that a screenshot brings with it.
        Assert.Equal(300, options!.FrameLimit);
    }

    [Fact]
    public void A_screenshot_without_a_frame_count_quits_after_the_default_number_of_frames()
    {
        var (options, _) = CommandLine.Parse(["--screenshot", "shot.png"], GameData.Default.Scenes.Count);

        Assert.Equal(LaunchOptions.ScreenshotFrames, options!.FrameLimit);
    }

    [Theory]
    [InlineData("--frames", "abc", "--frames takes a whole number")]
    [InlineData("--seed", "1.5", "--seed takes a whole number")]
    [InlineData("--scene", "menu", "--scene takes a whole number")]
    [InlineData("--scene", "99", "--scene must be from 0 to")]
    [InlineData("--frame-time", "fast", "--frame-time takes a number")]
    [InlineData("--frame-time", "0", "--frame-time must be above 0 and at most 0.1 s")]
    [InlineData("--frame-time", "0.5", "--frame-time must be above 0 and at most 0.1 s")]
    public void A_bad_value_gets_a_message_a_person_can_read(string option, string value, string message)
    {
        var (_, errors) = CommandLine.Parse([option, value], GameData.Default.Scenes.Count);

        // One bad value gives exactly one message, with no follow-up errors.
        var error = Assert.Single(errors);
        // Only the start is compared, because the upper scene number depends on how many scenes
        // there are.
        Assert.StartsWith(message, error, StringComparison.Ordinal);
        // Keeps .NET type names such as System.Int32 out of what the player reads.
        Assert.DoesNotContain("System.", error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--scene", "-1")]
    [InlineData("--scene", "9")]
    [InlineData("--scene", "menu")]
    [InlineData("--frames", "0")]
    [InlineData("--seed", "x")]
    [InlineData("--unknown", "1")]
    public void Bad_values_are_refused(string option, string value)
    {
        var (options, errors) = CommandLine.Parse([option, value], GameData.Default.Scenes.Count);

        Assert.Null(options);
        Assert.NotEmpty(errors);
    }

    [Fact]
    public void A_data_folder_that_names_a_file_is_refused_with_a_message_that_says_so()
    {
        using var folder = new TemporaryFolder();
        var file = folder.File("settings.json");
        File.WriteAllText(file, "{}");

        var (options, errors) = CommandLine.Parse(["--data-dir", file], GameData.Default.Scenes.Count);
        // A folder can't be made beneath a file. The message must name the file that stands in the
        // way, not the longer path that was asked for.
        var (below, belowErrors) = CommandLine.Parse(["--data-dir", Path.Combine(file, "inside")], GameData.Default.Scenes.Count);

        Assert.Null(options);
        Assert.Equal($"--data-dir: The data folder {file} is a file, not a folder: choose a folder (it is made when missing), or move the file away.", Assert.Single(errors));
        Assert.Null(below);
        Assert.Contains($"{file} is a file, not a folder", Assert.Single(belowErrors), StringComparison.Ordinal);
        // A folder that does not exist yet is accepted, so being missing is not an error in
        // itself.
        Assert.Empty(CommandLine.Parse(["--data-dir", folder.File("new-folder")], GameData.Default.Scenes.Count).Errors);
    }

    [Fact]
    public void Windowed_and_fullscreen_together_are_refused()
    {
        var (options, errors) = CommandLine.Parse(["--windowed", "--fullscreen"], GameData.Default.Scenes.Count);

        Assert.Null(options);
        // Looks for the option's name in the messages, so their wording may change.
        Assert.Contains(errors, e => e.Contains("--fullscreen", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("--version")]
    public void Help_and_version_print_without_running_the_game(string flag)
    {
        var ran = false;
        var output = new StringWriter();
        // The action returns 0 too, so the exit code alone could not show that it was skipped; the
        // flag does.
        var result = CommandLine.Build(
            _ =>
            {
                ran = true;
                return 0;
            },
            GameData.Default.Scenes.Count).Parse([flag]);

        // Sends the printed text to the writer instead of the console, so it can be checked for
        // content.
        var code = result.Invoke(new System.CommandLine.InvocationConfiguration { Output = output });

        Assert.Equal(0, code);
        Assert.False(ran);
        Assert.NotEmpty(output.ToString());
    }
}
