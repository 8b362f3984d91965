using System.Collections;

namespace Redline.Engine;

/// <summary>Something attached to a <see cref="GameObject"/>. The engine calls the lifecycle hooks that a
/// subclass overrides: Awake (on creation), OnEnable, Start (before the first Update), FixedUpdate, the
/// trigger and collision hooks, Update, LateUpdate, OnDisable and OnDestroy.</summary>
public abstract class Component
{
    GameObject? gameObject;
    bool enabled = true;

    internal bool awoken, started, enableCalled, destroyed, startQueued;
    internal HookFlags hooks;
    internal int updateSlot = -1, fixedSlot = -1, lateSlot = -1;

    public GameObject GameObject => gameObject ?? throw new InvalidOperationException("component is not attached");
    internal void Attach(GameObject go) => gameObject = go;
    internal bool IsAttached => gameObject != null;

    public Transform Transform => GameObject.Transform;
    public string Name => GameObject.Name;
    public string Tag => GameObject.Tag;
    public bool CompareTag(string tag) => GameObject.Tag == tag;

    /// <summary>True once the component (or its object) has been destroyed.</summary>
    public bool IsGone => destroyed || gameObject == null || gameObject.IsGone;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            Runtime.RefreshEnabled(this);
        }
    }

    /// <summary>Enabled and its object active in the hierarchy, and not destroyed.</summary>
    public bool IsActiveAndEnabled => enableCalled;

    public virtual void Awake() { }
    public virtual void OnEnable() { }
    public virtual void Start() { }
    public virtual void FixedUpdate() { }
    public virtual void Update() { }
    public virtual void LateUpdate() { }
    public virtual void OnDisable() { }
    public virtual void OnDestroy() { }
    public virtual void OnTriggerEnter(Collider other) { }
    public virtual void OnTriggerStay(Collider other) { }
    public virtual void OnTriggerExit(Collider other) { }
    public virtual void OnCollisionEnter(Collision collision) { }
    public virtual void OnCollisionExit(Collision collision) { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    // Timed routines ---------------------------------------------------------------------------

    /// <summary>Starts a timed routine; it runs at once up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator body, string? name = null) => Routines.Start(this, body, name);

    /// <summary>Starts the routine method of this component with that name (an IEnumerator method with no or one argument).</summary>
    public Routine? StartRoutine(string methodName, object? arg = null) => Routines.StartByName(this, methodName, arg);

    public void StopRoutine(string name) => Routines.Stop(this, name);
    public void StopRoutine(Routine? routine) { if (routine != null) Routines.Stop(routine); }
    public void StopAllRoutines() => Routines.StopAll(this);
    public bool IsRoutineRunning(string name) => Routines.IsRunning(this, name);

    // Repeating timers --------------------------------------------------------------------------

    /// <summary>Calls the method of this component with that name once after a delay in game seconds.</summary>
    public void Invoke(string methodName, float delay) => Timers.Add(this, methodName, delay, 0f, false);

    /// <summary>Calls the method with that name after a first delay, then every interval, in game seconds
    /// (an interval of 0 calls it every frame).</summary>
    public void InvokeRepeating(string methodName, float delay, float interval) => Timers.Add(this, methodName, delay, interval, true);

    public void CancelInvoke() => Timers.Cancel(this, null);
    public void CancelInvoke(string methodName) => Timers.Cancel(this, methodName);
    public bool IsInvoking(string methodName) => Timers.IsPending(this, methodName);
    public bool IsInvoking() => Timers.IsPending(this, null);

    // Messages -----------------------------------------------------------------------------------

    public bool SendMessage(string method, object? arg = null, SendOptions options = SendOptions.RequireReceiver) =>
        GameObject.SendMessage(method, arg, options);

    public override string ToString() => gameObject == null ? GetType().Name : $"{gameObject.Name} ({GetType().Name})";
}

public enum SendOptions { RequireReceiver, DontRequireReceiver }

[Flags]
internal enum HookFlags
{
    None = 0, Update = 1, FixedUpdate = 2, LateUpdate = 4, Start = 8,
    TriggerEnter = 16, TriggerStay = 32, TriggerExit = 64, CollisionEnter = 128, CollisionExit = 256,
}
