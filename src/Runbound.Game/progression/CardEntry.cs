namespace Runbound.Game.Progression;

/// <summary>One line of the collection as the editor shows it: a card id and how many copies the player holds.</summary>
public sealed class CardEntry(string cardID, int count)
{
    public string cardID = cardID;
    public int count = count;
}
