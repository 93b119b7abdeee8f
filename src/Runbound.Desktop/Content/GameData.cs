using Runbound.Desktop.Content.Scenes;
using Runbound.Desktop.Content.Tables;
using Runbound.Game.Graphs;
using Runbound.Platform.Content;
using Runbound.Platform.Engine;
using Runbound.Platform.Physics;

namespace Runbound.Desktop.Content;

/// <summary>
/// The game's content as the program runs it: the data files under content/ opened with the game's components and
/// named assets, the interface screens that are built in code registered under their build-list names, and the
/// tables those screens read. Faults of the files or tables are collected, never thrown.
/// </summary>
public sealed class GameData
{
    private static readonly Lazy<GameData> Shipped = new(() => Open(chosenFolder));
    private static string? chosenFolder;

    private readonly List<string> errors = [];

    private GameData(string? folder)
    {
        var setup = new ContentSetup { Assets = GameAssets.Catalogue() };
        setup.ComponentAssemblies.Add(typeof(CoinPickup).Assembly);
        setup.CodeScenes[AccountScene.Name] = AccountScene.Build;
        setup.CodeScenes[MenuScene.Name] = scene => MenuScene.Build(scene, this);
        setup.CodeScenes[AlbumScene.Name] = scene => AlbumScene.Build(scene, this);
        setup.CodeScenes[SpinScene.Name] = scene => SpinScene.Build(scene, this);
        setup.CodeScenes[RewardsScene.Name] = scene => RewardsScene.Build(scene, this);
        setup.CodeScenes[LeaderboardScene.Name] = scene => LeaderboardScene.Build(scene, this);

        // Quitting from any screen stamps the last-played time; the menu's own reminder manager does it there.
        foreach (var name in (string[])[AccountScene.Name, AlbumScene.Name, SpinScene.Name, RewardsScene.Name, LeaderboardScene.Name])
        {
            var build = setup.CodeScenes[name];
            setup.CodeScenes[name] = scene =>
            {
                build(scene);
                MenuOnline.AddPlayStamp(scene);
            };
        }

        Folder = ContentFolder.Locate(folder);
        if (Folder is null)
        {
            errors.Add("The game's content folder was not found: it belongs beside the program, or in a folder above the working folder.");
            Library = ContentLibrary.FromTexts(new Dictionary<string, string>(), setup);
        }
        else
        {
            Library = ContentLibrary.Open(Folder, setup);
        }

        errors.AddRange(Library.Errors.Select(static e => e.ToString()));

        Cards = Table<List<AlbumCard>>("cards") ?? [];
        DailyTasks = Table<DailyTaskTable>("daily tasks") ?? new();
        Achievements = Table<AchievementTable>("achievements") ?? new();
        Spin = Table<SpinTable>("spin") ?? new();
        Menu = Table<MenuTable>("menu") ?? new();
        Online = Table<OnlineTable>("online") ?? new();
        AdGameId = SharedName("ads", "GameId") ?? string.Empty;
    }

    /// <summary>The content beside the program (or above the working folder), opened once for the whole run.</summary>
    public static GameData Default => Shipped.Value;

    /// <summary>The content folder, or null when none was found.</summary>
    public string? Folder { get; }

    /// <summary>The opened files.</summary>
    public ContentLibrary Library { get; }

    /// <summary>The build list.</summary>
    public IReadOnlyList<SceneDefinition> Scenes => Library.Scenes;

    /// <summary>The faults found when the files and tables were read, each with its file and line; empty when the content is sound.</summary>
    public IReadOnlyList<string> Errors => errors;

    /// <summary>The cards in album order (table "cards").</summary>
    public IReadOnlyList<AlbumCard> Cards { get; }

    /// <summary>The daily tab of the rewards screen (table "daily tasks").</summary>
    public DailyTaskTable DailyTasks { get; }

    /// <summary>The achievements tab of the rewards screen (table "achievements").</summary>
    public AchievementTable Achievements { get; }

    /// <summary>The reward spin screen's texts, limits and prizes (table "spin").</summary>
    public SpinTable Spin { get; }

    /// <summary>The game id the ad components start the advertising service with (shared name $ads.GameId).</summary>
    public string AdGameId { get; }

    /// <summary>The menu's banner, offer and specials (table "menu").</summary>
    public MenuTable Menu { get; }

    /// <summary>The menu's online pieces and the hosted score board (table "online").</summary>
    public OnlineTable Online { get; }

    /// <summary>
    /// Makes <see cref="Default"/> the content of this folder (the program's --content) rather than the one beside the
    /// program; false when the content has been opened already.
    /// </summary>
    public static bool Choose(string? folder)
    {
        if (Shipped.IsValueCreated)
        {
            return false;
        }

        chosenFolder = folder;
        return true;
    }

    /// <summary>Opens the content of a folder, or the one beside the program when none is given.</summary>
    public static GameData Open(string? folder = null) => new(folder);

    /// <summary>Gives a world what the content declares for every scene: the names of the physics layers.</summary>
    public void SetUp(World world) => Library.NameLayers(world.Physics.Layers);

    private string? SharedName(string kind, string key)
    {
        try
        {
            return Library.Name(kind, key);
        }
        catch (ContentException exception)
        {
            errors.AddRange(exception.Errors.Select(static e => e.ToString()));
            return null;
        }
    }

    private T? Table<T>(string name)
        where T : class
    {
        try
        {
            return Library.Table<T>(name);
        }
        catch (ContentException exception)
        {
            errors.AddRange(exception.Errors.Select(static e => e.ToString()));
            return null;
        }
    }
}
