/*
 * Describes LadderClimb from the outside: which end it records for the player, how a press moves
 * the player to the other end, and what happens when the player leaves, time stops or a part is
 * missing. Ladder builds the world, MovePlayer puts the player inside or outside the trigger, and
 * ClimbLadder stands for the press. The player has to enter the trigger before a press counts,
 * because the entry tells the ladder who can climb and from where. MovePlayer itself takes a
 * frame, and that frame counts toward a climb that is running while the player is inside.
 */
using System.Numerics;
using Runbound.Game.Level;
using Runbound.Platform.Audio;
using Runbound.Platform.Engine;
using Runbound.Platform.Physics;
using Runbound.Testing;

namespace Runbound.Game.Tests.Level;

public sealed class LadderClimbTests
{
    private static readonly AudioClip ClimbClip = new("climb");
    private static readonly Vector3 EndA = new(0f, -2f, 0f);
    private static readonly Vector3 EndB = new(0f, 2f, 0f);
    /// <summary>
    /// The near points lie inside the trigger but off the ends, so a player found exactly at an end
    /// was put there by a climb.
    /// </summary>
    private static readonly Vector3 NearA = new(0.2f, -1.5f, 0f);
    private static readonly Vector3 NearB = new(-0.2f, 1.5f, 0f);
    private static readonly Vector3 Away = new(10f, 0f, 0f);

    /// <summary>
    /// A ladder from A (below) to B (above) whose trigger covers both ends, and a weightless tagged player outside it.
    /// Frames of 0.25 s and a climb of 1 s make a climb exactly four frames long.
    /// </summary>
    private static TestWorld Ladder(
        float climbTime = 1f,
        bool audioSource = true,
        bool withEndA = true,
        bool withEndB = true,
        string playerTag = "Player",
        float frameTime = 0.25f)
    {
        var test = TestWorld.WithScene(
            scene =>
            {
                scene.Add("Player", o =>
                {
                    o.Tag = playerTag;
                    o.Transform.Position = Away;
                    o.AddComponent<RigidBody2D>().GravityScale = 0f;
                    o.AddComponent<BoxCollider2D>().Size = new Vector2(0.5f, 0.5f);
                });
                scene.Add("Ladder", o =>
                {
                    var trigger = o.AddComponent<BoxCollider2D>();
                    trigger.IsTrigger = true;
                    // Reaches x from -1 to 1 and y from -3 to 3: both ends and near points are
                    // inside, Away is outside.
                    trigger.Size = new Vector2(2f, 6f);
                    if (audioSource)
                    {
                        o.AddComponent<AudioSource>();
                    }

                    var ladder = o.AddComponent<LadderClimb>();
                    ladder.climbTime = climbTime;
                    ladder.climbSound = ClimbClip;
                    ladder.pointA = withEndA ? Marker(o, "A", EndA) : null;
                    ladder.pointB = withEndB ? Marker(o, "B", EndB) : null;
                });
            },
            options => options.FrameTime = frameTime);
        // Runs one frame with the player outside, so the ladder has started before a test moves
        // the player in.
        test.Step();
        return test;
    }

    private static Transform Marker(SceneObject ladder, string name, Vector3 position)
    {
        var marker = new SceneObject(name, ladder.Transform);
        marker.Transform.Position = position;
        return marker.Transform;
    }

    /// <summary>
    /// The player carries the only body in this scene, so the first one found is the player,
    /// whatever tag a test gave it.
    /// </summary>
    private static Transform Player(TestWorld test) => test.World.FindAll<RigidBody2D>()[0].Transform;

    private static LadderClimb Climb(TestWorld test) => test.Find<LadderClimb>();

    /// <summary>Puts the player somewhere and runs the frame in which the physics reports the entry or exit.</summary>
    private static void MovePlayer(TestWorld test, Vector3 position)
    {
        var player = test.World.FindAll<RigidBody2D>()[0];
        player.Transform.Position = position;
        // Clears any speed left over from before, so that the player stays where the test puts it.
        player.Velocity = Vector2.Zero;
        test.Step();
    }

    /// <summary>
    /// The climb lasts exactly four frames: the third still leaves the player short of B, and the
    /// fourth sets it on B and ends the move. The sound plays at the press, not per frame.
    /// </summary>
    [Fact]
    public void A_climb_carries_the_player_to_the_far_end_in_the_climb_time_with_one_sound()
    {
        using var test = Ladder();
        MovePlayer(test, NearA);

        Climb(test).ClimbLadder();
        test.Step(3);
        Assert.True(Climb(test).IsMoving);
        Assert.NotEqual(EndB, Player(test).Position);

        test.Step();
        Assert.False(Climb(test).IsMoving);
        Assert.Equal(EndB, Player(test).Position);
        Assert.Equal([ClimbClip], test.Audio.Played);

        // The arrival flips the recorded end, so the next press goes back down.
        Climb(test).ClimbLadder();
        test.Step(4);
        Assert.Equal(EndA, Player(test).Position);
    }

    /// <summary>
    /// (0.5, 0) is equally far from both ends. End A is recorded only when it is strictly nearer,
    /// so a tie counts as B.
    /// </summary>
    [Fact]
    public void A_player_at_equal_distances_is_recorded_at_end_B_so_the_first_climb_goes_to_end_A()
    {
        using var test = Ladder();
        MovePlayer(test, new Vector3(0.5f, 0f, 7f));

        Climb(test).ClimbLadder();
        test.Step(4);

        Assert.Equal(EndA, Player(test).Position);
    }

    [Fact]
    public void The_nearer_end_is_measured_in_x_and_y_only()
    {
        using var test = Ladder();

        // Far out in z, but nearer to A in the plane.
        MovePlayer(test, new Vector3(0f, -0.5f, 100f));
        Climb(test).ClimbLadder();
        test.Step(4);

        Assert.Equal(EndB, Player(test).Position);
    }

    /// <summary>
    /// The end is recorded at the entry. The second move stays within the trigger and causes no new
    /// entry, so A remains recorded and the climb goes to B although the player already stands near
    /// it.
    /// </summary>
    [Fact]
    public void Moving_inside_the_area_without_leaving_it_keeps_the_recorded_end()
    {
        using var test = Ladder();
        MovePlayer(test, NearA);
        MovePlayer(test, NearB);

        Climb(test).ClimbLadder();
        test.Step(4);

        Assert.Equal(EndB, Player(test).Position);
    }

    /// <summary>
    /// The second press comes at half time. Had it restarted the climb, the two frames left would
    /// not finish it, and a second sound would have been played.
    /// </summary>
    [Fact]
    public void A_second_press_during_a_climb_changes_nothing_and_plays_no_sound()
    {
        using var test = Ladder();
        MovePlayer(test, NearA);

        Climb(test).ClimbLadder();
        test.Step(2);
        Climb(test).ClimbLadder();
        test.Step(2);

        Assert.False(Climb(test).IsMoving);
        Assert.Equal(EndB, Player(test).Position);
        Assert.Single(test.Audio.Played);
    }

    /// <summary>
    /// The tag decides whether the entry counts; without it the press finds nobody to move and
    /// stays silent.
    /// </summary>
    [Theory]
    [InlineData("Enemy", false)]
    [InlineData("Player", true)]
    public void Only_the_tagged_object_can_climb(string tag, bool climbs)
    {
        using var test = Ladder(playerTag: tag);
        MovePlayer(test, NearA);

        Climb(test).ClimbLadder();
        test.Step(4);

        Assert.Equal(climbs, Player(test).Position == EndB);
        Assert.Equal(climbs ? 1 : 0, test.Audio.Played.Count);
    }

    /// <summary>
    /// The first press comes before any entry and the second after an exit. Neither may move the
    /// player or leave a climb pending for later.
    /// </summary>
    [Fact]
    public void A_press_away_from_the_ladder_or_after_leaving_it_does_nothing()
    {
        using var test = Ladder();
        Climb(test).ClimbLadder();
        MovePlayer(test, NearA);
        MovePlayer(test, Away);
        Climb(test).ClimbLadder();
        test.Step(4);

        Assert.Equal(Away, Player(test).Position);
        Assert.Empty(test.Audio.Played);
    }

    /// <summary>
    /// The climb stays in progress while the player is out, but neither its time nor its movement
    /// advances.
    /// </summary>
    [Fact]
    public void Leaving_mid_climb_pauses_it_and_coming_back_resumes_it_with_the_time_it_had()
    {
        using var test = Ladder();
        MovePlayer(test, NearA);
        Climb(test).ClimbLadder();
        test.Step(2);

        var outside = new Vector3(5f, 0f, 0f);
        MovePlayer(test, outside);
        // Ten frames are 2.5 s, far more than the whole climb, so a clock that kept running would
        // have ended it.
        test.Step(10);
        Assert.Equal(outside, Player(test).Position);
        Assert.True(Climb(test).IsMoving);

        // Back in: half the climb time was spent, so the climb ends after the other half.
        MovePlayer(test, NearA);
        Assert.True(Climb(test).IsMoving);
        test.Step();
        Assert.False(Climb(test).IsMoving);
        Assert.Equal(EndB, Player(test).Position);
        Assert.Single(test.Audio.Played);
    }

    /// <summary>
    /// The entry and the arrival both write the recorded end, and the arrival flips whatever it
    /// finds. This test follows the record through a climb interrupted on one side and resumed on
    /// the other.
    /// </summary>
    [Fact]
    public void A_climb_resumed_near_its_target_ends_recorded_at_the_start_end()
    {
        using var test = Ladder();
        MovePlayer(test, NearA);
        Climb(test).ClimbLadder();
        test.Step(2);
        MovePlayer(test, Away);

        // Re-entering near B records B, and the arrival flips it to A, the end the climb started from.
        MovePlayer(test, NearB);
        test.Step();
        Assert.Equal(EndB, Player(test).Position);
        Assert.True(Climb(test).IsAtPointA);

        // So the next press climbs toward B, where the player stands: no distance, but the whole climb time.
        Climb(test).ClimbLadder();
        test.Step(3);
        Assert.True(Climb(test).IsMoving);
        test.Step();
        Assert.False(Climb(test).IsMoving);
        Assert.Equal(EndB, Player(test).Position);

        // The climb in place flipped the record back to B, so this press leads down to A again.
        Climb(test).ClimbLadder();
        test.Step(4);
        Assert.Equal(EndA, Player(test).Position);
    }

    /// <summary>
    /// In frame k the move covers the share t = k / n of what is left, n being the frames in the 2
    /// s climb. At 30 frames a second n is 60, so after 7 frames (1 - 1/60) * ... * (1 - 7/60) =
    /// 0.61 is left and 0.39 covered. The path therefore depends on the frame rate and runs well
    /// ahead of a linear climb.
    /// </summary>
    [Theory]
    [InlineData(60, 15, 0.65f, 30, 0.99f)]
    [InlineData(30, 7, 0.39f, 15, 0.89f)]
    public void The_move_covers_the_share_t_of_what_is_left_each_frame(
        int framesPerSecond, int framesIn250Ms, float coveredAt250Ms, int framesIn500Ms, float coveredAt500Ms)
    {
        using var test = Ladder(climbTime: 2f, frameTime: 1f / framesPerSecond);
        MovePlayer(test, EndA);
        Climb(test).ClimbLadder();

        test.Step(framesIn250Ms);
        Assert.Equal(coveredAt250Ms, Covered(test), 2);
        test.Step(framesIn500Ms - framesIn250Ms);
        Assert.Equal(coveredAt500Ms, Covered(test), 2);
    }

    /// <summary>
    /// Share of the way from A to B, 0 at A and 1 at B; it fits only climbs that start at A.
    /// </summary>
    private static float Covered(TestWorld test) => (Player(test).Position.Y - EndA.Y) / (EndB.Y - EndA.Y);

    /// <summary>
    /// Two frames bring t to 0.5, where it stays while scaled time stands still. Each frame still
    /// covers half of what is left, so the player nears B without the climb ending.
    /// </summary>
    [Fact]
    public void At_time_scale_0_the_player_closes_in_but_the_climb_ends_only_after_its_scaled_time()
    {
        using var test = Ladder();
        MovePlayer(test, EndA);
        Climb(test).ClimbLadder();
        test.Step(2);

        test.TimeScale = 0f;
        var before = EndB.Y - Player(test).Position.Y;
        test.Step(8);
        var after = EndB.Y - Player(test).Position.Y;
        Assert.True(Climb(test).IsMoving);
        // Eight halvings leave 1/256 of the gap, below the 1/100 allowed. The lower bound shows
        // that the player has not been set on B yet.
        Assert.InRange(after, 1e-6f, before / 100f);

        test.TimeScale = 1f;
        test.Step();
        Assert.True(Climb(test).IsMoving);
        test.Step();
        Assert.False(Climb(test).IsMoving);
        Assert.Equal(EndB, Player(test).Position);
    }

    /// <summary>
    /// No usable duration means no gradual move: the first frame places the player on the target.
    /// NaN has its own row because comparisons with it are false, so it behaves neither like a
    /// positive nor like a negative number.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_climb_time_of_0_or_less_ends_the_climb_at_the_target_in_the_next_frame(float climbTime)
    {
        using var test = Ladder(climbTime: climbTime);
        MovePlayer(test, NearA);

        Climb(test).ClimbLadder();
        test.Step();

        Assert.False(Climb(test).IsMoving);
        Assert.Equal(EndB, Player(test).Position);
        Assert.Empty(test.Errors);
    }

    /// <summary>
    /// The clip is set but there is nothing to play it, and that is not reported as an error.
    /// </summary>
    [Fact]
    public void Without_an_audio_source_a_climb_runs_silently()
    {
        using var test = Ladder(audioSource: false);
        MovePlayer(test, NearA);

        Climb(test).ClimbLadder();
        test.Step(4);

        Assert.Equal(EndB, Player(test).Position);
        Assert.Empty(test.Audio.Played);
        Assert.Empty(test.Errors);
    }

    /// <summary>
    /// Three rounds of entering, pressing and leaving repeat both faults, yet each is logged once.
    /// The empty sound list shows that no climb was begun.
    /// </summary>
    [Fact]
    public void A_ladder_with_an_unset_end_says_so_once_and_never_climbs_toward_it()
    {
        using var test = Ladder(withEndB: false);
        for (var i = 0; i < 3; i++)
        {
            MovePlayer(test, NearA);
            Climb(test).ClimbLadder();
            test.Step(4);
            MovePlayer(test, Away);
        }

        Assert.Equal(Away, Player(test).Position);
        Assert.Empty(test.Audio.Played);
        Assert.Equal(
            [
                "The ladder 'Ladder' has no end B; the end the player stands at is not recorded.",
                "The ladder 'Ladder' has no end B to climb to; it cannot be climbed.",
            ],
            test.Errors);
    }

    /// <summary>
    /// With A missing the entry cannot record an end, and the ladder then acts as if the player
    /// stood at A, so the first press leads to B.
    /// </summary>
    [Fact]
    public void A_ladder_without_end_A_still_climbs_up_to_end_B_but_not_back()
    {
        using var test = Ladder(withEndA: false);
        MovePlayer(test, NearA);

        Climb(test).ClimbLadder();
        test.Step(4);
        Assert.Equal(EndB, Player(test).Position);

        // The arrival flipped the record to B, so this press needs the missing A and fails. That
        // is the second error, after the one logged at the entry.
        Climb(test).ClimbLadder();
        test.Step(4);
        Assert.Equal(EndB, Player(test).Position);
        Assert.Equal(2, test.Errors.Count);
    }
}
