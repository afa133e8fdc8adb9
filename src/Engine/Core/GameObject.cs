/*
 * Ties a list of components to a place in the transform tree and keeps a cached active state for
 * the whole branch. New components are bound and listed first, then handed to the runtime, which
 * drives their hooks. Lookups scan the component list and walk the tree through Transform.
 * SetActive and a change of parent both end in RefreshActive, which updates the cached state from
 * the top down and tells the runtime about components whose object switched.
 */
namespace HoopNations.Engine.Core;

/// <summary>An object of a scene: a name, a tag, an active flag, a transform and its components.</summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    internal GameObject(Runtime runtime, string name, long serial)
    {
        Runtime = runtime;
        Name = name;
        Serial = serial;
        Transform = new Transform(this);
    }

    public Runtime Runtime { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Transform Transform { get; }

    /// <summary>Creation order; finds return objects sorted by it.</summary>
    public long Serial { get; }

    public bool IsDestroyed { get; internal set; }

    /// <summary>Kept when a new scene loads.</summary>
    public bool SurvivesLoads { get; internal set; }

    /// <summary>The scene this object was built in (empty for objects made outside a scene build).</summary>
    public string Scene { get; internal set; } = "";

    public ListView<Component> Components => new(_components);

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every parent active.</summary>
    public bool ActiveInHierarchy { get; private set; } = true;

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        RefreshActive();
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent<T>(null);

    /// <summary>Adds a component; <paramref name="configure"/> runs before its awake, like scene data.</summary>
    public T AddComponent<T>(Action<T>? configure) where T : Component, new()
    {
        var c = new T();
        Attach(c);
        // The component is already bound and listed, so the callback can use its GameObject and
        // find its siblings.
        configure?.Invoke(c);
        Runtime.OnComponentAdded(c);
        return c;
    }

    public Component AddComponent(Component c)
    {
        Attach(c);
        Runtime.OnComponentAdded(c);
        return c;
    }

    private void Attach(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Object '{Name}' is destroyed.");
        c.Bind(this);
        _components.Add(c);
    }

    /// <summary>
    /// Returns the first match in the order of adding, or null. Destroyed components are filtered
    /// here because destroying one marks it without taking it off this list.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    /// <summary>This object's component, else the first found depth-first among its children.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object is skipped but its children are still visited; they are inactive too,
        // so the search then ends in null.
        if (includeInactive || ActiveInHierarchy)
        {
            var own = GetComponent<T>();
            if (own is not null) return own;
        }
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        // Stopping here loses nothing, since no object below an inactive one is active in the
        // hierarchy.
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var child in Transform.Children)
            child.GameObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>This object's component, else the nearest parent's.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object and climbs to the root, whether or not the objects on the way are
        // active.
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    public bool CompareTag(string tag) => Tag == tag;

    internal void RemoveComponent(Component c) => _components.Remove(c);

    /// <summary>
    /// The new parent may differ in active state from the old one, so the cached state is worked
    /// out again.
    /// </summary>
    internal void OnParentChanged() => RefreshActive();

    private void RefreshActive()
    {
        // A root has no parent and counts as having an active one. For example, a child with
        // _activeSelf true under an inactive parent gets true && false, so it stays inactive until
        // the parent is switched on.
        bool parentActive = Transform.Parent?.GameObject.ActiveInHierarchy ?? true;
        bool now = _activeSelf && parentActive;
        if (now != ActiveInHierarchy)
        {
            // Set before the notices go out, because a component's IsActiveAndEnabled reads this
            // value.
            ActiveInHierarchy = now;
            // Loops over a copy, so a hook that adds or removes components cannot break the
            // enumeration.
            foreach (var c in _components.ToArray())
                Runtime.OnActivityChanged(c);
        }
        // Parents are settled before their children, as each child reads its parent's cached
        // state.
        foreach (var child in Transform.Children.ToArray())
            child.GameObject.RefreshActive();
    }

    public override string ToString() => $"{Name} ({Tag})";
}
