using System.Numerics;
using VoxelVolley.Engine;

namespace VoxelVolley.Game;

/// <summary>
/// Press-and-release merging of two guns of one level. A hold starts only in <see cref="GameState.Merge"/>
/// and not while a walk runs; a release over a same-level partner walks the held gun along an arc of
/// radius 2.1 around the aiming centre, one point per 0.05 s, then both guns shrink away while a gun of
/// the next level grows in the partner's slot.
/// </summary>
public sealed class DragManager : SingletonScene<DragManager>
{
    public const float PathStepInterval = 0.05f;
    public const float ArcRadius = 2.1f;
    public const float AngleStep = 3f;

    /// <summary>Scene value; no operation reads it.</summary>
    public List<Transform> posList = new();

    private Camera? _camera;
    private SceneObject? currentDragTran;
    private BoxArea? currentBoxArea;

    /// <summary>Scene value; no operation reads it.</summary>
    public float height = 2f;

    /// <summary>Scene value; no operation reads it.</summary>
    public Transform? transCan;

    /// <summary>Played 0.3 above a newly merged gun.</summary>
    public ParticleEffect? produceEffect;

    private bool isPath;
    private float timer;
    public Action? pathGame;
    private int i;

    private static int boxMask;

    /// <summary>A merge walk is running.</summary>
    public bool IsWalking => isPath;

    /// <summary>The object of the gun being held, or none.</summary>
    public SceneObject? HeldGun => currentDragTran;

    public override void InitManager()
    {
        base.InitManager();
        _camera = Engine.MainCamera;
    }

    protected override void Update()
    {
        if (isPath)
        {
            timer += Engine.Time.DeltaTime;
            if (timer > PathStepInterval)
            {
                pathGame?.Invoke();
                timer = 0f;
            }
        }

        var input = Engine.Input;
        if (input.PointerDown && !isPath && BattleMgr.In(Engine).gameState == GameState.Merge)
        {
            if (QuorKit.IsPointerOverUIObject(Engine, input.PointerPosition, out _)) return;
            var slot = SlotUnder(input.PointerPosition);
            if (slot != null && slot.gun.IsLive() && !slot.gun.IsLeaving)
            {
                currentBoxArea = slot;
                currentDragTran = slot.gun.SceneObject;
                // A gun still growing in after a merge jumps to its full scale instead of stopping part-way.
                currentDragTran.Transform.TweenKill(complete: true);
            }
        }

        if (input.PointerUp)
        {
            if (currentDragTran.IsLive()) Place();
            currentDragTran = null;
        }

        if (currentDragTran.IsLive()) GetPoint();
    }

    private BoxArea? SlotUnder(Vector2 pointer)
    {
        var camera = _camera.IsLive() ? _camera : _camera = Engine.MainCamera;
        if (camera == null) return null;
        if (boxMask == 0) boxMask = Layers.GetMask("Box");
        if (!Engine.Physics.Raycast(camera.ScreenPointToRay(pointer), float.PositiveInfinity, boxMask, out var hit)) return null;
        return hit.SceneObject.GetComponent<BoxArea>();
    }

    /// <summary>Tracking: a light tick whenever the slot under the held pointer changes.</summary>
    private void GetPoint()
    {
        var slot = SlotUnder(Engine.Input.PointerPosition);
        if (slot == null || slot == currentBoxArea) return;
        currentBoxArea = slot;
        VibratorManager.Trigger(Engine, HapticPattern.Selection);
    }

    /// <summary>
    /// The release. Over the held gun's own slot nothing changes; over an empty slot the held gun moves
    /// there; over a same-level partner below the maximum level the walk starts.
    /// </summary>
    private void Place()
    {
        var held = currentDragTran!.GetComponent<GunPlayerControll>();
        if (held == null) return;
        var source = held.currentInBoxArea;
        var target = SlotUnder(Engine.Input.PointerPosition) ?? currentBoxArea;
        if (target == null || target == source) return;
        if (!target.gun.IsLive())
        {
            MoveGun(held, source, target);
            return;
        }
        var partner = target.gun;
        int maxLevel = BattleMgr.In(Engine).maxLevel;
        if (partner.IsLeaving || partner.level != held.level || partner.level >= maxLevel || held.level >= maxLevel) return;

        isPath = true;
        timer = 0f;
        i = 0;
        pathGame = () =>
        {
            // A level torn down mid-walk takes the guns with it: the walk ends without a merge.
            if (!held.IsLive() || !partner.IsLive())
            {
                isPath = false;
                i = 0;
                return;
            }
            var points = GetPoints(held.currentInBoxArea!, partner.currentInBoxArea!);
            PathGame(held, points, () => Merge(target, held, partner));
        };
    }

    private static void MoveGun(GunPlayerControll gun, BoxArea? source, BoxArea target)
    {
        if (source != null && source.gun == gun) source.gun = null;
        gun.Transform.SetParent(target.Transform, false);
        gun.Transform.LocalPosition = Vector3.Zero;
        gun.currentInBoxArea = target;
        gun.RotationSet();
        target.ChangeGun(gun);
    }

    /// <summary>The angle of a slot around the aiming centre, in degrees: (0, 360], straight right reads 360.</summary>
    public float GetAngle(BoxArea boxArea)
    {
        var center = CreatGunPeopleManager.In(Engine).centerTrans!;
        var c = center.Position;
        var d = boxArea.Transform.Position - c;
        var v = new Vector3(d.X, d.Y, c.Z);
        var r = center.Right;
        float angle = AngleMath.Angle(v, r);
        return d.Y - r.Y > 0f ? angle : 360f - angle;
    }

    /// <summary>The arc from slot 1 to slot 2 on a circle of radius 2.1 around the centre, one point per 3°, at slot 2's depth.</summary>
    public List<Vector3> GetPoints(BoxArea boxArea1, BoxArea boxArea2)
    {
        float a = GetAngle(boxArea1);
        float b = GetAngle(boxArea2);
        var c = CreatGunPeopleManager.In(Engine).centerTrans!.Position;
        float z2 = boxArea2.Transform.Position.Z;
        var points = new List<Vector3>();
        foreach (float t in ArcAngles(a, b)) points.Add(PointAt(c, t, z2));
        return points;
    }

    /// <summary>The angles of the arc from <paramref name="a"/> to <paramref name="b"/>, in walking order.</summary>
    public static List<float> ArcAngles(float a, float b)
    {
        var list = new List<float>();
        if (b < a)
        {
            if (a - b > b + 360f - a)
            {
                for (float t = a; t < 360f; t += AngleStep) list.Add(t);
                if (b > 2f)
                    for (float t = 2f; t < b; t += AngleStep) list.Add(t);
            }
            else
            {
                for (float t = b; t < a; t += AngleStep) list.Add(t);
                list.Reverse();
            }
        }
        else if (b - a > a + 360f - b)
        {
            if (a > 0f)
            {
                for (float t = 0f; t < a; t += AngleStep) list.Add(t);
                list.Reverse();
            }
            if (b < 355f)
                for (float t = 355f; t > b; t -= AngleStep) list.Add(t);
        }
        else if (a < b)
        {
            for (float t = a; t < b; t += AngleStep) list.Add(t);
        }
        return list;
    }

    private static Vector3 PointAt(Vector3 c, float degrees, float z)
    {
        float rad = degrees * MathF.PI / 180f;
        return new Vector3(c.X + ArcRadius * MathF.Cos(rad), c.Y + ArcRadius * MathF.Sin(rad), z);
    }

    /// <summary>One step of the walk: the next point, or the merge once every point was visited.</summary>
    public void PathGame(GunPlayerControll gunPlayerControll, List<Vector3> points, Action meger)
    {
        if (i >= points.Count)
        {
            meger();
            i = 0;
            isPath = false;
            return;
        }
        gunPlayerControll.Transform.Position = points[i];
        i += 1;
        gunPlayerControll.RotationSet();
    }

    /// <summary>Replaces the held gun and its partner by one gun of the next level in <paramref name="placeArea"/>.</summary>
    private void Merge(BoxArea placeArea, GunPlayerControll gunPlayer1, GunPlayerControll gunPlayer2)
    {
        int n = gunPlayer1.level + 1;
        var prefs = Engine.Prefs;
        if (n > prefs.GetInt(Constants.CurrentMaxGunIndex, 1)) prefs.SetInt(Constants.CurrentMaxGunIndex, n);
        VibratorManager.Trigger(Engine, HapticPattern.SoftImpact);
        PlayStats.Of(Engine).Merged();
        AudioSvc.Instance?.PlayFxAudio(Constants.MergeAudio);

        var roster = CreatGunPeopleManager.In(Engine);
        var newGun = roster.PromotePlayerInScene(n, placeArea);
        BattleMgr.In(Engine).gameState = GameState.None;
        if (newGun == null) return;
        placeArea.ChangeGun(newGun);

        gunPlayer1.Leave();
        gunPlayer2.Leave();
        newGun.Transform.LocalScale = Vector3.Zero;
        newGun.Transform.TweenScale(1f, 0.2f).SetEase(Ease.OutBack);
        if (gunPlayer1.IsLive())
        {
            gunPlayer1.Transform.TweenMove(gunPlayer2.Transform.Position, 0.1f);
            gunPlayer1.Transform.TweenScale(0f, 0.2f);
        }
        gunPlayer2.Transform.TweenScale(0f, 0.2f).OnComplete(() =>
        {
            roster.RemovePlayer(gunPlayer1);
            roster.RemovePlayer(gunPlayer2);
            placeArea.ChangeGun(newGun);
        });

        if (produceEffect.IsLive())
        {
            produceEffect.Transform.Position = newGun.Transform.Position + Vector3.UnitY * 0.3f;
            produceEffect.Play();
        }
    }
}
