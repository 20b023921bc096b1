using System.Numerics;
using VoxelVolley.Engine;

namespace VoxelVolley.Game;

/// <summary>
/// A shot. At launch one ray through the picture picks the goal cube; the bullet then tweens there
/// and knocks loose every cube its trigger touches, up to its attack. It ends at the first of: the
/// contact that uses up its attack, the end of its flight, or its wall-clock removal timer.
/// </summary>
public sealed class Bullet : Behaviour
{
    public const float TriggerRadius = 0.2f;
    public const double LifeMs = 8000;

    private static readonly HashSet<string> reportedMissingEffects = new(StringComparer.Ordinal);

    public bool isPlayer;
    public SceneObject? target;
    public float flySpeed;
    public int atk;
    public float atkDis;
    public string effectPath = "";
    public ParticleEffect? expsion;
    public ParticleEffect? hitEffect;
    public BulletType bulletType;

    /// <summary>Level of the gun that fired it; 0 for the player's tap shot.</summary>
    public int gunLevel;

    private int knocked;
    // The launch ray's hits, kept with the bullet. Sized at a copy's first launch for a ray through a
    // deep picture, so that a pooled bullet's list does not grow again mid-play on a deeper ray.
    private readonly List<RaycastHit> hits = new();
    private const int LaunchHitRoom = 32;
    private static readonly Action<object> removeBullet = static b => ((Bullet)b).Remove();
    private static int pixelMask;
    private int current;
    private bool removed;

    /// <summary>Cubes touched so far.</summary>
    public int Current => current;

    /// <summary>The hits of the launch ray, nearest first.</summary>
    public IReadOnlyList<RaycastHit> LaunchHits => hits;

    /// <summary>Set-up from a gun's configuration copy.</summary>
    public void Inite(Vector3 pos, SceneObject? target, GunCfg? playerCfg)
    {
        // The trigger is sized before the bullet is switched on: its shape is made once, at its size.
        var capsule = GetComponent<CapsuleCollider>();
        if (capsule != null)
        {
            capsule.IsTrigger = true;
            capsule.Radius = playerCfg?.bulletType == BulletType.Nuke ? playerCfg.atkDis : TriggerRadius;
        }
        SceneObject.SetActive(true);
        Transform.Position = pos;
        this.target = target;
        if (playerCfg == null)
        {
            Log.Error($"Bullet \"{Name}\" got no gun configuration; it is removed unfired.");
            Remove();
            return;
        }
        flySpeed = playerCfg.flySpeed;
        atk = playerCfg.ad;
        effectPath = playerCfg.bulletEffectPath ?? "";
        atkDis = playerCfg.atkDis;
        bulletType = playerCfg.bulletType;
        var trail = GetComponent<TrailRenderer>();
        if (trail != null)
        {
            trail.StartColor = playerCfg.bulletColor;
            trail.EndColor = playerCfg.bulletColor;
        }
    }

    /// <summary>Launch: removal after 8 s of wall-clock time, goal by the launch ray, flight tween.</summary>
    public void Fly() => Launch(LifeMs, missRemovesAtOnce: false);

    /// <summary>As <see cref="Fly()"/> with a removal after <paramref name="time"/> seconds; a miss removes it at once.</summary>
    public void Fly(float time) => Launch(time * 1000.0, missRemovesAtOnce: true);

    private void Launch(double lifeMs, bool missRemovesAtOnce)
    {
        if (removed || !this.IsLive()) return;
        var rt = Engine;
        var timers = TimeSvc.Instance;
        if (timers != null)
        {
            lifeTask = timers.AddTimeTask(lifeOver, lifeMs, OzoTimeUnit.Millisecond, 1);
            lock (lifeTasks) lifeTasks[lifeTask] = this;
        }
        PlayStats.Of(rt).BulletFired(gunLevel);

        var origin = Transform.Position;
        if (pixelMask == 0) pixelMask = Layers.GetMask("Pixel");
        if (hits.Capacity < LaunchHitRoom) hits.Capacity = LaunchHitRoom;
        rt.Physics.RaycastAll(new Ray(origin, Transform.Forward), hits, float.PositiveInfinity, pixelMask);
        if (hits.Count > 0)
        {
            RaycastHit goal;
            if (bulletType == BulletType.Nuke)
            {
                goal = hits[0];
            }
            else
            {
                if (atk > hits.Count) atk = hits.Count;
                goal = hits[Math.Max(atk, 1) - 1];
            }
            target = goal.SceneObject;
            var goalPos = goal.Transform.Position;
            Transform.LookAt(goalPos);
            Transform.TweenMove(goalPos, FlightTime(Vector3.Distance(origin, goalPos))).OnComplete(removeBullet, this).SetRecycled();
            return;
        }

        if (missRemovesAtOnce)
        {
            Remove();
            Transform.TweenMoveBy(Transform.Forward * 5f, FlightTime(5f)).SetRecycled();
            return;
        }
        if (target.IsLive()) Transform.LookAt(target.Transform.Position);
        Transform.TweenMoveBy(Transform.Forward * 2f, FlightTime(2f)).OnComplete(removeBullet, this).SetRecycled();
    }

    // A bullet that cannot move (no speed) arrives at once rather than never.
    private float FlightTime(float distance) => flySpeed > 0f ? distance / flySpeed : 0f;

    protected override void OnTriggerEnter(Collider other)
    {
        // Contacts reported in the same step after the removal was asked for count for nothing.
        if (removed || other == null || !other.IsLive()) return;
        var obj = other.SceneObject;
        bool isCube = obj.CompareTag("Pixel");
        if (bulletType == BulletType.Nuke && isCube)
        {
            if (current == 1) SpawnHitEffect(obj);
            current++;
            Knock(obj);
            VibratorManager.Trigger(Engine, HapticPattern.SoftImpact);
        }
        else if (isCube)
        {
            if (current >= atk)
            {
                Remove();
                return;
            }
            Knock(obj);
            SpawnHitEffect(obj);
            VibratorManager.Trigger(Engine, HapticPattern.SoftImpact);
            current++;
        }
        if (current >= atk) Remove();
    }

    private void Knock(SceneObject cube)
    {
        AudioSvc.Instance?.PlayFxAudio(Constants.CubeKnockAudio);
        var cc = cube.GetComponent<CubeControll>();
        if (cc == null)
        {
            Log.Error($"Cube \"{cube.Name}\" is tagged \"Pixel\" but has no CubeControll.");
            return;
        }
        bool standing = cc.Body == null;
        cc.CollisionDeal();
        if (standing) PlayStats.Of(Engine).CubeKnocked(gunLevel, knocked++ == 0);
    }

    private void SpawnHitEffect(SceneObject at)
    {
        var fx = string.IsNullOrEmpty(effectPath) ? null : ResSvc.Instance?.ReuseTemplate(effectPath);
        if (fx == null)
        {
            lock (reportedMissingEffects)
                if (reportedMissingEffects.Add(effectPath))
                    Log.Error($"Hit effect \"{effectPath}\" of bullet \"{Name}\" names no template.");
            return;
        }
        fx.Transform.Position = at.Transform.Position;
        fx.GetComponentInChildren<ParticleEffect>()?.Play();
    }

    /// <summary>Destroys the bullet once; later ends find it gone.</summary>
    public void Remove()
    {
        if (removed) return;
        removed = true;
        EndLifeTask();
        if (SceneObject.IsLive()) Runtime?.Destroy(SceneObject);
    }

    // The wall-clock removal goes with the bullet: a bullet handed out again must not meet its old timer.
    private void EndLifeTask()
    {
        if (lifeTask == 0) return;
        lock (lifeTasks) lifeTasks.Remove(lifeTask);
        TimeSvc.Instance?.DeleTask(lifeTask);
        lifeTask = 0;
    }

    /// <summary>Bullets by the id of their removal timer (one callback for all, so a launch makes no closure).</summary>
    private static readonly Dictionary<int, Bullet> lifeTasks = new();
    private static readonly Action<int> lifeOver = static id =>
    {
        Bullet? bullet;
        lock (lifeTasks)
            if (!lifeTasks.Remove(id, out bullet)) return;
        bullet.lifeTask = 0;
        bullet.Remove();
    };

    private int lifeTask;

    protected override void OnDestroy()
    {
        EndLifeTask();
        // The engine keeps destroyed bullets to hand out again: one that kept its target or its last
        // hits would keep a torn-down picture's whole tree.
        target = null;
        hits.Clear();
    }

    protected override void OnCopied()
    {
        removed = false;
        current = 0;
        lifeTask = 0;
        knocked = 0;
        hits.Clear();
    }
}
