using VoxelVolley.Engine;

namespace VoxelVolley.Game;

/// <summary>
/// One record of the gun table, per gun level. The table's object is shared: a gun works on its own
/// copy (<see cref="OzoTools.DeepCopyByXml{T}"/>).
/// </summary>
public class GunCfg : BaseData
{
    /// <summary>Gun name; "Rocket" fires from several barrels.</summary>
    public string mName = "";

    /// <summary>Reach handed to the bullet; for <see cref="BulletType.Nuke"/> the radius of its contact volume.</summary>
    public float atkDis;

    /// <summary>Seconds between two shots.</summary>
    public float atkTime;

    /// <summary>Bullet speed in world units per second.</summary>
    public float flySpeed;

    public int hp;

    /// <summary>Attack value: how many cubes one bullet may knock loose.</summary>
    public int ad;

    public int ap;

    public int money;

    /// <summary>Resource path of the bullet's hit effect.</summary>
    public string bulletEffectPath = "";

    public BulletType bulletType;

    /// <summary>Colour of the bullet's trail.</summary>
    public Color bulletColor;
}
