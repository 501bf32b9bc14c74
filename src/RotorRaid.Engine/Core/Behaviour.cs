using System.Collections;
using RotorRaid.Engine.Physics;

namespace RotorRaid.Engine;

/// <summary>
/// A component with an <see cref="enabled"/> switch and the lifecycle callbacks. Override only the
/// callbacks you need: the engine dispatches per-frame callbacks only to types that override them.
/// </summary>
/// <remarks>
/// Order for one behaviour: <see cref="Awake"/> once when its object first becomes active,
/// <see cref="OnEnable"/> at every enable, <see cref="Start"/> once before its first frame, then each
/// frame <see cref="FixedUpdate"/> (per physics step), <see cref="Update"/> and <see cref="LateUpdate"/>;
/// <see cref="OnDisable"/> at every disable and <see cref="OnDestroy"/> once at destruction.
/// </remarks>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    internal bool awakeCalled;
    internal bool startCalled;
    internal bool startQueued;
    internal bool onEnableCalled;
    internal readonly BehaviourSlots slots = new();
    internal BehaviourTypeInfo? typeInfo;

    /// <summary>Enabled behaviours receive callbacks; disabling one keeps its routines running.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (!destroyed) gameObject.runtime.OnEnabledChanged(this);
        }
    }

    /// <summary>True once <see cref="Start"/> has run (it runs once, in the first frame that finds the behaviour enabled).</summary>
    public bool hasStarted => startCalled;

    /// <summary>True when enabled and on an object that is active in the hierarchy.</summary>
    public bool isActiveAndEnabled => _enabled && !destroyed && awakeCalled && gameObject.activeInHierarchy;

    /// <summary>Called once, when the object is first active after the component was created.</summary>
    protected virtual void Awake() { }

    /// <summary>Called each time the behaviour becomes enabled and active.</summary>
    protected virtual void OnEnable() { }

    /// <summary>Called once, before the first frame in which the behaviour is enabled.</summary>
    protected virtual void Start() { }

    /// <summary>Called once per frame.</summary>
    protected virtual void Update() { }

    /// <summary>Called once per physics step.</summary>
    protected virtual void FixedUpdate() { }

    /// <summary>Called each frame after all updates, routines and engine systems.</summary>
    protected virtual void LateUpdate() { }

    /// <summary>Called each time the behaviour stops being enabled and active.</summary>
    protected virtual void OnDisable() { }

    /// <summary>Called once when the behaviour or its object is destroyed.</summary>
    protected virtual void OnDestroy() { }

    /// <summary>Called in the drawing step for immediate-mode interface.</summary>
    protected virtual void OnGUI() { }

    /// <summary>A collider entered a trigger on this object (or this trigger entered another collider).</summary>
    protected virtual void OnTriggerEnter(Collider other) { }

    /// <summary>A collider stays inside a trigger, once per physics step.</summary>
    protected virtual void OnTriggerStay(Collider other) { }

    /// <summary>A collider left a trigger.</summary>
    protected virtual void OnTriggerExit(Collider other) { }

    /// <summary>A solid contact began.</summary>
    protected virtual void OnCollisionEnter(Collision collision) { }

    /// <summary>A solid contact goes on, once per physics step.</summary>
    protected virtual void OnCollisionStay(Collision collision) { }

    /// <summary>A solid contact ended.</summary>
    protected virtual void OnCollisionExit(Collision collision) { }


    // The engine calls the hooks through these, so that game code overrides them as plain protected members.
    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();
    internal void CallOnGUI() => OnGUI();
    internal void CallOnTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void CallOnTriggerStay(Collider other) => OnTriggerStay(other);
    internal void CallOnTriggerExit(Collider other) => OnTriggerExit(other);
    internal void CallOnCollisionEnter(Collision collision) => OnCollisionEnter(collision);
    internal void CallOnCollisionStay(Collision collision) => OnCollisionStay(collision);
    internal void CallOnCollisionExit(Collision collision) => OnCollisionExit(collision);

    /// <summary>Starts a resumable routine owned by this behaviour; it runs at once up to its first wait.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => gameObject.runtime.Routines.Start(this, routine, null);

    /// <summary>Stops a routine started on this behaviour.</summary>
    public void StopCoroutine(Coroutine? routine)
    {
        if (routine != null && routine.owner == this) gameObject.runtime.Routines.Stop(routine);
    }

    /// <summary>Stops every routine started on this behaviour.</summary>
    public void StopAllCoroutines()
    {
        if (!destroyed) gameObject.runtime.Routines.StopAll(this);
    }

    /// <summary>Calls the parameterless method <paramref name="methodName"/> after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string methodName, float delay) => gameObject.runtime.Invokes.Schedule(this, methodName, delay, -1f);

    /// <summary>Calls <paramref name="methodName"/> after <paramref name="delay"/> seconds and then every <paramref name="repeatRate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float repeatRate) =>
        gameObject.runtime.Invokes.Schedule(this, methodName, delay, repeatRate);

    /// <summary>Cancels every delayed call of this behaviour.</summary>
    public void CancelInvoke() => gameObject.runtime.Invokes.Cancel(this, null);

    /// <summary>Cancels the delayed calls of <paramref name="methodName"/> on this behaviour.</summary>
    public void CancelInvoke(string methodName) => gameObject.runtime.Invokes.Cancel(this, methodName);

    /// <summary>True while a delayed call of this behaviour is pending.</summary>
    public bool IsInvoking() => gameObject.runtime.Invokes.IsPending(this, null);

    /// <summary>True while a delayed call of <paramref name="methodName"/> is pending.</summary>
    public bool IsInvoking(string methodName) => gameObject.runtime.Invokes.IsPending(this, methodName);

    /// <summary>Writes a line of the game's own output (stdout).</summary>
    public static void print(object message) => Debug.Log(message);
}
