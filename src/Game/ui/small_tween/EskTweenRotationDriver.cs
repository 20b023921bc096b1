/*
 * Feeds Euler angles to the base tween, which takes the start value in Begin and then adds a fixed
 * rate to Current each frame. The public methods all end in Launch, which picks world or local
 * space and restarts the one tween this driver holds.
 */
using System.Numerics;

namespace VoxelVolley.Game;

/// <summary>
/// Tweens the world or local Euler angles of its object as plain numbers: from 350 to 10 degrees it
/// turns back through 340 degrees rather than forward through 20.
/// </summary>
public sealed class EskTweenRotationDriver : EskTweenVector3Driver
{
    private bool _isLocal;

    public EskTweenRotationDriver DoEuler(Vector3 target, float duration) => Launch(target, duration, false);

    public EskTweenRotationDriver DoLocalEuler(Vector3 target, float duration) => Launch(target, duration, true);

    /// <summary>
    /// The other two axes get their current angles as targets, so a single-axis call stops a turn
    /// running on another axis instead of adding to it.
    /// </summary>
    public EskTweenRotationDriver DoEulerX(float target, float duration) => DoEuler(Transform.WorldEulerAngles with { X = target }, duration);

    public EskTweenRotationDriver DoEulerY(float target, float duration) => DoEuler(Transform.WorldEulerAngles with { Y = target }, duration);

    public EskTweenRotationDriver DoEulerZ(float target, float duration) => DoEuler(Transform.WorldEulerAngles with { Z = target }, duration);

    public EskTweenRotationDriver DoLocalEulerX(float target, float duration) => DoLocalEuler(Transform.LocalEulerAngles with { X = target }, duration);

    public EskTweenRotationDriver DoLocalEulerY(float target, float duration) => DoLocalEuler(Transform.LocalEulerAngles with { Y = target }, duration);

    public EskTweenRotationDriver DoLocalEulerZ(float target, float duration) => DoLocalEuler(Transform.LocalEulerAngles with { Z = target }, duration);

    private EskTweenRotationDriver Launch(Vector3 target, float duration, bool isLocal)
    {
        // Must come before Begin: the speed is the target minus Current, and Current reads world
        // or local angles by this flag.
        _isLocal = isLocal;
        Begin(target, duration);
        return this;
    }

    protected override Vector3 Current
    {
        get => _isLocal ? Transform.LocalEulerAngles : Transform.WorldEulerAngles;
        set
        {
            if (_isLocal) Transform.LocalEulerAngles = value;
            else Transform.WorldEulerAngles = value;
        }
    }
}
