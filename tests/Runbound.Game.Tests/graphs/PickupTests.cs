/*
 * Checks what the coin, the finish line and the heart do when an object enters their trigger. Each
 * test builds a small scene, picks the pickup and the toucher by their place among the roots, and
 * hands them to Touch, which calls the trigger handlers itself, so no collision has to be
 * simulated. The outcome is read from variables, the game manager or the player.
 */
using Runbound.Game.Graphs;
using Runbound.Game.Runner;
using Runbound.Game.Tests.Runner;
using Runbound.Platform.Engine;
using Runbound.Platform.Physics;
using Runbound.Testing;

namespace Runbound.Game.Tests.Graphs;

public sealed class PickupTests
{
    [Theory]
    [InlineData("Player", "Player", true)]
    [InlineData("Player", "Enemy", false)]
    [InlineData("Hero", "Hero", true)] // a designer's own tag and names, set in data
    [InlineData("Hero", "Player", false)]
    public void A_coin_pays_the_object_with_its_tag_into_its_named_count_and_wallet_and_hides(string coinTag, string toucherTag, bool pays)
    {
        using var test = TestWorld.WithScene(scene =>
        {
            scene.Add("Toucher", o =>
            {
                o.Tag = toucherTag;
                o.AddComponent<CircleCollider2D>();
            });
            scene.Add("Coin", o =>
            {
                var coin = o.AddComponent<CoinPickup>();
                coin.value = 2;
                coin.playerTag = coinTag;
                coin.coinCountVariable = "coins here";
                coin.walletVariable = "Purse";
            });
        });
        // Roots come in the order the scene added them: the toucher at 0, the coin at 1.
        var toucher = test.World.Roots.ElementAt(0);
        var coin = test.World.Roots.ElementAt(1);
        test.World.Variables.Set("Purse", 5f);

        Touch(coin, toucher);

        Assert.Equal(pays ? 7f : 5f, test.World.Variables.Get("Purse"));
        // The count is an int kept on the toucher, apart from the float wallet of the world.
        // Without an ObjectVariables component the left side is null, which is not true and so
        // agrees with an unpaid coin.
        Assert.Equal(pays, toucher.GetComponent<ObjectVariables>()?.TryGet<int>("coins here", out var count) == true && count == 2);
        Assert.Equal(!pays, coin.ActiveSelf);
    }

    [Theory]
    [InlineData("Player", true)]
    [InlineData("Runner", false)]
    public void The_finish_line_completes_the_level_for_its_tag_only(string toucherTag, bool completes)
    {
        using var test = TestWorld.WithScene(scene =>
        {
            RunnerFixtures.AddGameManager(scene);
            scene.Add("Toucher", o =>
            {
                o.Tag = toucherTag;
                o.AddComponent<CircleCollider2D>();
            });
            scene.Add("Level End", o => o.AddComponent<LevelEnd>());
        });

        Touch(test.World.Roots.ElementAt(2), test.World.Roots.ElementAt(1));

        Assert.Equal(completes, test.Find<GameManager>().IsGameOver);
    }

    [Fact]
    public void A_heart_gives_health_back_to_a_player_only_and_hides()
    {
        using var test = TestWorld.WithScene(scene =>
        {
            RunnerFixtures.AddPlayer(scene);
            RunnerFixtures.AddEnemy(scene);
            scene.Add("Heart", o => o.AddComponent<HealthPickup>().healing = 2);
        });
        test.Step();
        var heart = test.World.Roots.ElementAt(2);

        // The enemy goes first: if it used up the heart, the next assertion would fail before the
        // player's turn.
        Touch(heart, test.World.Roots.ElementAt(1));
        Assert.True(heart.ActiveSelf);
        Touch(heart, test.World.Roots.ElementAt(0));

        Assert.Equal(5, test.Find<PlayerController>().CurrentHealth);
        Assert.False(heart.ActiveSelf);
    }

    private static void Touch(SceneObject trigger, SceneObject toucher)
    {
        // The list is a copy, so a handler that changes the object's components cannot break the
        // loop. The toucher needs a Collider2D, since that is what a handler receives.
        foreach (var handler in trigger.Components.OfType<ITriggerEntryHandler>().ToList())
        {
            handler.OnTriggerEntry(toucher.GetComponent<Collider2D>()!);
        }
    }
}
