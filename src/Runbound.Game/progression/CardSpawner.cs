using Runbound.Platform.Engine;

namespace Runbound.Game.Progression;

/// <summary>A spawn point that places at most one card at its start, trying its rarity sets in order.</summary>
public sealed class CardSpawner : Component
{
    public RaritySet[] raritySets = [];

    /// <summary>The cards of one rarity and the chance that this set places one of them.</summary>
    public sealed class RaritySet
    {
        public CardData.Rarity rarity = CardData.Rarity.L1;
        public float spawnChance = 0.5f;
        public Template[] cardPrefabs = [];
    }

    protected override void OnStart() => TrySpawnCard();

    private void TrySpawnCard()
    {
        foreach (var set in raritySets)
        {
            var draw = Random.Value;
            if (draw <= set.spawnChance && set.cardPrefabs.Length > 0)
            {
                var template = set.cardPrefabs[Random.Range(0, set.cardPrefabs.Length)];
                Instantiate(template, Transform.Position);
                return;
            }
        }
    }
}
