/*
 * Checks a shop zone that shows a watch button while a player stands in it and places a copy of a
 * drawn reward for each watched ad. ShopFixture builds the zone, a visitor outside it and a fake
 * ad service, and runs the first step, so a test begins after the shop has started and asked for
 * its first load. The tests then play the visitor through MoveVisitor and the service by calling
 * the shop's callbacks; Watch runs load, press and completion in that order.
 */
using System.Numerics;
using Runbound.Game.Ads;
using Runbound.Platform.Ads;
using Runbound.Platform.Engine;
using Runbound.Platform.Physics;
using Runbound.Testing;
using static Runbound.Platform.Ads.KavriAdsShowCompletionState;

namespace Runbound.Game.Tests.Ads;

public sealed class RewardShopTests
{
    private const string Placement = "rewardedVideo";
    private static readonly Vector3 Away = new(-20f, 0f, 0f);
    private static readonly Vector3 InZone = new(0f, 0f, 0f);
    /// <summary>
    /// Away from the origin, so a copy left at its default position would fail the check.
    /// </summary>
    private static readonly Vector3 SpawnPoint = new(3f, 1.5f, 0f);

    [Fact]
    public void The_start_asks_for_the_service_without_a_listener_loads_at_once_and_hides_the_button()
    {
        using var f = new ShopFixture();

        // The listener is null, so no completion callback can reach the shop; it asks for its ad
        // in the same start instead of waiting.
        Assert.Equal(("YOUR_GAME_ID", true, null), Assert.Single(f.Ads.Initializations));
        Assert.Equal((Placement, f.Shop), Assert.Single(f.Ads.Loads));
        Assert.False(f.WatchButton.ActiveSelf);
    }

    [Theory]
    [InlineData("Player", true)]
    [InlineData("Enemy", false)]
    [InlineData("Untagged", false)]
    public void The_watch_button_shows_only_while_a_player_tagged_collider_stands_in_the_zone(string tag, bool shown)
    {
        using var f = new ShopFixture(visitorTag: tag);

        f.MoveVisitor(InZone);
        Assert.Equal(shown, f.WatchButton.ActiveSelf);

        // For a player the button is already on, and leaving hides it. For other tags it is
        // switched on by hand and must stay on, because their leaving is ignored just like their
        // entering; hence the negated expectation.
        f.WatchButton.SetActive(true);
        f.MoveVisitor(Away);
        Assert.Equal(!shown, f.WatchButton.ActiveSelf);
    }

    [Fact]
    public void Every_watched_view_places_one_copy_of_a_drawn_reward_at_the_spawn_point_without_limit()
    {
        using var f = new ShopFixture();
        // The draws are indexes into the list of Coins and Heart, so 1, 0, 1, 1 gives Heart,
        // Coins, Heart, Heart.
        f.Test.Random.Ints(1, 0, 1, 1);

        for (var i = 0; i < 4; i++)
        {
            f.Watch();
        }

        Assert.Equal(["Heart", "Coins", "Heart", "Heart"], f.Placed.Select(o => o.Name));
        Assert.All(f.Placed, o => Assert.Equal(SpawnPoint, o.Transform.Position));
        Assert.All(f.Placed, o => Assert.Null(o.Transform.Parent));
        Assert.Equal(4, f.Test.Infos.Count(l => l == "Ad watched. Rewarding..."));
        // One load from the start and one after each of the four views.
        Assert.Equal(5, f.Ads.LoadCount(Placement));
    }

    [Fact]
    public void Leaving_the_zone_during_the_ad_hides_the_button_and_the_view_still_pays()
    {
        using var f = new ShopFixture();
        f.MoveVisitor(InZone);
        f.Shop.OnKavriAdsAdLoaded(Placement);
        f.Shop.OnWatchAdButtonPressed();

        // The zone decides only whether the button shows; the reward depends on the completion
        // alone.
        f.MoveVisitor(Away);
        f.Shop.OnKavriAdsShowComplete(Placement, Completed);

        Assert.False(f.WatchButton.ActiveSelf);
        Assert.Single(f.Placed);
    }

    [Theory]
    [InlineData(Skipped, Placement)]
    [InlineData(Undetermined, Placement)]
    [InlineData(Completed, "Rewarded_Android")]
    public void A_view_that_is_not_a_watched_one_of_this_placement_places_nothing_and_reloads(KavriAdsShowCompletionState state, string reported)
    {
        using var f = new ShopFixture();
        f.Shop.OnKavriAdsAdLoaded(Placement);

        f.Shop.OnKavriAdsShowComplete(reported, state);

        Assert.Equal("Ad skipped or failed.", f.Test.Infos[^1]);
        Assert.Empty(f.Placed);
        // The shop reloads its own placement even when the callback names another one.
        Assert.Equal(2, f.Ads.LoadCount(Placement));
        // The completion has cleared the loaded flag, so this press finds no ad until the new load
        // is reported.
        f.Shop.OnWatchAdButtonPressed();
        Assert.Empty(f.Ads.Shows);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Without_rewards_or_a_spawn_point_a_watched_view_places_nothing_and_still_reloads(bool emptyList, bool unsetSpawn)
    {
        using var f = new ShopFixture(shop =>
        {
            if (emptyList)
            {
                shop.rewardObjects = [];
            }

            if (unsetSpawn)
            {
                shop.spawnLocation = null;
            }
        });

        f.Watch();

        // The message is logged before the shop finds that it has nothing to place or nowhere to
        // put it. Neither case counts as an error, unlike an unset entry within the list.
        Assert.Equal("Ad watched. Rewarding...", f.Test.Infos[^1]);
        Assert.Empty(f.Placed);
        Assert.Equal(2, f.Ads.LoadCount(Placement));
        Assert.Empty(f.Test.Errors);
    }

    [Fact]
    public void A_press_without_a_loaded_ad_loads_and_failures_clear_the_flag_with_the_services_message()
    {
        using var f = new ShopFixture();

        // A press without an ad asks for another load, which makes two with the one from the
        // start.
        f.Shop.OnWatchAdButtonPressed();
        Assert.Equal("Ad not loaded yet.", f.Test.Infos[^1]);
        Assert.Equal(2, f.Ads.LoadCount(Placement));

        // A load of another placement does not set the flag.
        f.Shop.OnKavriAdsAdLoaded("Rewarded_Android");
        f.Shop.OnWatchAdButtonPressed();
        Assert.Empty(f.Ads.Shows);

        f.Shop.OnKavriAdsAdLoaded(Placement);
        // The failure names another placement and still clears the flag, so the next press shows
        // nothing.
        f.Shop.OnKavriAdsFailedToLoad("other", KavriAdsLoadError.NoFill, "nothing to show");
        f.Shop.OnWatchAdButtonPressed();
        Assert.Empty(f.Ads.Shows);

        f.Shop.OnKavriAdsAdLoaded(Placement);
        f.Shop.OnKavriAdsShowFailure(Placement, KavriAdsShowError.NoConnection, "offline");
        f.Shop.OnWatchAdButtonPressed();

        Assert.Empty(f.Ads.Shows);
        Assert.Equal(["Ad Load Failed: nothing to show", "Ad Show Failed: offline"], f.Test.Errors);
    }

    [Fact]
    public void An_unset_button_and_an_unset_reward_entry_are_reported_once_each()
    {
        using var f = new ShopFixture(shop =>
        {
            shop.interactionButtonUI = null;
            shop.rewardObjects[0] = null;
        });
        // The first two views draw the unset entry and place nothing, and the third draws the
        // Heart. The entry is reported once for both draws, and the missing button once for
        // entering and leaving.
        f.Test.Random.Ints(0, 0, 1);

        f.MoveVisitor(InZone);
        f.MoveVisitor(Away);
        f.Watch();
        f.Watch();
        f.Watch();

        Assert.Equal(["Heart"], f.Placed.Select(o => o.Name));
        Assert.Equal(2, f.Test.Errors.Count);
        Assert.Contains(f.Test.Errors, e => e.Contains("no watch button", StringComparison.Ordinal));
        Assert.Contains(f.Test.Errors, e => e.Contains("unset entry in its rewards", StringComparison.Ordinal));
    }

    /// <summary>A shop zone with its watch button, spawn point and two reward templates, and a visitor outside it.</summary>
    private sealed class ShopFixture : IDisposable
    {
        public ShopFixture(Action<RewardShop>? configure = null, string visitorTag = "Player")
        {
            Test = TestWorld.WithScene(
                scene =>
                {
                    var button = scene.Add("Watch button");
                    var spawn = scene.Add("Spawn", o => o.Transform.Position = SpawnPoint);
                    scene.Add("Shop", o =>
                    {
                        // As a trigger the zone reports the visitor without pushing it away.
                        o.AddComponent<BoxCollider2D>().IsTrigger = true;
                        var shop = o.AddComponent<RewardShop>();
                        shop.interactionButtonUI = button;
                        shop.spawnLocation = spawn.Transform;
                        shop.rewardObjects = [Reward("Coins"), Reward("Heart")];
                        // Runs after the wiring, so a test can unset or replace any of it.
                        configure?.Invoke(shop);
                    });
                    scene.Add("Visitor", o =>
                    {
                        o.Tag = visitorTag;
                        o.Transform.Position = Away;
                        // Without gravity the visitor stays where a test puts it instead of
                        // falling during the steps.
                        o.AddComponent<RigidBody2D>().GravityScale = 0f;
                        o.AddComponent<BoxCollider2D>();
                    });
                },
                o => o.Setup = world => world.Services.Set<AdService>(Ads));
            Test.Step();
        }

        public FakeAdService Ads { get; } = new();

        public TestWorld Test { get; }

        public RewardShop Shop => Test.Find<RewardShop>();

        public SceneObject WatchButton => Test.World.Roots.Single(o => o.Name == "Watch button");

        /// <summary>
        /// The templates are not in the world themselves, so what is found here are placed copies.
        /// </summary>
        public SceneObject[] Placed => [.. Test.World.Roots.Where(o => o.Name is "Coins" or "Heart")];

        public void MoveVisitor(Vector3 position)
        {
            var visitor = Test.World.FindAll<RigidBody2D>()[0];
            visitor.Transform.Position = position;
            // Stops any motion left over, so the step that detects the new overlap starts from
            // rest at the given position.
            visitor.Velocity = Vector2.Zero;
            Test.Step();
        }

        public void Watch()
        {
            Shop.OnKavriAdsAdLoaded(Placement);
            Shop.OnWatchAdButtonPressed();
            // Makes sure the press really led to a show before the completion is reported.
            Assert.Equal((Placement, Shop), Ads.Shows[^1]);
            Shop.OnKavriAdsShowComplete(Placement, Completed);
            Test.Step();
        }

        public void Dispose() => Test.Dispose();

        /// <summary>
        /// The factory makes a new object for each copy, with the name by which Placed finds it.
        /// </summary>
        private static Template Reward(string name) => new(name, () => new SceneObject(name));
    }
}
