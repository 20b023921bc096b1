namespace VoxelVolley.Game;

/// <summary>
/// Which upgrade a first-time player takes, reading only the titles on the cards: more guns while a
/// slot is free ("New weapons" is the plainest gain on screen), then "Merge" (a bigger gun), then
/// "Attack", then "Firing Rate", and "Earning" last (coins buy nothing in this game). "New weapons"
/// with every slot taken would place nothing, so it then counts as last.
/// </summary>
public static class OfferRule
{
    private static readonly BufferType[] preference =
        [BufferType.AddGun, BufferType.AddLevel, BufferType.AddAtk, BufferType.AddSpeed, BufferType.AddMoney];

    /// <summary>The titles the cards show, by kind.</summary>
    public static readonly IReadOnlyDictionary<string, BufferType> Titles = new Dictionary<string, BufferType>(StringComparer.Ordinal)
    {
        ["Attack"] = BufferType.AddAtk,
        ["Merge"] = BufferType.AddLevel,
        ["Firing Rate"] = BufferType.AddSpeed,
        ["New weapons"] = BufferType.AddGun,
        ["Earning"] = BufferType.AddMoney,
    };

    /// <summary>The position to choose among <paramref name="offer"/> (kinds by position); -1 for an empty offer.</summary>
    public static int Choose(IReadOnlyList<BufferType> offer, bool slotFree)
    {
        int best = -1, bestRank = int.MaxValue;
        for (int i = 0; i < offer.Count; i++)
        {
            int rank = Array.IndexOf(preference, offer[i]);
            if (offer[i] == BufferType.AddGun && !slotFree) rank = preference.Length;
            if (rank < bestRank)
            {
                best = i;
                bestRank = rank;
            }
        }
        return best;
    }
}
