using System.Numerics;
using Runbound.Desktop.Content.Scenes;
using Runbound.Game.Runner;
using Runbound.Platform.Engine;

namespace Runbound.Desktop.Content.Cards;

/// <summary>Where the cards lie in the two runner levels: one of each rarity near the start, and spawners further on.</summary>
public static class RunnerCards
{
    /// <summary>Cards on the chain level's start part (ground at height 0, the player starting at x 0).</summary>
    public static void AddToChain(Scene scene)
    {
        CardCatalog.Place(scene, CardCatalog.Sprout, new Vector3(2.5f, 0.8f, 0f));
        CardCatalog.Place(scene, CardCatalog.Comet, new Vector3(4.5f, 0.8f, 0f));
        CardCatalog.Place(scene, CardCatalog.Storm, new Vector3(6.5f, 2.2f, 0f));
        CardCatalog.Place(scene, CardCatalog.Phoenix, new Vector3(8.5f, 2.6f, 0f));
    }

    /// <summary>Cards on the platform level's start ground (its top just above height 0, the player starting at x -12).</summary>
    public static void AddToPlatforms(Scene scene)
    {
        CardCatalog.Place(scene, CardCatalog.Pebble, new Vector3(-10f, 1f, 0f));
        CardCatalog.Place(scene, CardCatalog.Tide, new Vector3(-8.5f, 1f, 0f));
        CardCatalog.Place(scene, CardCatalog.Phantom, new Vector3(-7f, 2.4f, 0f));
        CardCatalog.Place(scene, CardCatalog.Crown, new Vector3(-5.5f, 2.8f, 0f));
    }

    /// <summary>A flat level part of the chain with a card spawner halfway along, just above the ground.</summary>
    public static Template ChainPart(float length) => new("Card Run", () =>
    {
        var part = new SceneObject("Card Run");
        RunnerLevel.GroundBlock(part, "Ground", 0f, length, 0f);
        CardCatalog.Spawner(part, new Vector3(length / 2f, 0.8f, 0f));
        new SceneObject(LevelGenerator.EndPositionName, part.Transform).Transform.LocalPosition = new Vector3(length, 0f, 0f);
        return part;
    });

    /// <summary>A card spawner on a platform of the platform level, at a local position above its grass.</summary>
    public static void AddToPlatform(SceneObject platform, float x) => CardCatalog.Spawner(platform, new Vector3(x, 1f, 0f));
}
