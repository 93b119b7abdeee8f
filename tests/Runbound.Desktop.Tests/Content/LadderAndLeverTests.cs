/*
 * Plays the ladder and lever level through simulated axis, tap, pointer and touch input, then
 * checks the scene, the sounds and the log. The constructor builds one world on a temporary
 * folder, runs one frame and keeps the player for the helpers. RunTo moves by axis and jump, while
 * Click, ClickButton and Type all end in the same press and release. The long test depends on its
 * order, because each stage opens the way to the next and the player's position carries over
 * between them.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Runbound.Desktop.Content;
using Runbound.Game.Level;
using Runbound.Game.Runner;
using Runbound.Platform.Engine;
using Runbound.Platform.Input;
using Runbound.Platform.Rendering;
using Runbound.Platform.UI;
using Runbound.Testing;

namespace Runbound.Desktop.Tests.Content;

/// <summary>The hand-built level played as a player would: walking, jumping, clicking and typing, with nothing set by hand.</summary>
[Collection(RunnerScenesCollection.Name)]
public sealed partial class LadderAndLeverTests : IDisposable
{
    private const float FramesPerSecond = 60f;
    /// <summary>
    /// At 60 frames a second this is 25 seconds of running. The cap turns a player who is stuck for
    /// good into a failed assertion instead of an endless loop.
    /// </summary>
    private const int MaxWalkFrames = 1500;

    private readonly TemporaryFolder folder = new();
    private readonly TestWorld test;
    /// <summary>
    /// Looked up once, so it is only good while the level's scene is loaded; the long test no
    /// longer reads it after the scene changes.
    /// </summary>
    private readonly SceneObject player;

    public LadderAndLeverTests()
    {
        test = TestWorld.WithScenes(GameData.Default.Scenes, options =>
        {
            options.FirstScene = BuildList.LadderAndLever;
            options.DataFolder = folder.Path;
            options.FrameTime = 1f / FramesPerSecond;
            options.Setup = world => ContentServices.Register(world, folder.Path);
        });
        // This frame runs before any test body, so the bonus rolls are already in the log when the
        // chance test reads it.
        test.Step();
        player = test.World.FindWithTag("Player")!;
    }

    public void Dispose()
    {
        // The world goes before the folder, because its services were given that folder to work
        // in.
        test.Dispose();
        folder.Dispose();
    }

    [GeneratedRegex("[0-9]+")]
    private static partial Regex CodeIn();

    private Vector3 PlayerAt => player.Transform.Position;

    /// <summary>
    /// Walks from a root down through direct children, so "/Canvas/Keypad/Key 1" takes the root
    /// Canvas, then Keypad, then Key 1. Inactive objects are found too, which the checks for hidden
    /// buttons need. A missing root throws, so Exists is the way to ask about one that may be gone.
    /// </summary>
    private SceneObject Find(string path)
    {
        var names = path.Trim('/').Split('/');
        var found = test.World.Roots.First(r => r.Name == names[0]);
        foreach (var name in names.Skip(1))
        {
            found = found.Transform.Find(name)!.Object;
        }

        return found;
    }

    private bool Exists(string rootName) => test.World.Roots.Any(r => r.Name == rootName);

    private string Text(string path) => Find(path).GetComponent<Label>()!.Text;

    /// <summary>Runs toward an x, jumping whenever something stops the run, and stands still once there.</summary>
    private void RunTo(float x)
    {
        // The sign lets one loop condition serve both ways: running from 41 to 31 gives -1, and
        // (41 - 31) * -1 stays negative until 31 is reached or passed. When the player is already
        // at x the sign is 0 and the loop does not run.
        var direction = MathF.Sign(x - PlayerAt.X);
        test.Input.SetAxis("Horizontal", direction);
        var lastX = PlayerAt.X;
        for (var frame = 1; frame <= MaxWalkFrames && (PlayerAt.X - x) * direction < 0f; frame++)
        {
            test.Step();
            if (frame % 15 == 0)
            {
                // Progress is measured over 15 frames, a quarter of a second, so less than 0.2
                // units means that something blocks the way and a jump is tried. The next window
                // starts from the new position.
                if (MathF.Abs(PlayerAt.X - lastX) < 0.2f)
                {
                    test.Input.Tap("Jump");
                }

                lastX = PlayerAt.X;
            }
        }

        test.Input.SetAxis("Horizontal", 0f);
        // The player settles before the check below, so one who slides or falls back short of x
        // still fails.
        test.StepSeconds(0.3f);
        Assert.True((PlayerAt.X - x) * direction >= 0f, $"The player did not get to x {x}; stopped at {PlayerAt}.");
    }

    /// <summary>A left click at a screen point: the pointer, and the first touch that the desktop reports with it.</summary>
    private void Click(Vector2 screen)
    {
        test.Input.Pointer(screen, held: true);
        test.Input.Touch(0, screen, TouchPhase.Began);
        test.Step();
        test.Input.Pointer(screen, held: false);
        test.Input.Touch(0, screen, TouchPhase.Ended);
        test.Step();
    }

    private void ClickButton(string path)
    {
        // A button's position is in canvas units while the pointer works in screen units, so it
        // has to be converted with the current screen size.
        var canvas = Find(path).Transform.Position;
        Click(UISystem.CanvasToScreen(new Vector2(canvas.X, canvas.Y), test.World.UI.ScreenSize));
    }

    /// <summary>
    /// Each character picks the button called "Key" plus that character, so "1" clicks Key 1 and
    /// then Key Enter. The keypad must be showing first.
    /// </summary>
    private void Type(string keys)
    {
        foreach (var key in keys)
        {
            ClickButton($"/Canvas/Keypad/Key {key}");
        }

        ClickButton("/Canvas/Keypad/Key Enter");
    }

    /// <summary>
    /// Takes the first run of digits in the note. The codes are read as a player would read them,
    /// so the test holds none of its own and a changed code in the level does not break it.
    /// </summary>
    private string CodeOf(string notePath)
    {
        var note = Text(notePath);
        var code = CodeIn().Match(note);
        Assert.True(code.Success, $"The note '{note}' holds no code.");
        return code.Value;
    }

    /// <summary>
    /// Repeats are dropped, so finding a name here shows that the clip has played by now, not when
    /// or how often.
    /// </summary>
    private IReadOnlyList<string> Played => [.. test.Audio.Played.Select(c => c.Name).Distinct()];

    [Fact]
    public void The_level_plays_from_the_start_through_ladder_lever_and_three_codes_to_the_flag()
    {
        // The bell rings on the way to the ladder; the climb button shows only at the ladder.
        Assert.False(Find("/Canvas/Climb Button").ActiveSelf);
        RunTo(6.2f);
        Assert.Contains("Bell", Played);
        Assert.True(Find("/Canvas/Climb Button").ActiveSelf);

        ClickButton("/Canvas/Climb Button");
        // Gives the climb time to finish, since the next check wants the player at the top of the
        // ladder and not on the way.
        test.StepSeconds(1.5f);
        Assert.Equal(Find("/Ladder/Top").Transform.Position, PlayerAt, new Vector3Tolerance(0.02f));
        Assert.Contains("Ladder climb", Played);

        // The gate stops the player until the lever lays the bridge and opens it.
        RunTo(16.3f);
        Assert.True(Find("/Canvas/Lever Hints/Lever Hint").ActiveInHierarchy);
        Assert.True(Find("/Gate").ActiveSelf);
        // The lever stands in the world and not on the canvas, so its position goes through the
        // camera instead of CanvasToScreen.
        Click(test.World.MainCamera!.WorldToScreen(Find("/Lever").Transform.Position));
        Assert.True(Find("/Bridge").ActiveSelf);
        Assert.False(Find("/Gate").ActiveSelf);
        Assert.False(Find("/Canvas/Lever Hints").ActiveSelf);
        Assert.Contains("Lever click", Played);
        Assert.Contains(Lever2D.ToggledLine, test.Infos);

        // Across the bridge the terminal shows its keypad; the bridge's note gives the door's code.
        Assert.False(Find("/Canvas/Keypad").ActiveSelf);
        RunTo(31f);
        Assert.True(Find("/Canvas/Keypad").ActiveSelf);
        // A wrong entry comes first, so the right code that follows also shows that a failed try
        // does not spoil the next one.
        Type("1");
        Assert.Contains("Wrong code", Played);
        Type(CodeOf("/Canvas/Notes/Door Note"));
        test.Step();
        Assert.False(Exists("Door"));
        Assert.Contains("Right code", Played);
        Assert.Contains("Keypad key", Played);

        // Behind the door: the bouncy block boings, and the room's note gives the cache's code.
        RunTo(41f);
        Assert.Contains("Bounce", Played);
        // Back to the terminal, because both codes typed next need its keypad on screen.
        RunTo(31f);
        Assert.True(Find("/Canvas/Notes/Cache Note").ActiveSelf);
        Type(CodeOf("/Canvas/Notes/Cache Note"));
        Assert.True(Find("/Cache").ActiveSelf);

        // The cache's note lifts the player onto the tower, and the flag finishes the level.
        Type(CodeOf("/Canvas/Notes/Tower Note"));
        // The position is checked with no run in between, so only the code can have brought the
        // player here.
        Assert.Equal(Find("/Tower Top").Transform.Position, PlayerAt, new Vector3Tolerance(0.02f));
        RunTo(51.95f);
        Assert.True(Find("/Canvas/Win Panel").ActiveSelf);
        Assert.Equal(0f, test.TimeScale);
        // The button has to answer while game time stands still.
        ClickButton("/Canvas/Win Panel/Continue Button");
        Assert.True(GameManager.InstanceOf(test.World)!.IsGameOver);
        Assert.Empty(test.Errors);

        test.StepSeconds(2.1f);
        Assert.Equal(BuildList.Account, test.World.Scenes.ActiveSceneIndex);
    }

    [Fact]
    public void Each_chance_bonus_is_there_exactly_when_its_logged_roll_says_so()
    {
        var rolls = test.Infos.Where(l => l.StartsWith("[RandomActivationOnSceneLoad]", StringComparison.Ordinal)).ToList();
        var bonuses = test.World.FindAll<RandomActivationOnSceneLoad>(includeInactive: true);

        // Zip stops at the shorter list without complaint, so both counts are checked first. The
        // pairing also relies on log lines and components coming in the same order.
        Assert.Equal(3, rolls.Count);
        Assert.Equal(3, bonuses.Count);
        foreach (var (line, bonus) in rolls.Zip(bonuses))
        {
            // A line that ends in "Activated: True" needs an active target; any other ending needs
            // an inactive one.
            Assert.Equal(line.EndsWith("Activated: True", StringComparison.Ordinal), bonus.targetObject!.ActiveSelf);
        }
    }

    [Fact]
    public void The_clock_in_the_display_shows_the_local_date_and_time_after_a_second()
    {
        Assert.Equal(string.Empty, Text("/Canvas/Clock Time"));

        test.StepSeconds(1.05f);

        // The expected values are fixed text, so they hold only with the test world's own clock,
        // not the computer's.
        Assert.Equal("14-03-2026", Text("/Canvas/Clock Date"));
        Assert.Equal("12:00:00", Text("/Canvas/Clock Time"));
    }

    /// <summary>Compares positions to within a distance, for a player that physics settles by a hair.</summary>
    private sealed class Vector3Tolerance(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        /// <summary>
        /// Positions within the tolerance count as equal but may differ in any coordinate, so only
        /// a constant hash gives equal values equal hashes.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
