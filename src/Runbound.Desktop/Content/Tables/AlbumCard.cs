using Runbound.Game.Progression;
using Runbound.Platform.Rendering;

namespace Runbound.Desktop.Content.Tables;

/// <summary>One card of the table "cards": its id in the collection, its title in the album, its rarity and its face.</summary>
public sealed class AlbumCard
{
    public string id = string.Empty;
    public string title = string.Empty;
    public CardData.Rarity rarity = CardData.Rarity.L1;
    public Sprite? face;
}
