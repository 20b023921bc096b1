using System.Collections;

namespace VoxelVolley.Engine;

/// <summary>
/// A scripted component. On top of <see cref="Component"/>'s lifecycle: <see cref="Start"/> once at
/// the first "pending start" point after it is first enabled, then every frame (see
/// <see cref="EngineRuntime.RunFrame"/> for the order) <see cref="FixedUpdate"/> per physics step,
/// <see cref="Update"/>, <see cref="LateUpdate"/>, and the contact callbacks after a physics step.
/// Only overridden steps cost anything: the engine lists a behaviour for a step only when its type
/// overrides it.
/// </summary>
public abstract class Behaviour : Component
{
    internal bool started;
    internal bool startQueued;
    internal long serial;

    /// <summary>The contact callbacks this behaviour's type takes, worked out at the first contact.</summary>
    internal ContactListeners ContactListeners
    {
        get
        {
            if (!contactListenersKnown)
            {
                contactListeners = ContactListenerTypes.Of(GetType());
                contactListenersKnown = true;
            }
            return contactListeners;
        }
    }

    private ContactListeners contactListeners;
    private bool contactListenersKnown;

    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }

    /// <summary>A trigger collider of this object (or the other's trigger) began touching <paramref name="other"/>.</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    /// <summary>A solid collider of this object began touching another solid collider.</summary>
    protected internal virtual void OnCollisionEnter(Collision collision) { }

    /// <summary>Calls the parameterless method <paramref name="methodName"/> after <paramref name="delay"/> seconds of scaled time.</summary>
    public void Invoke(string methodName, float delay) => Engine.Scheduler.Invoke(this, methodName, delay);

    /// <summary>Cancels every pending delayed call of this behaviour.</summary>
    public void CancelInvoke() => Runtime?.Scheduler.CancelInvoke(this, null);

    /// <summary>Cancels the pending delayed calls of one method.</summary>
    public void CancelInvoke(string methodName) => Runtime?.Scheduler.CancelInvoke(this, methodName);

    public bool IsInvoking(string methodName) => Runtime?.Scheduler.IsInvoking(this, methodName) ?? false;

    /// <summary>
    /// Starts a timed sequence: it runs at once up to its first wait, then at the "delayed calls and
    /// sequences" point of later frames. Yield null for the next frame, a <see cref="WaitForSeconds"/>
    /// (scaled time) or <see cref="WaitForSecondsRealtime"/>, or another sequence to wait for it.
    /// Stopped when the behaviour is destroyed or its object deactivated.
    /// </summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Engine.Scheduler.StartCoroutine(this, routine);

    public void StopCoroutine(Coroutine? routine) { if (routine != null && Runtime != null) Scheduler.StopCoroutine(routine); }

    public void StopAllCoroutines() => Runtime?.Scheduler.StopAll(this);
}
