using System.Numerics;
using VoxelVolley.Engine;

namespace VoxelVolley.Game;

/// <summary>
/// The behaviour on the root of every gun: set up from its level's configuration, turned to face the
/// aiming centre, sweeping its aim up and down across the picture and firing at its interval for as
/// long as it exists, whatever the phase of play.
/// </summary>
public class Controll : Behaviour
{
    /// <summary>Pitch change per second of a turn, in degrees.</summary>
    public const float SweepSpeed = 10f;

    public int level = 1;

    /// <summary>The aiming centre given to <see cref="Inite"/>.</summary>
    public Transform? target;

    /// <summary>The bullet template: the <see cref="Bullet"/> on the muzzle node's first child (inactive; every shot copies it).</summary>
    public Bullet? bullet;

    /// <summary>The muzzle node "bullet_pos"; its children are the launch points of a multi-barrel gun.</summary>
    public Transform? bulletPos;

    /// <summary>Muzzle flash, restarted at every shot.</summary>
    public ParticleEffect? shootEffect;

    /// <summary>The gun's own audio source: each shot plays its bullet kind's clip on it (a gun without one fires silently).</summary>
    public AudioSource? shotAudio;

    protected Vector3 startGunLocalPos;

    /// <summary>This gun's own copy of its level's configuration; upgrades change only the copy.</summary>
    protected GunCfg? playeData;

    /// <summary>The interval as read at set-up: the base of every firing-rate reduction.</summary>
    protected float startShootTime;

    private float atkTimer;

    public int Atk;

    public int Atk2;

    private float rotaTime;

    private bool isZhen;

    private static int pixelMask;

    /// <summary>The gun's configuration copy (none before set-up or after a content error).</summary>
    public GunCfg? PlayeData => playeData;

    /// <summary>Seconds since the last shot.</summary>
    public float AtkTimer => atkTimer;

    /// <summary>Shots fired so far.</summary>
    public int ShotCount { get; private set; }

    /// <summary>Bullets launched so far (a multi-barrel shot launches several).</summary>
    public int BulletsFired { get; private set; }

    /// <summary>The sweep direction: true raises the pitch.</summary>
    public bool IsZhen { get => isZhen; set => isZhen = value; }

    /// <summary>Sets the gun up for its <see cref="level"/>, facing <paramref name="target"/>.</summary>
    public virtual void Inite(Transform? target)
    {
        this.target = target;
        bulletPos = OzoTools.FindChild(Transform, Constants.BulletPos);
        if (bulletPos == null || bulletPos.ChildCount == 0)
        {
            Log.Error($"Gun \"{SceneObject.Name}\" (level {level}): no \"{Constants.BulletPos}\" with a bullet template under it.");
            return;
        }
        bullet = bulletPos.GetChild(0).SceneObject.GetComponent<Bullet>();
        if (bullet == null)
        {
            Log.Error($"Gun \"{SceneObject.Name}\" (level {level}): the first child of \"{Constants.BulletPos}\" carries no Bullet.");
            return;
        }
        var record = ResSvc.Instance?.GetGunCfgData(level);
        if (record == null)
        {
            Log.Error($"Gun \"{SceneObject.Name}\": no gun record {level} in \"ResCfgs/monster\"; it will not fire.");
            return;
        }
        playeData = OzoTools.DeepCopyByXml(record);
        if (playeData == null) return;
        startShootTime = playeData.atkTime;
        Transform.LocalPosition = Vector3.Zero;
        RotationSet();

        float speed = BattleMgr.In(Engine).speed;
        for (int k = 0; k < speed; k++) playeData.atkTime += startShootTime * -0.1f;

        Atk = playeData.ad;
        playeData.ad += BattleMgr.In(Engine).atk;
        Atk2 = playeData.ad;
    }

    /// <summary>Turns about world z so that the local x axis points at the centre.</summary>
    public void RotationSet()
    {
        if (target == null) return;
        var pos = Transform.Position;
        var to = target.Position - pos;
        float angle = AngleMath.Angle(Vector3.UnitX, to);
        Transform.WorldEulerAngles = new Vector3(0f, 0f, to.Y >= 0f ? angle : -angle);
    }

    protected override void Update() => Step(Engine.Time.DeltaTime);

    /// <summary>One frame of the gun: the sweep and the firing timer, for <paramref name="dt"/> seconds.</summary>
    internal void Step(float dt)
    {
        atkTimer += dt;
        rotaTime += dt;
        PlayStats.Of(Engine).GunStood(level, dt);
        if (rotaTime > 1f)
        {
            rotaTime = 0f;
            isZhen = OzoTools.RDInt(0, 1, Engine.Random.Get(RandomNames.Guns)) == 0;
        }
        else
        {
            Sweep(dt);
        }

        // A gun torn down in this frame (a level's end) fires no more: its shot would outlive the level.
        if (playeData != null && atkTimer > playeData.atkTime && !SceneObject.IsDestroyPending)
        {
            atkTimer = 0f;
            Shoot();
        }
    }

    private void Sweep(float dt)
    {
        var t = Transform;
        var e = t.LocalEulerAngles;
        float x = e.X;
        if (x > 180f && x < 335f) isZhen = true;
        else if (x > 25f && x < 177f) isZhen = false;

        if (pixelMask == 0) pixelMask = Layers.GetMask("Pixel");
        var physics = Engine.Physics;
        var pos = t.Position;
        var forward = t.Forward;
        // One turn after a straight hit; two after a miss (whatever the search found).
        int turns = 1;
        if (!physics.Raycast(new Ray(pos, forward), float.PositiveInfinity, pixelMask, out _))
        {
            turns = 2;
            for (int k = 1; k <= 4; k++)
            {
                var offset = Vector3.UnitZ * (k * 0.1f);
                if (physics.Raycast(new Ray(pos + offset, forward), float.PositiveInfinity, pixelMask, out _))
                {
                    isZhen = false;
                    break;
                }
                if (physics.Raycast(new Ray(pos - offset, forward), float.PositiveInfinity, pixelMask, out _))
                {
                    isZhen = true;
                    break;
                }
            }
        }
        // A turn moves the pitch by SweepSpeed x dt; the turns of one step are applied together.
        e.X += (isZhen ? 1f : -1f) * dt * SweepSpeed * turns;
        t.LocalEulerAngles = e;
    }

    /// <summary>Fires once: from the muzzle, or for a "Rocket" from every child of the muzzle node.</summary>
    public void Shoot()
    {
        if (playeData == null || bullet == null || bulletPos == null) return;
        ShotCount++;
        if (shotAudio.IsLive()) AudioSvc.Instance?.PlayPlayerAudio(Constants.ShotAudio(playeData.bulletType), shotAudio);
        if (shootEffect.IsLive())
        {
            shootEffect.Stop();
            shootEffect.Play();
        }
        if (playeData.mName != "Rocket")
        {
            Fire(bulletPos.Position);
            return;
        }
        for (int c = 0; c < bulletPos.ChildCount; c++) Fire(bulletPos.GetChild(c).Position);
    }

    private void Fire(Vector3 start)
    {
        // A shot lives a few seconds: the engine hands destroyed bullets out again.
        var copy = ResSvc.Instance!.ReuseCopy(bullet!.SceneObject, activate: false);
        var shot = copy.GetComponent<Bullet>();
        if (shot == null) return;
        BulletsFired++;
        shot.gunLevel = level;
        shot.Inite(start, target?.SceneObject, playeData);
        copy.Transform.Rotation = Transform.LookRotation(bulletPos!.Forward, Vector3.UnitY);
        shot.Fly();
    }

    public void AddAtk()
    {
        if (playeData != null) playeData.ad += 1;
    }

    public void AddSpeed()
    {
        if (playeData != null) playeData.atkTime -= 0.1f * startShootTime;
    }

    /// <summary>The unit vector towards the centre; zero without one.</summary>
    public Vector3 GetAtkDir()
        => target == null ? Vector3.Zero : Vector3.Normalize(target.Position - Transform.Position);
}
