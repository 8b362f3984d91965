/*
 * Takes objects and components out of the running game, either at once or through a queue drained
 * at the end of the frame. The queue methods only record a due time in game seconds, and
 * ProcessDestroys later hands due entries to the same immediate paths. Those disable, cancel
 * timers and routines, call OnDestroy, then detach from the owner.
 */
namespace Redline.Engine;

public static partial class Runtime
{
    static readonly List<(GameObject? obj, Component? comp, double at)> destroyQueue = new();

    internal static void QueueDestroy(GameObject obj, float delay)
    {
        if (obj.destroyed) return;
        // A negative, infinite or NaN delay becomes 0, so the object goes at the next
        // ProcessDestroys.
        float d = float.IsFinite(delay) ? MathF.Max(0, delay) : 0;
        destroyQueue.Add((obj, null, Time.gameTime + d));
    }

    internal static void QueueDestroy(Component comp)
    {
        if (comp.destroyed) return;
        if (comp is Transform) { QueueDestroy(comp.GameObject, 0); return; }
        destroyQueue.Add((null, comp, Time.gameTime));
    }

    static void ProcessDestroys()
    {
        if (destroyQueue.Count == 0) return;
        double now = Time.gameTime;
        // OnDestroy may queue more destroys; they are handled in the same pass when due.
        for (int i = 0; i < destroyQueue.Count; i++)
        {
            var (obj, comp, at) = destroyQueue[i];
            if (at > now + 1e-6) continue;
            // Stepping i back keeps the scan aligned: removing entry 2 sets i to 1, and the loop
            // returns to 2, where the old entry 3 now sits.
            destroyQueue.RemoveAt(i--);
            if (obj != null) DestroyImmediate(obj);
            else if (comp != null) DestroyComponentNow(comp);
        }
    }

    /// <summary>Destroys at once: children first, OnDisable then OnDestroy for each component.</summary>
    public static void DestroyImmediate(GameObject obj)
    {
        if (obj.destroyed || obj.destroyQueued) return;
        // Stops re-entry from callbacks, hides the object from Live and makes RefreshEnabled below
        // resolve to disabled.
        obj.destroyQueued = true;
        var t = obj.Transform;
        for (int i = t.children.Count - 1; i >= 0; i--)
        {
            if (i >= t.children.Count) continue; // an OnDestroy may have moved children away
            DestroyImmediate(t.children[i].GameObject);
        }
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
            if (c.awoken && c is not Transform)
                try { c.OnDestroy(); } catch (Exception e) { Report(c, "OnDestroy", e); }
        }
        if (t.Parent != null) t.Parent.children.Remove(t);
        else obj.Scene.RemoveRoot(obj);
        obj.destroyed = true;
        obj.alive = false;
        // The slot is nulled, not removed, so other objects' registrySlot values and running index
        // loops stay valid until Compact.
        if (obj.registrySlot >= 0) { objects[obj.registrySlot] = null; obj.registrySlot = -1; needCompact = true; }
        ObjectCount--;
    }

    /// <summary>Removes a component at once (OnDisable, then OnDestroy). Removing the transform destroys the object.</summary>
    public static void DestroyImmediate(Component c)
    {
        if (c is Transform) { DestroyImmediate(c.GameObject); return; }
        DestroyComponentNow(c);
    }

    static void DestroyComponentNow(Component c)
    {
        if (c.destroyed) return;
        // Set before RefreshEnabled, because here this flag is what turns an enabled component off
        // and triggers OnDisable.
        c.destroyed = true;
        RefreshEnabled(c);
        Timers.Cancel(c, null);
        Routines.StopAll(c);
        if (c.awoken)
            try { c.OnDestroy(); } catch (Exception e) { Report(c, "OnDestroy", e); }
        c.GameObject.RemoveComponentEntry(c);
    }
}
