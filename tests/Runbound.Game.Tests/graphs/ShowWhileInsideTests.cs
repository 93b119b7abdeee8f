/*
 * Checks that ShowWhileInside shows its prompt while a collider tagged Player is in its trigger
 * zone and hides it otherwise. Zone builds the prompt, a player with a body circle and a feet
 * circle, and the box trigger. MovePlayer sets the position and steps one frame, so that the
 * physics meets the new overlap before PromptShown reads the result.
 */
using System.Numerics;
using Runbound.Game.Graphs;
using Runbound.Platform.Engine;
using Runbound.Platform.Physics;
using Runbound.Testing;

namespace Runbound.Game.Tests.Graphs;

public sealed class ShowWhileInsideTests
{
    private static readonly Vector3 Away = new(10f, 0f, 0f);

    /// <summary>A trigger zone at the origin that shows a prompt, and a weightless player with two colliders.</summary>
    private static TestWorld Zone(string tag = "Player") => TestWorld.WithScene(scene =>
    {
        var prompt = scene.Add("Prompt");
        scene.Add("Player", o =>
        {
            o.Tag = tag;
            o.Transform.Position = Away;
            o.AddComponent<RigidBody2D>().GravityScale = 0f;
            o.AddComponent<CircleCollider2D>().Radius = 0.4f;
            var feet = new SceneObject("Feet", o.Transform) { Tag = tag };
            feet.Transform.LocalPosition = new Vector3(0f, -0.6f, 0f);
            feet.AddComponent<CircleCollider2D>().Radius = 0.2f;
        });
        scene.Add("Zone", o =>
        {
            var trigger = o.AddComponent<BoxCollider2D>();
            trigger.IsTrigger = true;
            trigger.Size = new Vector2(2f, 1f);
            o.AddComponent<ShowWhileInside>().objectsToShow = [prompt, null];
        });
    });

    private static bool PromptShown(TestWorld test) => test.World.Roots.First(o => o.Name == "Prompt").ActiveSelf;

    private static void MovePlayer(TestWorld test, Vector3 position)
    {
        test.World.FindAll<RigidBody2D>()[0].Transform.Position = position;
        test.Step();
    }

    [Fact]
    public void The_prompt_shows_while_any_collider_of_the_player_is_inside_and_hides_when_the_last_leaves()
    {
        using var test = Zone();
        // Nobody is inside yet, so the prompt must be hidden after one frame, though the scene
        // itself never hides it.
        test.Step();
        Assert.False(PromptShown(test));

        // Both colliders inside, then only the feet, then none.
        MovePlayer(test, new Vector3(0f, 0.3f, 0f));
        Assert.True(PromptShown(test));
        // The box reaches from y = -0.5 to 0.5. At 1.05 the body circle begins at 0.65 and is out,
        // while the feet, centred at 0.45, are still in.
        MovePlayer(test, new Vector3(0f, 1.05f, 0f));
        Assert.True(PromptShown(test));
        MovePlayer(test, Away);
        Assert.False(PromptShown(test));

        // A second visit must show the prompt again, so the first one may leave nothing behind.
        MovePlayer(test, Vector3.Zero);
        Assert.True(PromptShown(test));
        Assert.Empty(test.Errors);
    }

    [Fact]
    public void Another_tag_does_not_show_the_prompt()
    {
        using var test = Zone(tag: "Enemy");
        test.Step();

        MovePlayer(test, Vector3.Zero);

        Assert.False(PromptShown(test));
    }
}
