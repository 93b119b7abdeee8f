/*
 * Checks fights and hazards by placing foes, shells and traps at chosen spots in the first endless
 * level and stepping physics until something happens. The constructor removes the chaser so that a
 * player can stand still. Make spawns from the same templates as the game, and PutPlayer sets a
 * known start. Results are read from health, destroyed flags and positions, so the distances and
 * speeds in each test decide what meets what, and when.
 */
using System.Numerics;
using Runbound.Desktop.Content;
using Runbound.Game.Level;
using Runbound.Game.Runner;
using Runbound.Platform.Engine;
using Runbound.Platform.Physics;
using Runbound.Platform.Rendering;
using Runbound.Testing;

namespace Runbound.Desktop.Tests.Content;

/// <summary>The level's foes as the data wires them: the player's sword, the enemies' hurts, the shells and the traps.</summary>
[Collection(RunnerScenesCollection.Name)]
public sealed class LevelFoesTests : IDisposable
{
    private readonly TemporaryFolder folder = new();
    private readonly TestWorld test;

    public LevelFoesTests()
    {
        test = TestWorld.WithScenes(GameData.Default.Scenes, options =>
        {
            options.FirstScene = BuildList.EndlessChain;
            options.DataFolder = folder.Path;
        });
        ContentServices.Register(test.World, folder.Path);

        // The storm wall would catch a player held still for long, and its interstitial would pause the level.
        test.World.Destroy(test.World.ActiveScene!.Roots.Single(r => r.Name == "Chaser"));
        test.Step();
    }

    public void Dispose()
    {
        test.Dispose();
        folder.Dispose();
    }

    private SceneObject Player => test.World.FindWithTag("Player")!;

    private PlayerController Controller => Player.GetComponent<PlayerController>()!;

    private SceneObject Make(string template, Vector2 at)
        => test.World.Instantiate(GameData.Default.Library.Template(template), new Vector3(at, 0f));

    /// <summary>
    /// Clears the velocity as well, so a fall or run from before does not carry the player off the
    /// spot. Tests that need another height set the position again afterwards.
    /// </summary>
    private void PutPlayer(float x)
    {
        Player.Transform.Position = new Vector3(x, 0.5f, 0f);
        Player.GetComponent<RigidBody2D>()!.Velocity = Vector2.Zero;
    }

    [Fact]
    public void A_foe_is_in_view_from_the_first_frames_of_the_chain()
    {
        test.Step(5);
        var view = test.World.MainCamera!.ViewBounds;

        // Only the sprite's bounds need to touch the camera's view, so a foe that is partly in the
        // picture counts.
        var inView = test.World.FindAll<SpriteRenderer>().Where(s => s.Object.Layer == test.World.Physics.Layers.NumberOf("Enemies") && view.Intersects(s.Bounds));

        Assert.NotEmpty(inView);
    }

    [Fact]
    public void A_walker_paces_between_its_posts_reaching_each_in_turn()
    {
        var walker = test.Find<EnemyAI>();
        var points = new List<int> { walker.CurrentPoint };

        for (var frame = 0; frame < 50 * 8; frame++)
        {
            test.Step();
            // Records changes only, so the list starts with the first target and grows once per
            // post reached. The expected 0, 1, 0, 1 needs three arrivals within 400 frames; fewer
            // leave the list short and fail the check.
            if (walker.CurrentPoint != points[^1])
            {
                points.Add(walker.CurrentPoint);
            }
        }

        Assert.Equal([0, 1, 0, 1], points.Take(4));
    }

    [Fact]
    public void The_sword_hurts_a_walker_only_while_the_attack_plays_and_two_swings_kill_it()
    {
        var walker = test.Find<EnemyAI>();
        // A walker that stands still stays 1.2 units from the player, so both swings meet the same
        // distance.
        walker.moveSpeed = 0f;
        PutPlayer(walker.Transform.Position.X - 1.2f);
        // Ten frames side by side without a swing must leave both points of health, which shows
        // that the sword does no harm at rest.
        test.Step(10);
        Assert.Equal(2, walker.CurrentHealth);

        test.Input.Tap("Fire1");
        // Long enough for the swing to land, and the check for exactly 1 also shows that one swing
        // does not hit twice.
        test.Step(15);
        Assert.Equal(1, walker.CurrentHealth);

        test.Input.Tap("Fire1");
        test.Step(15);
        Assert.True(walker.IsDead);
        // Death and removal are separate steps: the walker is dead at once, but its object stays
        // for a while and is gone after this wait.
        test.StepSeconds(2.1f);
        Assert.True(walker.Object.IsDestroyed);
        Assert.Empty(test.Errors);
    }

    [Fact]
    public void A_shell_that_strikes_the_player_costs_a_point_of_health_and_leaves_a_burst_that_clears_itself()
    {
        PutPlayer(-10f);
        var shell = Make("Cannon Shell", new Vector2(-7f, 0.5f));
        // Three units at 6 a second bring the shell to the player in about half a second, well
        // before the frame limit.
        shell.GetComponent<RigidBody2D>()!.Velocity = new Vector2(-6f, 0f);

        test.StepUntil(() => shell.IsDestroyed, maxFrames: 100);

        Assert.Equal(2, Controller.CurrentHealth);
        Assert.Single(test.World.Roots, r => r.Name == "Hit Spark");
        test.StepSeconds(0.4f);
        Assert.DoesNotContain(test.World.Roots, r => r.Name == "Hit Spark");
    }

    [Fact]
    public void A_swing_of_the_sword_bursts_a_shell_before_it_lands()
    {
        PutPlayer(-10f);
        var shell = Make("Cannon Shell", new Vector2(-8f, 0.5f));
        // Two units at 3 a second leave the swing about two thirds of a second to meet the shell
        // first.
        shell.GetComponent<RigidBody2D>()!.Velocity = new Vector2(-3f, 0f);
        test.Input.Tap("Fire1");

        test.StepUntil(() => shell.IsDestroyed, maxFrames: 100);

        Assert.Equal(3, Controller.CurrentHealth);
    }

    [Fact]
    public void A_shell_flies_through_pickups_and_a_turrets_watch_zone_and_bursts_on_the_ground()
    {
        PutPlayer(-19f);
        var turret = Make("Turret", new Vector2(-4f, 3f));
        var coin = Make("Coin", new Vector2(-6f, 2f));
        var shell = Make("Turret Shell", new Vector2(-2f, 2f));
        // On a straight path the shell drops one unit for every four it travels, so from height 2
        // it nears height 0 around x -10, past both the turret and the coin.
        shell.GetComponent<RigidBody2D>()!.Velocity = new Vector2(-4f, -1f);

        test.StepUntil(() => shell.IsDestroyed, maxFrames: 200);

        Assert.False(coin.IsDestroyed);
        Assert.False(turret.GetComponent<EnemyGun>()!.PlayerInRange);
        // The position can still be read after the shell is destroyed. A height near 0 ties the
        // burst to the ground and rules out one higher up.
        Assert.InRange(shell.Transform.Position.Y, -0.3f, 0.3f);
        Assert.Equal(3, Controller.CurrentHealth);
    }

    [Fact]
    public void A_brute_stops_at_the_edge_of_its_ledge_and_its_club_costs_the_player_a_point_when_it_swings()
    {
        test.World.ActiveScene!.Add("Ledge", o =>
        {
            o.Layer = test.World.Physics.Layers.NumberOf("Ground");
            // Centred at (-9, 2.5) and 3 by 1 in size, the ledge runs from x -10.5 to -7.5 with
            // its top at 3. The checks on the brute below come from these numbers.
            o.Transform.Position = new Vector3(-9f, 2.5f, 0f);
            o.AddComponent<BoxCollider2D>().Size = new Vector2(3f, 1f);
        });
        var brute = Make("Brute", new Vector2(-9f, 3.4f));
        // The player waits to the left and below, so a brute that gave chase without minding the
        // edge would pass x -10.5 and drop under 3.
        PutPlayer(-13f);

        test.StepSeconds(3f);
        Assert.InRange(brute.Transform.Position.X, -10.5f, -9.9f);
        Assert.True(brute.Transform.Position.Y > 3f);
        Assert.Equal(3, Controller.CurrentHealth);

        Player.Transform.Position = new Vector3(-8.5f, 3.6f, 0f);
        test.StepUntil(() => Controller.CurrentHealth < 3, maxFrames: 200);
        // The wait ends at the first loss of health, so exactly 2 means that one blow costs one
        // point.
        Assert.Equal(2, Controller.CurrentHealth);
    }

    [Fact]
    public void A_crumbling_block_goes_a_second_after_the_player_lands_and_a_trap_bridge_drops_after_its_trip_wire()
    {
        var block = Make("Crumbling Block", new Vector2(-15f, 2f));
        PutPlayer(-15f);
        Player.Transform.Position = new Vector3(-15f, 3f, 0f);
        // This flag is set on landing, while the block itself is still there, so the second is
        // counted from the landing and not from the drop.
        test.StepUntil(() => block.GetComponent<DestroyOnCollision2D>()!.AlreadyDestroyed, maxFrames: 100);
        test.StepSeconds(0.98f);
        Assert.False(block.IsDestroyed);
        // Checks at 0.98 and 1.04 seconds enclose the one-second delay from both sides.
        test.StepSeconds(0.06f);
        Assert.True(block.IsDestroyed);

        // Built far below the level, where nothing else can touch the bridge or its wire.
        var part = Make("Trap Bridge", new Vector2(-18f, -30f));
        var bridge = part.Transform.Find("Bridge")!.Object;
        Player.Transform.Position = new Vector3(-14.1f, -29.5f, 0f);
        test.StepUntil(() => part.Transform.Find("Trip Wire")!.Object.GetComponent<DestroyTargetOnTagTrigger>()!.HasTriggered, maxFrames: 100);
        // The same two-sided check, here around half a second: still there at 0.48, gone at 0.54.
        test.StepSeconds(0.48f);
        Assert.False(bridge.IsDestroyed);
        test.StepSeconds(0.06f);
        Assert.True(bridge.IsDestroyed);
        Assert.Empty(test.Warnings);
    }
}
