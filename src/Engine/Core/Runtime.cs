using System.Reflection;

namespace Redline.Engine;

/// <summary>The live object registry and the lifecycle dispatch. One runtime per process: the game is
/// single-threaded and everything here runs on the main thread.</summary>
public static class Runtime
{
    static readonly List<GameObject?> objects = new();
    static readonly List<Component?> updateList = new(), fixedList = new(), lateList = new();
    static readonly List<Component> startQueue = new();
    static readonly List<Component> startBatch = new();
    static readonly List<Component> awakeQueue = new();
    static readonly List<(GameObject? obj, Component? comp, float at)> destroyQueue = new();
    static readonly Dictionary<Type, HookFlags> hookCache = new();
    static int buildDepth;
    static bool needCompact;

    /// <summary>Called once per fixed step between FixedUpdate and the trigger/collision callbacks.</summary>
    public static event Action<float>? PhysicsStep;

    /// <summary>Called at the end of each fixed step (triggers, contacts), after <see cref="PhysicsStep"/>.</summary>
    public static event Action? AfterPhysicsStep;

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
            var batch = awakeQueue.ToArray();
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
        Safe(c, "Awake", static x => x.Awake());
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
            foreach (var c in comps) if (!c.awoken) awakeQueue.Add(c); else RefreshEnabled(c);
            return;
        }
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is Transform || c.destroyed) continue;
            if (active) Activate(c); else RefreshEnabled(c);
        }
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
            Safe(c, "OnEnable", static x => x.OnEnable());
            if (!c.started && !c.startQueued) { c.startQueued = true; startQueue.Add(c); }
        }
        else
        {
            RemoveFrom(updateList, ref c.updateSlot);
            RemoveFrom(fixedList, ref c.fixedSlot);
            RemoveFrom(lateList, ref c.lateSlot);
            Safe(c, "OnDisable", static x => x.OnDisable());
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

    static bool Overrides(Type t, string name, params Type[] args)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public, null, args, null);
        return m != null && m.DeclaringType != typeof(Component);
    }

    internal static bool Has(Component c, HookFlags flag) => (c.hooks & flag) != 0;

    // The tick -------------------------------------------------------------------------------

    /// <summary>One engine frame: fixed steps for the elapsed game time, then Update, timers, routines,
    /// LateUpdate and the end of the frame (destroys, scene loads). The host renders afterwards.</summary>
    public static void Tick(float unscaledDt)
    {
        if (!float.IsFinite(unscaledDt) || unscaledDt < 0) unscaledDt = 0;
        Time.UnscaledDeltaTime = unscaledDt;
        Time.UnscaledTime += unscaledDt;
        float dt = MathF.Min(unscaledDt * Time.TimeScale, Time.MaximumDeltaTime);
        Time.FrameCount++;
        FrameStarting?.Invoke();

        RunStarts();

        // Fixed steps advance in game time; a time scale of 0 freezes them.
        float fixedDt = Time.FixedDeltaTime;
        float target = Time.GameTime + dt;
        while (Time.FixedTime + fixedDt <= target + 1e-6f && fixedDt > 0)
        {
            Time.InFixedStep = true;
            Time.DeltaTime = fixedDt;
            Time.FixedTime += fixedDt;
            for (int i = 0; i < fixedList.Count; i++)
            {
                var c = fixedList[i];
                if (c != null && c.started) Safe(c, "FixedUpdate", static x => x.FixedUpdate());
            }
            PhysicsStep?.Invoke(fixedDt);
            AfterPhysicsStep?.Invoke();
            Time.InFixedStep = false;
            RunStarts();
        }

        Time.DeltaTime = dt;
        Time.GameTime = target;

        for (int i = 0; i < updateList.Count; i++)
        {
            var c = updateList[i];
            if (c != null && c.started) Safe(c, "Update", static x => x.Update());
        }
        Timers.Run();
        Routines.RunFrame();
        for (int i = 0; i < lateList.Count; i++)
        {
            var c = lateList[i];
            if (c != null && c.started) Safe(c, "LateUpdate", static x => x.LateUpdate());
        }
        EndOfFrame();
    }

    /// <summary>End-of-frame work: routines waiting for it, queued destroys, then a queued scene load.</summary>
    public static void EndOfFrame()
    {
        Routines.RunEndOfFrame();
        ProcessDestroys();
        Scenes.ProcessPendingLoad();
        if (needCompact) Compact();
    }

    static void RunStarts()
    {
        if (startQueue.Count == 0) return;
        startBatch.Clear();
        startBatch.AddRange(startQueue);
        startQueue.Clear();
        foreach (var c in startBatch)
        {
            c.startQueued = false;
            if (c.started || c.destroyed || !c.enableCalled) continue;
            c.started = true;
            if (Has(c, HookFlags.Start)) Safe(c, "Start", static x => x.Start());
        }
        startBatch.Clear();
    }

    /// <summary>Runs queued Starts now (a scene fixture calls this to settle a freshly built scene).</summary>
    public static void FlushStarts() => RunStarts();

    static void Safe(Component c, string hook, Action<Component> call)
    {
        try { call(c); }
        catch (Exception e)
        {
            Log.Error($"{c.GetType().Name}.{hook} on '{c.GameObject.Name}' failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
        }
    }

    // Destroy ----------------------------------------------------------------------------------

    internal static void QueueDestroy(GameObject obj, float delay)
    {
        if (obj.destroyed) return;
        destroyQueue.Add((obj, null, Time.GameTime + MathF.Max(0, delay)));
    }

    internal static void QueueDestroy(Component comp)
    {
        if (comp.destroyed) return;
        if (comp is Transform) { QueueDestroy(comp.GameObject, 0); return; }
        destroyQueue.Add((null, comp, Time.GameTime));
    }

    static void ProcessDestroys()
    {
        if (destroyQueue.Count == 0) return;
        float now = Time.GameTime;
        for (int i = 0; i < destroyQueue.Count; i++)
        {
            var (obj, comp, at) = destroyQueue[i];
            if (at > now + 1e-6f) continue;
            destroyQueue.RemoveAt(i--);
            if (obj != null) DestroyImmediate(obj);
            else if (comp != null) DestroyComponentNow(comp);
        }
    }

    /// <summary>Destroys at once: children first, OnDisable then OnDestroy for each component.</summary>
    public static void DestroyImmediate(GameObject obj)
    {
        if (obj.destroyed) return;
        obj.destroyQueued = true;
        var t = obj.Transform;
        for (int i = t.children.Count - 1; i >= 0; i--) DestroyImmediate(t.children[i].GameObject);
        obj.SetInactiveForDestroy();
        var comps = obj.Components;
        for (int i = comps.Count - 1; i >= 0; i--)
        {
            var c = comps[i];
            if (c.destroyed) continue;
            RefreshEnabled(c);
            c.destroyed = true;
            Timers.Cancel(c, null);
            Routines.StopAll(c);
            if (c.awoken && c is not Transform) Safe(c, "OnDestroy", static x => x.OnDestroy());
        }
        if (t.Parent != null) t.Parent.children.Remove(t);
        else obj.Scene.RemoveRoot(obj);
        obj.destroyed = true;
        obj.alive = false;
        if (obj.registrySlot >= 0) { objects[obj.registrySlot] = null; obj.registrySlot = -1; needCompact = true; }
        ObjectCount--;
    }

    static void DestroyComponentNow(Component c)
    {
        if (c.destroyed) return;
        bool wasEnabled = c.Enabled;
        c.Enabled = false;
        c.destroyed = true;
        Timers.Cancel(c, null);
        Routines.StopAll(c);
        if (c.awoken) Safe(c, "OnDestroy", static x => x.OnDestroy());
        c.GameObject.RemoveComponentEntry(c);
        _ = wasEnabled;
    }

    static void Compact()
    {
        needCompact = false;
        CompactList(updateList, static c => ref c.updateSlot);
        CompactList(fixedList, static c => ref c.fixedSlot);
        CompactList(lateList, static c => ref c.lateSlot);
        int w = 0;
        for (int r = 0; r < objects.Count; r++)
        {
            var o = objects[r];
            if (o == null) continue;
            o.registrySlot = w;
            objects[w++] = o;
        }
        objects.RemoveRange(w, objects.Count - w);
    }

    delegate ref int SlotOf(Component c);

    static void CompactList(List<Component?> list, SlotOf slot)
    {
        int w = 0;
        for (int r = 0; r < list.Count; r++)
        {
            var c = list[r];
            if (c == null) continue;
            slot(c) = w;
            list[w++] = c;
        }
        list.RemoveRange(w, list.Count - w);
    }

    // Find -------------------------------------------------------------------------------------

    public static IEnumerable<GameObject> AllObjects()
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o != null && !o.destroyed) yield return o;
        }
    }

    internal static GameObject? FindByName(string name)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o != null && !o.destroyed && o.ActiveInHierarchy && o.Name == name) return o;
        }
        return null;
    }

    internal static GameObject? FindByTag(string tag)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o != null && !o.destroyed && o.ActiveInHierarchy && o.Tag == tag) return o;
        }
        return null;
    }

    internal static List<GameObject> FindAllByTag(string tag)
    {
        var list = new List<GameObject>();
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o != null && !o.destroyed && o.ActiveInHierarchy && o.Tag == tag) list.Add(o);
        }
        return list;
    }

    internal static T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o == null || o.destroyed || (!includeInactive && !o.ActiveInHierarchy)) continue;
            var comps = o.Components;
            for (int j = 0; j < comps.Count; j++)
                if (comps[j] is T t && !comps[j].destroyed && (includeInactive || comps[j].Enabled)) return t;
        }
        return null;
    }

    internal static List<T> FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o == null || o.destroyed || (!includeInactive && !o.ActiveInHierarchy)) continue;
            foreach (var c in o.Components)
                if (c is T t && !c.destroyed && (includeInactive || c.Enabled)) list.Add(t);
        }
        return list;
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
    }
}
