using Runbound.Game.Progression;
using Runbound.Platform.Engine;
using Runbound.Testing;

namespace Runbound.Game.Tests.Progression;

/// <summary>Worlds whose settings already hold a stored collection when the scene loads.</summary>
internal static class CardTestScenes
{
    /// <summary>A world whose store holds <paramref name="stored"/> (or no key when null) before the scene is built.</summary>
    public static TestWorld WithStored(string? stored, Action<Scene> build, Action<TestWorldOptions>? configure = null)
    {
        var test = TestWorld.Empty(configure);
        if (stored is not null)
        {
            test.World.Settings.SetString(CardInventory.CollectionKey, stored);
        }

        test.World.Scenes.Add(new SceneDefinition("Cards", build));
        test.World.LoadSceneNow(0);
        return test;
    }

    /// <summary>The collection's mirror list as "id=count" items in order.</summary>
    public static string[] Mirror(CardInventory inventory) => [.. inventory.cardList.Select(e => $"{e.cardID}={e.count}")];
}
