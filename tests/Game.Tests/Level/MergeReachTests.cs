using VoxelVolley.Game;

namespace VoxelVolley.Game.Tests.Level;

public sealed class MergeReachTests
{
    // Offers open on cubes 26, 64, 120, 203, 327, ... at Earning 1 (thresholds 25, 37, 55, 82, 123).
    // Level 2 takes New weapons then Merge: the second offer, on cube 64, so a target of 64 wins on
    // that very cube and a target of 65 leaves it. Level 3 takes six gun picks (New, Merge, New, New,
    // Merge, Merge: [1,1], [2], [2,1], [2,1,1], [2,2], [3]); fastest with one Earning first, which
    // moves the offers to cubes 26, 45, 73, 115, 177, 270, 409 (19, 28, 42, 62, 93, 139 cubes at 2 a
    // cube), so 409 wins before the last merge and 410 does not.
    [Theory]
    [InlineData(26, 8, 1)]
    [InlineData(64, 8, 1)]
    [InlineData(65, 8, 2)]
    [InlineData(409, 8, 2)]
    [InlineData(410, 8, 3)]
    public void The_highest_gun_follows_the_offers_a_target_leaves_room_for(int target, int slots, int highest)
        => Assert.Equal(highest, MergeReach.HighestGun(target, slots, maxLevel: 12));

    [Theory]
    // One slot: no gun can be bought, so nothing merges however long the level.
    [InlineData(100_000, 1, 12, 1)]
    // Two slots: [2,1] fills the board and a second level-2 gun needs a third slot.
    [InlineData(100_000, 2, 12, 2)]
    // The highest gun level caps merging.
    [InlineData(100_000, 8, 3, 3)]
    public void Slots_and_the_highest_gun_level_limit_the_merges(int target, int slots, int maxLevel, int highest)
        => Assert.Equal(highest, MergeReach.HighestGun(target, slots, maxLevel));

    [Theory]
    [InlineData(2, 8, 65)]
    [InlineData(3, 8, 410)]
    [InlineData(2, 1, null)]
    public void The_smallest_target_for_a_gun_is_where_the_highest_gun_first_reaches_it(int gun, int slots, int? target)
    {
        Assert.Equal(target, MergeReach.TargetFor(gun, slots, maxLevel: 12));
        if (target is int t) Assert.Equal(gun - 1, MergeReach.HighestGun(t - 1, slots, maxLevel: 12));
    }
}
