namespace VoxelVolley.Game;

/// <summary>One record of the map table, per level.</summary>
public class MapCfg : BaseData
{
    /// <summary>Resource path of the level's picture template.</summary>
    public string sceneName = "";

    public List<MonsterData> monsterList = new();

    public int coin;
}
