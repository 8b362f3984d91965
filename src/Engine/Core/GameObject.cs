using System.Numerics;

namespace Redline.Engine;

/// <summary>A scene object: a name, a tag, a layer, a transform and a list of components.</summary>
public sealed class GameObject
{
    readonly List<Component> components = new();
    bool activeSelf = true;
    bool activeInHierarchy;
    internal bool destroyed, destroyQueued, alive;
    internal int registrySlot = -1;

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    int layer;
    public int Layer
    {
        get => layer;
        set => layer = value is >= 0 and <= 31 ? value : throw new ArgumentOutOfRangeException(nameof(value), "layers run from 0 to 31");
    }

    public Transform Transform { get; }
    public Scene Scene { get; internal set; }

    /// <summary>The template this object was built from, if any; copying the object rebuilds it from there.</summary>
    public Prefab? SourcePrefab { get; internal set; }

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy;
    /// <summary>True once the object has been destroyed (at the end of the frame of the Destroy call).</summary>
    public bool IsGone => destroyed;
    public IReadOnlyList<Component> Components => components;

    /// <summary>Creates an object in the scene being built, or the active scene.</summary>
    public GameObject(string name = "GameObject", Transform? transform = null, Transform? parent = null)
    {
        Name = name;
        Transform = transform ?? new Transform();
        Transform.Attach(this);
        components.Add(Transform);
        Scene = Scenes.SceneForNewObjects;
        Runtime.Register(this);
        if (parent != null && !parent.IsGone)
        {
            Transform.SetParent(parent, false);
        }
        else
        {
            Scene.AddRoot(this);
        }
        activeInHierarchy = activeSelf && (Transform.Parent == null || Transform.Parent.GameObject.activeInHierarchy);
    }

    public bool CompareTag(string tag) => Tag == tag;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component c)
    {
        if (destroyed) throw new InvalidOperationException($"'{Name}' is destroyed");
        c.Attach(this);
        components.Add(c);
        Runtime.OnComponentAdded(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components) if (type.IsInstanceOfType(c) && !c.destroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in components) if (c is T t && !c.destroyed) results.Add(t);
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        GetComponents(results);
        foreach (var child in Transform.children) child.GameObject.GetComponentsInChildren(results, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value || destroyed) return;
        activeSelf = value;
        // a panel shown or hidden can change what its canvas must fit
        if (Transform is UI.RectTransform) UI.RectTransform.MarkLayoutDirty();
        RefreshActive();
    }

    internal void OnParentChanged()
    {
        var root = Transform.Parent == null;
        if (root) Scene.AddRoot(this); else Scene.RemoveRoot(this);
        if (!root && Transform.Parent!.GameObject.Scene != Scene) MoveToScene(Transform.Parent.GameObject.Scene);
        RefreshActive();
    }

    internal void MoveToScene(Scene scene)
    {
        if (Scene == scene) return;
        bool wasRoot = Transform.Parent == null;
        if (wasRoot) Scene.RemoveRoot(this);
        Scene = scene;
        if (wasRoot) scene.AddRoot(this);
        foreach (var c in Transform.children) c.GameObject.MoveToScene(scene);
    }

    void RefreshActive()
    {
        bool now = activeSelf && !destroyed && (Transform.Parent == null || Transform.Parent.GameObject.activeInHierarchy);
        if (now == activeInHierarchy) return;
        activeInHierarchy = now;
        Runtime.OnActiveChanged(this, now);
        var children = Transform.children;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.RefreshActive();
    }

    internal void SetInactiveForDestroy()
    {
        if (!activeInHierarchy) return;
        activeInHierarchy = false;
        Runtime.OnActiveChanged(this, false);
    }

    internal void RemoveComponentEntry(Component c) => components.Remove(c);

    /// <summary>Sends a message to every component of this object that has a method with that name
    /// (no argument, or one argument). Returns true when some component received it.</summary>
    public bool SendMessage(string method, object? arg = null, SendOptions options = SendOptions.RequireReceiver) =>
        Messages.Send(this, method, arg, options, false);

    /// <summary>Sends a message to this object and all its descendants.</summary>
    public bool BroadcastMessage(string method, object? arg = null, SendOptions options = SendOptions.RequireReceiver) =>
        Messages.Send(this, method, arg, options, true);

    // Statics -------------------------------------------------------------------------------------

    /// <summary>First active object with that name in the loaded scenes.</summary>
    public static GameObject? Find(string name) => Runtime.FindByName(name);

    /// <summary>First active object with that tag in the loaded scenes.</summary>
    public static GameObject? FindWithTag(string tag) => Runtime.FindByTag(tag);

    public static List<GameObject> FindGameObjectsWithTag(string tag) => Runtime.FindAllByTag(tag);

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => Runtime.FindObjectOfType<T>(includeInactive);

    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class => Runtime.FindObjectsOfType<T>(includeInactive);

    /// <summary>Destroys the object at the end of this frame (or after a delay in game seconds).</summary>
    public static void Destroy(GameObject? obj, float delay = 0f) { if (obj != null) Runtime.QueueDestroy(obj, delay); }

    /// <summary>Removes a component at the end of this frame. Removing the transform destroys the object.</summary>
    public static void Destroy(Component? component) { if (component != null) Runtime.QueueDestroy(component); }

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject obj) => Scenes.MarkPersistent(obj);

    /// <summary>Builds a fresh copy of a template.</summary>
    public static GameObject Instantiate(Prefab prefab, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        prefab.Instantiate(position, rotation, parent);

    public static GameObject Instantiate(Prefab prefab, Transform? parent = null) => prefab.Instantiate(parent);

    /// <summary>Copies a scene object by rebuilding it from the template it came from; null (and a logged error)
    /// when it was not built from one.</summary>
    public static GameObject? Instantiate(GameObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        if (original == null) { Log.Error("Instantiate: the object to copy is missing"); return null; }
        if (original.SourcePrefab == null)
        {
            Log.Error($"'{original.Name}' was not built from a template and cannot be copied");
            return null;
        }
        return original.SourcePrefab.Instantiate(position, rotation, parent);
    }

    /// <summary>Copies a scene object (rebuilt from its template) at the original's world position and rotation.</summary>
    public static GameObject? Instantiate(GameObject original, Transform? parent = null)
    {
        if (original == null) { Log.Error("Instantiate: the object to copy is missing"); return null; }
        if (original.IsGone) { Log.Error($"'{original.Name}' is destroyed and cannot be copied"); return null; }
        return Instantiate(original, original.Transform.Position, original.Transform.Rotation, parent);
    }

    public override string ToString() => Name;
}
