using VoxelVolley.Engine;

namespace VoxelVolley.Game;

/// <summary>
/// A picture cube. Fixed until a bullet touches it; then its body is switched on, it gets an upward
/// kick and its trail, falls, and sleeps ten seconds after its latest hit. The body is made, switched
/// off, when the picture is placed (see <see cref="PixelPiece"/>): a knock then only switches it on.
/// </summary>
public sealed class CubeControll : Behaviour
{
    public const float KickStrength = 5f;
    public const float KickRadius = 1.5f;
    public const float KickUpwards = 1f;
    public const float SleepDelay = 10f;

    private Rigidbody? _rigidbody;

    /// <summary>When the cube sleeps: <see cref="SleepDelay"/> after its latest hit.</summary>
    private float sleepDue;

    /// <summary>The cube's body; none before its first hit.</summary>
    public Rigidbody? Body => _rigidbody.IsLive() && _rigidbody.Enabled ? _rigidbody : null;

    /// <summary>
    /// True when the object (a picture cube, or a piece falling at the win) has a switched-on body: a
    /// standing cube carries its body switched off.
    /// </summary>
    public static bool IsLoose(SceneObject obj) => obj.GetComponent<Rigidbody>() is { Enabled: true } body && !body.IsDestroyed;

    /// <summary>A bullet touched the cube: knock it loose (again).</summary>
    public void CollisionDeal()
    {
        var renderer = GetComponent<MeshRenderer>();
        if (renderer != null) renderer.Enabled = true;
        if (!_rigidbody.IsLive()) _rigidbody = GetComponent<Rigidbody>() ?? SceneObject.AddComponent(new Rigidbody { Enabled = false });
        if (!_rigidbody.Enabled)
        {
            _rigidbody.Enabled = true;
            var trail = GetComponent<TrailRenderer>();
            if (trail != null) trail.Enabled = true;
        }
        _rigidbody.WakeUp();
        _rigidbody.AddExplosionForce(KickStrength, Transform.Position, KickRadius, KickUpwards, ForceMode.VelocityChange);
        // A hit moves the sleep on: the call already waiting asks again when it comes due early, so a
        // cube hit over and over does not cancel and ask again each time.
        sleepDue = Engine.Time.Elapsed + SleepDelay;
        if (!IsInvoking(nameof(SleepWhenDue))) Invoke(nameof(SleepWhenDue), SleepDelay);
    }

    /// <summary>Called by name when the sleep asked for at a hit comes due; a later hit moved it on.</summary>
    private void SleepWhenDue()
    {
        float now = Engine.Time.Elapsed;
        if (now < sleepDue) Invoke(nameof(SleepWhenDue), sleepDue - now);
        else RigidbodySleep();
    }

    /// <summary>Puts the cube's body to sleep.</summary>
    public void RigidbodySleep()
    {
        if (_rigidbody.IsLive()) _rigidbody.Sleep();
    }
}
