using VoxelVolley.Engine;

namespace VoxelVolley.Game;

/// <summary>
/// One slot of the board: holds at most one gun (by reference) and owns a tap marker, its first child,
/// shown on empty slots while the player is to place a gun. The slot's own object carries a "Box"-layer
/// collider for the drag manager; the marker carries the "Gun"-layer tap collider.
/// </summary>
public sealed class BoxArea : Behaviour
{
    /// <summary>Smallest scale of the marker's pulse.</summary>
    public const float PulseScale = 0.08f;

    public GunPlayerControll? gun;

    public SceneObject? tipSprite;

    /// <summary>Finds the marker, hides it and starts its endless pulse (never stopped, never restarted).</summary>
    public void Init()
    {
        if (Transform.ChildCount == 0)
        {
            Log.Error($"BoxArea \"{SceneObject.Name}\": the slot has no marker (its first child).");
            return;
        }
        tipSprite = Transform.GetChild(0).SceneObject;
        tipSprite.SetActive(false);
        tipSprite.Transform.TweenScale(PulseScale, 0.5f).SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>Creates a new gun of <paramref name="newGun"/>'s level in this slot.</summary>
    public void AddGunObject(GunPlayerControll newGun)
        => CreatGunPeopleManager.In(Engine).PromotePlayerInScene(newGun.level, this);

    /// <summary>The slot now refers to <paramref name="newGun"/>; a gun hides the marker, none leaves it as it is.</summary>
    public void ChangeGun(GunPlayerControll? newGun)
    {
        gun = newGun;
        if (newGun != null) HideSprite();
    }

    public void ShowSprite() => tipSprite?.SetActive(!gun.IsLive());

    public void HideSprite() => tipSprite?.SetActive(false);
}
