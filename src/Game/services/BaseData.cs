namespace VoxelVolley.Game;

/// <summary>Common base of the table records: the record id.</summary>
public class BaseData
{
    public int ID;
}
