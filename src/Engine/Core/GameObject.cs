using System.Text;

namespace Engine;

/// <summary>An object of a scene: a transform, a name, tag and layer, an active flag and its components.</summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> components = new();
    private bool activeSelf = true;
    private string name;
    private int layer;

    internal Scene? scene;
    /// <summary>The scene whose root list holds this object, if any (kept by <see cref="Scene"/>).</summary>
    internal Scene? rootOf;
    /// <summary>Set while the object has been active in a loaded scene at least once.</summary>
    internal bool WasActivated;

    public GameObject(string name = "GameObject") : this(name, staged: false) { }

    internal GameObject(string name, bool staged)
    {
        this.name = name;
        Transform = new Transform();
        Transform.Attach(this);
        components.Add(Transform);
        if (!staged) Lifecycle.AttachNewRoot(this);
    }

    public override string Name { get => name; set => name = value ?? ""; }
    public string Tag { get; set; } = "Untagged";
    /// <summary>The object's layer; a change is told to the flat physics when the object may carry a collider, so its sync need not read every collider's object to find one.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (layer == value) return;
            layer = value;
            if (Transform.FollowedByFlatPhysics) Physics2D.Physics2D.LayerChanged(this);
        }
    }
    public Transform Transform { get; }
    public Scene? Scene => Transform.Root.GameObject.scene;
    public bool CompareTag(string tag) => Tag == tag;

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself, every ancestor active, and part of a loaded scene (templates never are).</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            if (!IsAlive) return false;
            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (!t.GameObject.activeSelf) return false;
                if (t.Parent is null) return t.GameObject.scene is { IsLoaded: true };
            }
            return false;
        }
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        var wasActive = ActiveInHierarchy;
        activeSelf = value;
        var isActive = ActiveInHierarchy;
        if (wasActive != isActive) Lifecycle.HierarchyActivityChanged(this, isActive);
    }

    internal void SetActiveSilently(bool value) => activeSelf = value;

    internal List<Component> Components => components;
    internal int IndexOfComponent(Component c) => components.IndexOf(c);

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        var c = (Component)(Activator.CreateInstance(type) ?? throw new InvalidOperationException($"Cannot create {type.Name}"));
        AddComponentInstance(c);
        return c;
    }

    internal void AddComponentInstance(Component c, bool runHooks = true)
    {
        c.Attach(this);
        components.Add(c);
        if (runHooks && c is Behaviour b && ActiveInHierarchy) Lifecycle.ActivateBehaviour(b);
    }

    internal void RemoveComponentInstance(Component c) => components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && c.IsAlive) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (type.IsInstanceOfType(c) && c.IsAlive) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t && c.IsAlive) list.Add(t);
        return list.ToArray();
    }

    /// <summary>Depth first from this object; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && scene is not null) return null;
        return FindDepthFirst<T>(this, includeInactive);
    }

    private static T? FindDepthFirst<T>(GameObject go, bool includeInactive) where T : class
    {
        if (!includeInactive && !go.activeSelf) return null;
        var own = go.GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in go.Transform.Children)
        {
            var found = FindDepthFirst<T>(child.GameObject, includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        if (includeInactive || ActiveInHierarchy || scene is null) Collect(this, includeInactive, list);
        return list.ToArray();
    }

    internal static void Collect<T>(GameObject go, bool includeInactive, List<T> into) where T : class
    {
        if (!includeInactive && !go.activeSelf) return;
        foreach (var c in go.components)
            if (c is T t && c.IsAlive) into.Add(t);
        foreach (var child in go.Transform.Children) Collect(child.GameObject, includeInactive, into);
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (!includeInactive && !t.GameObject.ActiveInHierarchy && t.GameObject.scene is not null) continue;
            var c = t.GameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Slash-joined names from the root, e.g. "Level/Walls/Wall 03".</summary>
    public string Path
    {
        get
        {
            var sb = new StringBuilder();
            Append(Transform, sb);
            return sb.ToString();
        }
    }

    private static void Append(Transform t, StringBuilder sb)
    {
        if (t.Parent is not null) { Append(t.Parent, sb); sb.Append('/'); }
        sb.Append(t.GameObject.Name);
    }

    /// <summary>Finds an active object by name in the loaded scenes, or by path when the name contains '/'.</summary>
    public static GameObject? Find(string nameOrPath) => Runtime.FindObject(nameOrPath);

    public static GameObject[] FindGameObjectsWithTag(string tag) =>
        Runtime.AllObjects(false).Where(o => o.Tag == tag).ToArray();

    public static GameObject? FindWithTag(string tag) =>
        Runtime.AllObjects(false).FirstOrDefault(o => o.Tag == tag);
}
