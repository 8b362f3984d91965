/*
 * Searches the object registry and shifts the world's roots, walking the objects list from slot 0.
 * Live filters out the null slots that destruction leaves until Compact, and objects whose
 * destruction has begun. Compact keeps the order, so single-result searches return the earliest
 * registered match.
 */
namespace Redline.Engine;

public static partial class Runtime
{
    /// <summary>
    /// destroyQueued is set as DestroyImmediate starts, so an object is hidden while its own
    /// OnDestroy callbacks run; one merely waiting in destroyQueue is still live.
    /// </summary>
    static bool Live(GameObject? o) => o != null && !o.destroyed && !o.destroyQueued;

    /// <summary>Every live object of the loaded scenes (including the ones kept across loads).</summary>
    public static IEnumerable<GameObject> AllObjects()
    {
        // Runs lazily: objects registered during enumeration are reached too, but an enumerator
        // held over a Compact can skip objects, since slots move down.
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (Live(o)) yield return o!;
        }
    }

    internal static GameObject? FindByName(string name)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (Live(o) && o!.ActiveInHierarchy && o.Name == name) return o;
        }
        return null;
    }

    internal static GameObject? FindByTag(string tag)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (Live(o) && o!.ActiveInHierarchy && o.Tag == tag) return o;
        }
        return null;
    }

    internal static List<GameObject> FindAllByTag(string tag)
    {
        var list = new List<GameObject>();
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (Live(o) && o!.ActiveInHierarchy && o.Tag == tag) list.Add(o);
        }
        return list;
    }

    /// <summary>
    /// T may be an interface. With includeInactive false, the object must be active in the
    /// hierarchy and the component's own Enabled flag set; true drops both tests.
    /// </summary>
    internal static T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!Live(o) || (!includeInactive && !o!.ActiveInHierarchy)) continue;
            var comps = o!.Components;
            for (int j = 0; j < comps.Count; j++)
                if (comps[j] is T t && !comps[j].destroyed && (includeInactive || comps[j].Enabled)) return t;
        }
        return null;
    }

    /// <summary>
    /// Applies the same tests as FindObjectOfType, but one object adds an entry for each matching
    /// component.
    /// </summary>
    internal static List<T> FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!Live(o) || (!includeInactive && !o!.ActiveInHierarchy)) continue;
            var comps = o!.Components;
            for (int j = 0; j < comps.Count; j++)
                if (comps[j] is T t && !comps[j].destroyed && (includeInactive || comps[j].Enabled)) list.Add(t);
        }
        return list;
    }
}

public static partial class Runtime
{
    /// <summary>Moves every live root object (not the screens) by <paramref name="delta"/>; rigid bodies follow
    /// their transforms at the next step and keep their velocities. Trails and particles move along.</summary>
    internal static void ShiftRoots(System.Numerics.Vector3 delta)
    {
        // Inactive roots are shifted too, as Live does not look at activity.
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!Live(o)) continue;
            var t = o!.Transform;
            if (t.Parent == null && t is not UI.RectTransform)
            {
                var body = o.GetComponent<Rigidbody>();
                if (body != null) body.Position += delta;
                else t.Position += delta;
            }
            // Sits outside the root test, so trails and particles on child objects are shifted as
            // well.
            if (o.GetComponent<TrailRenderer>() is { } trail) trail.ShiftPoints(delta);
            if (o.GetComponent<ParticleEmitter>() is { } emitter) emitter.ShiftParticles(delta);
        }
    }
}
