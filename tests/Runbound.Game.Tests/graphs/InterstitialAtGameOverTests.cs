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
    [Fact]
    public void The_players_death_shows_the_interstitial_once_and_pauses_the_run()
    {
        var (test, ads) = Run();
        using var _ = test;

        test.Find<PlayerController>().TakeDamage(3);
        test.Step(2);
        test.Find<PlayerController>().TakeDamage(3);
        test.Step(2);

        Assert.Equal(1, test.Infos.Count(l => l == "Showing interstitial ad..."));
        Assert.NotNull(ads.Presentation);
        Assert.Equal(0f, test.TimeScale);
        Assert.Empty(test.Errors);
    }

    [Fact]
    public void The_chasers_catch_shows_the_interstitial()
    {
        var (test, ads) = Run(withChaser: true);
        using var _ = test;

        test.Find<ChaserCatch>().Transform.Position = test.Find<PlayerController>().Transform.Position;
        test.Step(2);

        Assert.Contains("Showing interstitial ad...", test.Infos);
        Assert.NotNull(ads.Presentation);
    }

    [Fact]
    public void A_completed_level_shows_no_interstitial()
    {
        var (test, ads) = Run();
        using var _ = test;

        test.Find<GameManager>().LevelComplete();
        test.Step(3);

        Assert.DoesNotContain("Showing interstitial ad...", test.Infos);
        Assert.Null(ads.Presentation);
    }

    private static (TestWorld Test, LocalAdService Ads) Run(bool withChaser = false)
    {
        LocalAdService? ads = null;
        var test = TestWorld.WithScene(
            scene =>
            {
                InterstitialAtGameOver interstitial = null!;
                scene.Add("Interstitial", o =>
                {
                    interstitial = o.AddComponent<InterstitialAtGameOver>();
                    interstitial.interstitial = o.AddComponent<AdManager>();
                });
                scene.Add("Game", o => o.AddComponent<GameManager>());
                scene.Add("Player", o =>
                {
                    o.Tag = "Player";
                    o.AddComponent<RigidBody2D>();
                    o.AddComponent<Animator>();
                    o.AddComponent<SpriteRenderer>();
                    o.AddComponent<PlayerController>().groundCheck = o.Transform;
                });
                if (withChaser)
                {
                    scene.Add("Chaser", o =>
                    {
                        o.Transform.Position = new System.Numerics.Vector3(-50f, 0f, 0f);
                        var chaser = o.AddComponent<ChaserCatch>();
                        chaser.player = scene.Roots.Single(r => r.Name == "Player").Transform;
                        chaser.CaughtPlayer.AddSceneListener(interstitial.ShowAtGameOver);
                    });
                }
            },
            o => o.Setup = world => ads = LocalAdService.Install(world));
        test.StepUntil(() => test.Infos.Any(l => l.StartsWith("Interstitial ad loaded", StringComparison.Ordinal)), 200);
        return (test, ads!);
    }
}
