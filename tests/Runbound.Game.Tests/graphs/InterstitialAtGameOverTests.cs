/*
 * Checks when a lost run brings up an interstitial: after enough play, with a short wait once the
 * run is lost, and not too soon after the last one. Run builds the scene on a local ad service and
 * waits for the ad to load, so a missing show cannot be blamed on loading. Tests play for a time,
 * kill the player with 3 damage, and then look at the log and the service's current presentation.
 */
using Runbound.Game.Ads;
using Runbound.Game.Graphs;
using Runbound.Game.Runner;
using Runbound.Platform.Ads;
using Runbound.Platform.Physics;
using Runbound.Platform.Rendering;
using Runbound.Testing;

namespace Runbound.Game.Tests.Graphs;

public sealed class InterstitialAtGameOverTests
{
    /// <summary>
    /// Must match the logged line exactly, since the tests count shows by it.
    /// </summary>
    private const string Showing = "Showing interstitial ad...";

    [Theory]
    [InlineData(10f, false)]
    [InlineData(58f, false)]
    [InlineData(62f, true)]
    public void A_game_over_shows_the_interstitial_only_after_a_minute_of_play_and_a_moment_of_the_panel(float played, bool shows)
    {
        var (test, ads) = Run();
        using var _ = test;
        test.StepSeconds(played);

        test.Find<PlayerController>().TakeDamage(3);
        test.StepSeconds(1f);
        // One second after the loss nothing may show yet; at 1.4 s the ad must be up, with time
        // held at 0.
        Assert.Null(ads.Presentation);
        test.StepSeconds(0.4f);

        Assert.Equal(shows ? 1 : 0, test.Infos.Count(l => l == Showing));
        Assert.Equal(shows, ads.Presentation is not null);
        Assert.Equal(shows ? 0f : 1f, test.TimeScale);
        Assert.Empty(test.Errors);
    }

    [Fact]
    public void The_minute_counts_the_play_of_every_run_and_after_an_interstitial_the_next_waits_three_minutes()
    {
        var (test, ads) = Run();
        using var _ = test;

        // Two short runs make the first minute together.
        Die(test, afterSeconds: 35f, ads);
        Die(test, afterSeconds: 35f, ads);
        // Neither run reaches 60 s alone, but 35 + 35 = 70 does, so the play time has to survive
        // the scene's reload.
        Assert.Equal(1, test.Infos.Count(l => l == Showing));

        // A minute and a half later: too soon for the next.
        Die(test, afterSeconds: 90f, ads);
        Assert.Equal(1, test.Infos.Count(l => l == Showing));

        // Over three minutes since the last: the next comes.
        Die(test, afterSeconds: 90f, ads);
        // The two runs give 180 s, and the time spent on each loss carries the gap past three
        // minutes.
        Assert.Equal(2, test.Infos.Count(l => l == Showing));
    }

    [Fact]
    public void A_completed_level_shows_no_interstitial()
    {
        var (test, ads) = Run();
        using var _ = test;
        // Over a minute of play with an ad loaded, so the kind of ending is what must hold the ad
        // back.
        test.StepSeconds(70f);

        test.Find<GameManager>().LevelComplete();
        test.StepSeconds(1.9f);

        Assert.DoesNotContain(Showing, test.Infos);
        Assert.Null(ads.Presentation);
    }

    /// <summary>Plays a run for a while, loses it, skips any interstitial and waits for the reload.</summary>
    private static void Die(TestWorld test, float afterSeconds, LocalAdService ads)
    {
        // Kept so the reload can be recognised: the new scene has a different GameManager
        // instance.
        var game = test.Find<GameManager>();
        test.StepSeconds(afterSeconds);
        test.Find<PlayerController>().TakeDamage(3);
        // Past the 1.4 s by which an interstitial is up, so one that is due can be skipped next;
        // left open, it would hold time at 0.
        test.StepSeconds(1.5f);
        ads.Presentation?.Skip();
        test.StepUntil(() => test.Find<GameManager>() != game, maxFrames: 200);
    }

    private static (TestWorld Test, LocalAdService Ads) Run()
    {
        LocalAdService? ads = null;
        var test = TestWorld.WithScene(
            scene =>
            {
                scene.Add("Interstitial", o => o.AddComponent<InterstitialAtGameOver>().interstitial = o.AddComponent<AdManager>());
                scene.Add("Game", o => o.AddComponent<GameManager>());
                scene.Add("Player", o =>
                {
                    o.Tag = "Player";
                    o.AddComponent<RigidBody2D>();
                    o.AddComponent<Animator>();
                    o.AddComponent<SpriteRenderer>();
                    o.AddComponent<PlayerController>().groundCheck = o.Transform;
                });
            },
            o => o.Setup = world => ads = LocalAdService.Install(world));
        // Fails to find an ad ready unless the load line appears within 200 frames.
        test.StepUntil(() => test.Infos.Any(l => l.StartsWith("Interstitial ad loaded", StringComparison.Ordinal)), 200);
        return (test, ads!);
    }
}
