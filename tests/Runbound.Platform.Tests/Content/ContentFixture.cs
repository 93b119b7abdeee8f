using Runbound.Platform.Audio;
using Runbound.Platform.Content;
using Runbound.Platform.Rendering;
using Runbound.Testing;

namespace Runbound.Platform.Tests.Content;

/// <summary>
/// Content written in a test: a build list with a code-built "Menu" scene at 0 and the data scene "Level" at 1
/// (scenes/level.yaml), a names table, and a catalogue with the sprites "coin" and "block 2x1" and the sound "hit".
/// </summary>
public sealed class ContentFixture
{
    public const string BuildList = """
        scenes:
          - name: Menu
          - name: Level
            file: scenes/level.yaml
        """;

    public const string Names = """
        names:
          tag: { Player: Player, Enemy: Enemy }
          layer: { Ground: 8, Player: 9 }
          saved: { Coins: PlayerCoins, Tokens: Total token player have }
          var: { CoinCount: coin count }
          colour: { Grass: "#40a040" }
        """;

    public static readonly Sprite Coin = new("coin", 32, 32, 64f);
    public static readonly AudioClip Hit = new("Hit", 0.25f);

    /// <summary>An animator set-up with the boolean "isWalking" and the trigger "Attack".</summary>
    public static readonly AnimationSet Walker = new("walker", animator => animator
        .DeclareBool("isWalking")
        .DeclareTrigger("Attack")
        .AddState("Idle", AnimationClip.Pose("Idle", Coin)));

    public Dictionary<string, string> Files { get; } = new()
    {
        ["build-list.yaml"] = BuildList,
        ["tables/names.yaml"] = Names,
    };

    public AssetCatalogue Assets { get; } = new AssetCatalogue()
        .Add("coin", Coin)
        .Add("hit", Hit)
        .Add("walker", Walker)
        .AddMaker(name => name == "block 2x1" ? new Sprite("white", 200, 100) : null);

    /// <summary>Sets the level's scene file.</summary>
    public ContentFixture Level(string yaml) => With("scenes/level.yaml", yaml);

    /// <summary>Sets a file of the content.</summary>
    public ContentFixture With(string path, string yaml)
    {
        Files[path] = yaml;
        return this;
    }

    public ContentLibrary Open()
    {
        var setup = new ContentSetup { Assets = Assets };
        setup.ComponentAssemblies.Add(typeof(Probes).Assembly);
        setup.CodeScenes["Menu"] = scene => scene.Add("Menu Root");
        return ContentLibrary.FromTexts(Files, setup);
    }

    /// <summary>A world on the menu whose build list is the content's; the level is not loaded yet.</summary>
    public TestWorld World(out ContentLibrary library)
    {
        library = Open();
        return TestWorld.WithScenes(library.Scenes);
    }

    /// <summary>A world with the level loaded; fails the test when the level does not load.</summary>
    public TestWorld LoadedLevel()
    {
        var test = World(out var library);
        Assert.Empty(library.Errors);
        Assert.True(test.World.LoadSceneNow(1), string.Join(Environment.NewLine, test.World.Scenes.LastFailure?.Errors ?? []));
        return test;
    }
}
