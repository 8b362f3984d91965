using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Redline.Engine;

/// <summary>The live object registry and the lifecycle dispatch. One runtime per process: the game is
/// single-threaded and everything here runs on the main thread.</summary>
public static partial class Runtime
{
    static readonly List<GameObject?> objects = new();
    static readonly List<Component?> updateList = new(), fixedList = new(), lateList = new();
    static readonly List<Component> startQueue = new();
    static readonly List<Component> startBatch = new();
    static readonly List<Component> awakeQueue = new();
    static readonly Dictionary<Type, HookFlags> hookCache = new();
    static int buildDepth;
    static bool needCompact;

    /// <summary>Called once per fixed step after FixedUpdate: the physics layer steps the world here.</summary>
    public static event Action<float>? PhysicsStep;

    /// <summary>Called at the end of each fixed step (triggers, contacts), after <see cref="PhysicsStep"/>.</summary>
    public static event Action? AfterPhysicsStep;

    /// <summary>Called each frame after Update, the timers and the routines, before LateUpdate (the animation phase).</summary>
    public static event Action? BeforeLateUpdate;

    /// <summary>Called at the start of every tick, after the frame's time is set and before any component
    /// runs (input latches here, then the UI delivers its pointer events).</summary>
    public static event Action? FrameStarting;

    /// <summary>Called when the engine is reset (tests) so that subsystems drop their state.</summary>
    public static event Action? Resetting;

    public static int ObjectCount { get; private set; }

    // Registration ---------------------------------------------------------------------------

    internal static void Register(GameObject go)
    {
        go.registrySlot = objects.Count;
        go.alive = true;
        objects.Add(go);
        ObjectCount++;
    }

    /// <summary>While a build is open (scene or template), Awake and OnEnable wait until the whole tree exists.</summary>
    public static void BeginBuild() => buildDepth++;

    public static void EndBuild()
    {
        if (buildDepth == 0) return;
        if (--buildDepth > 0) return;
        FlushAwake();
    }

    public static bool Building => buildDepth > 0;

    internal static void OnComponentAdded(Component c)
    {
        c.hooks = HooksOf(c.GetType());
        if (c is Transform) { c.awoken = true; return; }
        if (buildDepth > 0) { awakeQueue.Add(c); return; }
        if (c.GameObject.ActiveInHierarchy) Activate(c);
    }

    static void FlushAwake()
    {
        // Awake every queued component first, then enable them, so Awake sees the whole tree.
        while (awakeQueue.Count > 0)
        {
            var batch = awakeQueue.ToArray(); // Awake may build more objects and re-enter this method
            awakeQueue.Clear();
            foreach (var c in batch)
                if (!c.destroyed && !c.awoken && c.GameObject.ActiveInHierarchy) CallAwake(c);
            foreach (var c in batch)
                if (!c.destroyed && c.awoken) RefreshEnabled(c);
        }
    }

    static void CallAwake(Component c)
    {
        c.awoken = true;
        try { c.Awake(); } catch (Exception e) { Report(c, "Awake", e); }
    }

    static void Activate(Component c)
    {
        if (!c.awoken) CallAwake(c);
        RefreshEnabled(c);
    }

    internal static void OnActiveChanged(GameObject go, bool active)
    {
        var comps = go.Components;
        if (active && buildDepth > 0)
        {
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (!c.awoken) awakeQueue.Add(c); else RefreshEnabled(c);
            }
            return;
        }
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is Transform || c.destroyed) continue;
            if (active) Activate(c); else RefreshEnabled(c);
        }
        // A deactivated object stops its routines (timers keep running, as they do on disabled components).
        if (!active) Routines.StopAll(go);
    }

    /// <summary>Brings a component's enabled state in line with its flag and its object.</summary>
    internal static void RefreshEnabled(Component c)
    {
        if (c is Transform) return;
        bool should = c.Enabled && !c.destroyed && c.awoken && c.GameObject.ActiveInHierarchy && !c.GameObject.destroyQueued;
        if (should == c.enableCalled) return;
        c.enableCalled = should;
        if (should)
        {
            AddTo(updateList, c, HookFlags.Update, ref c.updateSlot);
            AddTo(fixedList, c, HookFlags.FixedUpdate, ref c.fixedSlot);
            AddTo(lateList, c, HookFlags.LateUpdate, ref c.lateSlot);
            try { c.OnEnable(); } catch (Exception e) { Report(c, "OnEnable", e); }
            if (!c.started && !c.startQueued && c.enableCalled) { c.startQueued = true; startQueue.Add(c); }
        }
        else
        {
            RemoveFrom(updateList, ref c.updateSlot);
            RemoveFrom(fixedList, ref c.fixedSlot);
            RemoveFrom(lateList, ref c.lateSlot);
            try { c.OnDisable(); } catch (Exception e) { Report(c, "OnDisable", e); }
        }
    }

    static void AddTo(List<Component?> list, Component c, HookFlags flag, ref int slot)
    {
        if ((c.hooks & flag) == 0 || slot >= 0) return;
        slot = list.Count;
        list.Add(c);
    }

    static void RemoveFrom(List<Component?> list, ref int slot)
    {
        if (slot < 0) return;
        list[slot] = null;
        slot = -1;
        needCompact = true;
    }

    static HookFlags HooksOf(Type t)
    {
        if (hookCache.TryGetValue(t, out var f)) return f;
        f = HookFlags.None;
        if (Overrides(t, "Update")) f |= HookFlags.Update;
        if (Overrides(t, "FixedUpdate")) f |= HookFlags.FixedUpdate;
        if (Overrides(t, "LateUpdate")) f |= HookFlags.LateUpdate;
        if (Overrides(t, "Start")) f |= HookFlags.Start;
        if (Overrides(t, "OnTriggerEnter", typeof(Collider))) f |= HookFlags.TriggerEnter;
        if (Overrides(t, "OnTriggerStay", typeof(Collider))) f |= HookFlags.TriggerStay;
        if (Overrides(t, "OnTriggerExit", typeof(Collider))) f |= HookFlags.TriggerExit;
        if (Overrides(t, "OnCollisionEnter", typeof(Collision))) f |= HookFlags.CollisionEnter;
        if (Overrides(t, "OnCollisionExit", typeof(Collision))) f |= HookFlags.CollisionExit;
        hookCache[t] = f;
        return f;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = TrimSafety.OwnTypesKeptWhole)]
    static bool Overrides(Type t, string name, params Type[] args)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public, null, args, null);
        return m != null && m.DeclaringType != typeof(Component);
    }

    internal static bool Has(Component c, HookFlags flag) => (c.hooks & flag) != 0;

    /// <summary>Logs a failed lifecycle call; the game keeps running.</summary>
    internal static void Report(Component c, string hook, Exception e)
    {
        string owner = c.IsAttached ? c.GameObject.Name : "?";
        Faults.Report($"{c.GetType().Name}.{hook} on '{owner}'", e);
    }

    /// <summary>Destroys every object and clears all engine state (tests start from here).</summary>
    public static void Reset()
    {
        for (int i = objects.Count - 1; i >= 0; i--)
        {
            var o = objects[i];
            if (o != null && !o.destroyed && o.Transform.Parent == null) DestroyImmediate(o);
        }
        objects.Clear(); updateList.Clear(); fixedList.Clear(); lateList.Clear();
        startQueue.Clear(); awakeQueue.Clear(); destroyQueue.Clear();
        buildDepth = 0; ObjectCount = 0; needCompact = false;
        Routines.Clear();
        Timers.Clear();
        Resetting?.Invoke();
        Scenes.Reset();
        Time.Reset();
        Layers.Reset();
        Log.ClearHistory();
    }
}
