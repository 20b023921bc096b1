namespace VoxelVolley.Game;

/// <summary>
/// How the player bot plays. Every policy starts levels, places the guns it is given, takes offers by
/// <see cref="OfferRule"/>, merges when it may and moves on to the next level; they differ in how they
/// use the tap shot.
/// </summary>
public sealed record BotPolicy(string Name, float TapsPerSecond)
{
    /// <summary>Taps the picture about three times a second in free play.</summary>
    public static readonly BotPolicy Tapper = new("tapper", 3f);

    /// <summary>Never taps the picture: the player who never finds out that a tap shoots.</summary>
    public static readonly BotPolicy Idle = new("idle", 0f);

    public static readonly IReadOnlyList<BotPolicy> All = [Tapper, Idle];

    /// <summary>The policy of that name (any case); none for an unknown name.</summary>
    public static BotPolicy? Find(string name)
        => All.FirstOrDefault(p => string.Equals(p.Name, name, StringComparison.OrdinalIgnoreCase));
}
