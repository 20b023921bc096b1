namespace VoxelVolley.Game;

/// <summary>
/// The engine random streams the game draws from, one per consumer, so that one drawing more (a
/// player's taps, more particles, more coins) never shifts the draws of another.
/// </summary>
public static class RandomNames
{
    /// <summary>The kinds of every upgrade offer.</summary>
    public const string Offers = "offers";

    /// <summary>The guns' sweep turns.</summary>
    public const string Guns = "guns";

    /// <summary>Coin sizes on the collector and the curves of flying coins.</summary>
    public const string Coins = "coins";

    /// <summary>Names of the files the game writes.</summary>
    public const string Files = "files";

    /// <summary>The player bot's choices.</summary>
    public const string Bot = "bot";
}
