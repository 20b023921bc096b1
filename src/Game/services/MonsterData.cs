namespace VoxelVolley.Game;

/// <summary>One entry of a map record's <c>monsterList</c>.</summary>
public class MonsterData
{
    public int pos;
    public int mlevel;

    /// <summary>The gun record whose id is <see cref="mlevel"/>, or none.</summary>
    public GunCfg? mCfg;
}
