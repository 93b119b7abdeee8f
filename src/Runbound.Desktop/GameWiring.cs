using Runbound.Desktop.Content;
using Runbound.Desktop.Content.Painting;
using Runbound.Desktop.Content.Scenes;
using Runbound.Desktop.Host;

namespace Runbound.Desktop;

/// <summary>Puts the game together for the host: the content's build list and art, and the services its scenes use.</summary>
public static class GameWiring
{
    /// <summary>The game's content as the host runs it.</summary>
    public static GameContent Content() => Content(GameData.Default);

    /// <summary>Some opened content as the host runs it.</summary>
    public static GameContent Content(GameData data)
        => new(
            data.Scenes,
            ArtBook.Painters,
            (world, folder, devices) =>
            {
                data.SetUp(world);
                ContentServices.Register(world, folder, devices);
            },
            data.Errors,
            ErrorScreen.Definition);
}
