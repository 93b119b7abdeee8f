using System.Globalization;
using System.Text;
using Runbound.Platform.Engine;

namespace Runbound.Game.Progression;

/// <summary>
/// How many copies of each card the player has picked up, kept in the settings store as "id:count" items joined by ",".
/// </summary>
public sealed class CardInventory : Component
{
    public const string CollectionKey = "CardCollection";

    public List<CardEntry> cardList = [];

    private readonly OrderedDictionary<string, int> cardCollection = new(StringComparer.Ordinal);
    private bool loaded;

    /// <summary>Adds one copy of a card, saves the whole collection and logs the new count.</summary>
    public void CollectCard(string cardID)
    {
        if (CardIds.Validate(cardID) is { } fault)
        {
            Log.Error(fault);
            return;
        }

        // A pickup before the start handler must not write a store that lacks the cards already saved.
        EnsureLoaded();
        var count = cardCollection.TryGetValue(cardID, out var held) ? held + 1 : 1;
        cardCollection[cardID] = count;
        SyncListFromDictionary();
        SaveCards();
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Collected card: {0} (x{1})", cardID, count));
    }

    /// <summary>The stored count of a card, 0 when it was never collected.</summary>
    public int GetCardCount(string cardID)
    {
        // Another component may ask in its own start handler before ours has run; the answer must not depend on that order.
        EnsureLoaded();
        return cardCollection.TryGetValue(cardID, out var count) ? count : 0;
    }

    /// <summary>The same as <see cref="GetCardCount"/>.</summary>
    public int GetCardCountByID(string cardID) => GetCardCount(cardID);

    protected override void OnStart() => EnsureLoaded();

    private void EnsureLoaded()
    {
        if (!loaded)
        {
            LoadCards();
        }
    }

    private void LoadCards()
    {
        loaded = true;
        cardCollection.Clear();
        if (Settings.HasKey(CollectionKey))
        {
            foreach (var item in Settings.GetString(CollectionKey).Split(','))
            {
                if (string.IsNullOrWhiteSpace(item))
                {
                    continue;
                }

                var pieces = item.Split(':');
                if (pieces.Length != 2 || !TryParseCount(pieces[1], out var count))
                {
                    continue;
                }

                cardCollection[pieces[0]] = count;
            }
        }

        SyncListFromDictionary();
    }

    private void SaveCards()
    {
        var text = new StringBuilder();
        foreach (var (cardID, count) in cardCollection)
        {
            if (text.Length > 0)
            {
                text.Append(',');
            }

            text.Append(cardID).Append(':').Append(count.ToString(CultureInfo.InvariantCulture));
        }

        Settings.SetString(CollectionKey, text.ToString());
        Settings.Flush();
    }

    private void SyncListFromDictionary()
    {
        cardList.Clear();
        foreach (var (cardID, count) in cardCollection)
        {
            cardList.Add(new CardEntry(cardID, count));
        }
    }

    private static bool TryParseCount(string text, out int count)
        => int.TryParse(text, CardIds.CountStyle, CultureInfo.InvariantCulture, out count);
}
