namespace GlimMora.Engine;

/// <summary>
/// An object in a scene: a name, a tag, a layer, an active flag, a <see cref="Transform"/> and components.
/// Objects created while a scene or template builds wake up together when the build ends, so that
/// builders can set fields and references before any <see cref="Behaviour.Awake"/> runs.
/// </summary>
public sealed class GameObject : EngineObject
{
    /// <summary>The tag of objects that were given none.</summary>
    public const string Untagged = "Untagged";

    readonly List<Component> components = new();
    bool activeSelf = true;
    bool activeInHierarchy;

    /// <summary>Creates an object in the scene being built, or else in the active scene.</summary>
    public GameObject(string name = "GameObject")
    {
        Name = name;
        Transform = new Transform();
        Transform.Attach(this);
        components.Add(Transform);
        Scene = SceneManager.SceneForNewObject();
        Scene.AddRoot(this);
        activeInHierarchy = true;
        EngineLoop.OnObjectCreated(this);
    }

    /// <summary>Creates an object under <paramref name="parent"/> with its local pose reset.</summary>
    public GameObject(string name, Transform? parent) : this(name)
    {
        if (parent is not null)
            Transform.SetParent(parent, keepWorldPose: false);
    }

    public string Name { get; set; }

    /// <summary>A label used to find objects; see <see cref="FindWithTag"/>.</summary>
    public string Tag { get; set; } = Untagged;

    /// <summary>Layer number 0..31, used by physics queries and cameras.</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    /// <summary>The scene this object belongs to.</summary>
    public Scene Scene { get; internal set; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and every ancestor active.</summary>
    public bool ActiveInHierarchy => activeInHierarchy && !IsDestroyed;

    /// <summary>All components, the transform first.</summary>
    public IReadOnlyList<Component> Components => components;

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Adds a component; it wakes at once unless a build is in progress or the object is inactive.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AddComponentInstance(c);
        return c;
    }

    /// <summary>Adds an already constructed component.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        AddComponentInstance(component);
        return component;
    }

    void AddComponentInstance(Component c)
    {
        if (c is Transform) throw new InvalidOperationException("an object has exactly one transform");
        c.Attach(this);
        components.Add(c);
        EngineLoop.OnComponentAdded(c);
    }

    internal void RemoveComponent(Component c) => components.Remove(c);

    /// <summary>First component of type <typeparamref name="T"/> (a class or an interface), or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> on this object.</summary>
    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    /// <summary>First matching component on this object or a descendant, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every matching component on this object and its descendants, depth first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (IsDestroyed || (!includeInactive && !activeSelf)) return;
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var child in Transform.Children)
            child.GameObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>First matching component on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>
    /// Delivers a named event: calls <paramref name="deliver"/> on every enabled component of this
    /// object and its active descendants that implements <typeparamref name="T"/>.
    /// </summary>
    public void BroadcastMessage<T>(Action<T> deliver) where T : class
    {
        if (!ActiveInHierarchy) return;
        foreach (var target in GetComponentsInChildren<T>())
        {
            if (target is Behaviour b && !b.IsActiveAndEnabled) continue;
            deliver(target);
        }
    }

    /// <summary>Activates or deactivates the object; children follow unless they are inactive themselves.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        OnHierarchyActiveMaybeChanged();
    }

    internal void OnHierarchyActiveMaybeChanged()
    {
        var parent = Transform.Parent;
        bool now = activeSelf && (parent is null || parent.GameObject.activeInHierarchy);
        if (now == activeInHierarchy) return;
        activeInHierarchy = now;
        EngineLoop.OnActiveChanged(this, now);
        using var children = ListSnapshot.Of(Transform.Children);
        for (int i = 0; i < children.Count; i++) children[i].GameObject.OnHierarchyActiveMaybeChanged();
    }

    /// <summary>First active object with <paramref name="tag"/> in any loaded scene, or null.</summary>
    public static GameObject? FindWithTag(string tag)
    {
        foreach (var go in SceneManager.AllObjects())
            if (go.Tag == tag && go.ActiveInHierarchy) return go;
        return null;
    }

    /// <summary>Every active object with <paramref name="tag"/>, in hierarchy order.</summary>
    public static GameObject[] FindGameObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var go in SceneManager.AllObjects())
            if (go.Tag == tag && go.ActiveInHierarchy) list.Add(go);
        return list.ToArray();
    }

    /// <summary>First active object with <paramref name="name"/>, or a path "Root/Child".</summary>
    public static GameObject? Find(string name)
    {
        int slash = name.IndexOf('/');
        foreach (var go in SceneManager.AllObjects())
        {
            if (!go.ActiveInHierarchy) continue;
            if (slash < 0)
            {
                if (go.Name == name) return go;
            }
            else if (go.Transform.Parent is null && go.Name == name[..slash])
            {
                var t = go.Transform.Find(name[(slash + 1)..]);
                if (t is not null && t.GameObject.ActiveInHierarchy) return t.GameObject;
            }
        }
        return null;
    }

    public override string ToString() => Name;
}
