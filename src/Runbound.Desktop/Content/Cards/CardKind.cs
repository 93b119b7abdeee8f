using Runbound.Game.Progression;
using Runbound.Platform.Rendering;

namespace Runbound.Desktop.Content.Cards;

/// <summary>One collectible card of the game: its id in the collection, its title in the album, its rarity and its face.</summary>
public sealed record CardKind(string Id, string Title, CardData.Rarity Rarity, Sprite Face);
