/*
 * Guards the scene templates that the two endless levels are built from, without running a world.
 * Each test builds templates or reads their names and checks what the level generator and the
 * platform spawner rely on: an end marker, a measurable width, spawn points and distinct names. A
 * new level part, platform or item must pass these rules before it can be laid in a level.
 */
using Runbound.Desktop.Content.Scenes;
using Runbound.Game.Runner;
using Runbound.Platform.Rendering;

namespace Runbound.Desktop.Tests.Content;

public sealed class RunnerContentLintTests
{
    /// <summary>
    /// The tags that make a child a spawn point. A platform needs at least one child with one of
    /// them.
    /// </summary>
    private static readonly string[] SpawnTags =
        [PlatformSpawner.CoinSpawnTag, PlatformSpawner.DecorationSpawnTag, PlatformSpawner.EnemySpawnTag, PlatformSpawner.PowerUpSpawnTag];

    [Fact]
    public void Every_level_part_has_a_direct_EndPosition_child_ahead_of_its_origin()
    {
        Assert.True(EndlessChainScene.LevelParts.Count >= 4);
        Assert.All(EndlessChainScene.LevelParts, template =>
        {
            var end = template.Build().Transform.Find(LevelGenerator.EndPositionName);
            Assert.NotNull(end);
            // The end marker tells where the next part joins on. At zero or less the chain would
            // not move forward.
            Assert.True(end.LocalPosition.X > 0f, $"{template.Name} must lead forward.");
            Assert.Equal(0f, end.LocalPosition.Z);
        });
    }

    [Fact]
    public void The_level_parts_climb_and_descend_so_that_the_chain_rises_and_falls()
    {
        // The marker's height is the rise or fall over one part: above zero climbs, below zero
        // descends, and zero runs level. The list must hold each kind.
        var heights = EndlessChainScene.LevelParts.Select(t => t.Build().Transform.Find(LevelGenerator.EndPositionName)!.LocalPosition.Y).ToList();

        Assert.Contains(heights, h => h > 0f);
        Assert.Contains(heights, h => h < 0f);
        Assert.Contains(heights, h => h == 0f);
    }

    [Fact]
    public void Every_platform_has_a_measurable_renderer_on_its_root_and_spawn_points_as_direct_children()
    {
        Assert.All(EndlessPlatformsScene.Platforms, template =>
        {
            var platform = template.Build();
            var renderer = platform.GetComponent<Renderer>();
            Assert.NotNull(renderer);
            // The width is read from the renderer on the root itself, so a platform drawn only by
            // its children would fail.
            Assert.True(renderer.Bounds.Size.X > 1f, $"{template.Name} must have a width.");
            // Only direct children are looked at, so a spawn point nested deeper does not count.
            var points = platform.Transform.Children.Where(c => SpawnTags.Contains(c.Object.Tag)).ToList();
            Assert.NotEmpty(points);
        });
    }

    [Fact]
    public void The_platform_and_item_templates_have_distinct_names_so_that_no_pool_replaces_another()
    {
        var names = EndlessPlatformsScene.Platforms
            .Concat([EndlessPlatformsScene.CoinItem, EndlessPlatformsScene.HeartItem, .. EndlessPlatformsScene.Decorations, .. EndlessPlatformsScene.Enemies])
            .Select(t => t.Name)
            .ToList();

        // Names are compared by exact characters, so two that differ only in case count as
        // distinct.
        Assert.Equal(names.Count, names.Distinct(StringComparer.Ordinal).Count());
    }
}
