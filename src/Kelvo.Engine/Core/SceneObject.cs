namespace Kelvo.Engine;

/// <summary>
/// A named node of the scene: a transform, children and components. Created active; an object is
/// active in the hierarchy when it and all its ancestors are active.
/// </summary>
public sealed class SceneObject
{
    internal readonly List<Component> ComponentList = [];
    Transform _transform;
    string _name;
    bool _activeSelf = true;
    internal bool ActiveInHierarchyFlag;
    internal bool KeepFlag;
    internal bool DestroyRequested;
    internal bool Staged;

    /// <summary>Creates an object under <paramref name="parent"/> (or as a scene root) and activates it at once.</summary>
    public SceneObject(string name = "SceneObject", Transform? parent = null, bool rect = false)
        : this(name, parent, rect, staged: false) { }

    internal SceneObject(string name, Transform? parent, bool rect, bool staged)
    {
        ArgumentNullException.ThrowIfNull(name);
        Engine = GameEngine.Current;
        _name = name;
        Staged = staged;
        _transform = rect ? new RectTransform(this) : new Transform(this);
        if (staged) return;
        if (parent is not null)
        {
            parent.SceneObject.ThrowIfDestroyed();
            _transform.SetParentForConstruction(parent);
        }
        else Engine.AddRoot(this);
        RefreshActiveInHierarchy();
    }

    /// <summary>Creates a UI object (one with a rect transform).</summary>
    public static SceneObject CreateUI(string name, Transform? parent = null) => new(name, parent, rect: true);

    public GameEngine Engine { get; }

    public string Name
    {
        get => _name;
        set { ArgumentNullException.ThrowIfNull(value); _name = value; }
    }

    public Transform Transform
    {
        get { ThrowIfDestroyed(); return _transform; }
    }

    /// <summary>The rect transform, or null for a plain object.</summary>
    public RectTransform? RectTransform => Transform as RectTransform;

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => ActiveInHierarchyFlag && !IsDestroyed;
    public bool IsDestroyed { get; internal set; }

    /// <summary>Names from the root down, "Root/Child/This"; used in messages.</summary>
    public string Path
    {
        get
        {
            var names = new List<string>();
            for (Transform? t = _transform; t is not null; t = t.Parent) names.Add(t.Name);
            names.Reverse();
            return string.Join('/', names);
        }
    }

    public IReadOnlyList<Component> Components => ComponentList;

    public void SetActive(bool value)
    {
        ThrowIfDestroyed();
        if (_activeSelf == value) return;
        _activeSelf = value;
        RefreshActiveInHierarchy();
    }

    /// <summary>Keeps this object's root alive when another scene is loaded.</summary>
    public void KeepAcrossScenes()
    {
        ThrowIfDestroyed();
        _transform.Root.SceneObject.KeepFlag = true;
    }

    public bool IsKeptAcrossScenes => _transform.Root.SceneObject.KeepFlag;

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T), () => new T());

    public Component AddComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete Component type.", nameof(type));
        return AddComponent(type, () => (Component)Activator.CreateInstance(type)!);
    }

    Component AddComponent(Type type, Func<Component> create)
    {
        ThrowIfDestroyed();
        var component = create();
        component.Attach(this);
        ComponentList.Add(component);
        if (Staged) return component;
        Engine.RegisterComponent(component);
        if (ActiveInHierarchyFlag) component.Activate();
        return component;
    }

    /// <summary>The first component of this object that is a <typeparamref name="T"/> (a class or an interface).</summary>
    public T? GetComponent<T>() where T : class
    {
        ThrowIfDestroyed();
        foreach (var c in ComponentList)
            if (!c.IsDestroyed && c is T match) return match;
        return null;
    }

    public bool TryGetComponent<T>(out T? component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        ThrowIfDestroyed();
        var list = new List<T>();
        foreach (var c in ComponentList)
            if (!c.IsDestroyed && c is T match) list.Add(match);
        return list.ToArray();
    }

    /// <summary>
    /// The first <typeparamref name="T"/> on this object or its descendants, depth first in child order;
    /// objects that are not active in the hierarchy are skipped unless <paramref name="includeInactive"/>.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        ThrowIfDestroyed();
        return FindInChildren<T>(this, includeInactive);
    }

    static T? FindInChildren<T>(SceneObject node, bool includeInactive) where T : class
    {
        if (!includeInactive && !node.ActiveInHierarchy) return null;
        foreach (var c in node.ComponentList)
            if (!c.IsDestroyed && c is T match) return match;
        foreach (var child in node._transform.ChildList)
        {
            var found = FindInChildren<T>(child.SceneObject, includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        ThrowIfDestroyed();
        var list = new List<T>();
        CollectInChildren(this, includeInactive, list);
        return list.ToArray();
    }

    static void CollectInChildren<T>(SceneObject node, bool includeInactive, List<T> list) where T : class
    {
        if (!includeInactive && !node.ActiveInHierarchy) return;
        foreach (var c in node.ComponentList)
            if (!c.IsDestroyed && c is T match) list.Add(match);
        foreach (var child in node._transform.ChildList)
            CollectInChildren(child.SceneObject, includeInactive, list);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        ThrowIfDestroyed();
        for (Transform? t = _transform; t is not null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    // ---- finding, copying, destroying ----

    /// <summary>
    /// An active object by name, searching every scene root depth first; a "/"-separated path
    /// ("Root/Child") starts at a root of that name. Null when nothing active matches.
    /// </summary>
    public static SceneObject? Find(string name) => GameEngine.Current.FindActive(name);

    /// <summary>
    /// The first <typeparamref name="T"/> in the scene, searching every root depth first in order; objects that
    /// are not active in the hierarchy are skipped unless <paramref name="includeInactive"/>.
    /// </summary>
    public static T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in GameEngine.Current.Roots)
        {
            var found = FindInChildren<T>(root, includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>A deep copy of <paramref name="template"/> under <paramref name="parent"/>; see <see cref="Instantiator"/>.</summary>
    public static SceneObject Instantiate(SceneObject template, Transform? parent = null) =>
        Instantiator.Instantiate(template, parent);

    /// <summary>Copies the object of <paramref name="component"/> and returns the matching component of the copy.</summary>
    public static T Instantiate<T>(T component, Transform? parent = null) where T : Component =>
        Instantiator.Instantiate(component, parent);

    /// <summary>Destroys the object and its subtree at the end of the current frame.</summary>
    public static void Destroy(SceneObject? obj)
    {
        if (obj is null || obj.IsDestroyed || obj.DestroyRequested) return;
        obj.DestroyRequested = true;
        obj.Engine.RequestDestroy(obj);
    }

    /// <summary>Destroys one component at the end of the current frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyed || component.DestroyRequested) return;
        component.DestroyRequested = true;
        component.SceneObject.Engine.RequestDestroy(component);
    }

    // ---- internal machinery ----

    internal Transform RawTransform => _transform;

    internal void ThrowIfDestroyed()
    {
        if (IsDestroyed)
            throw new ObjectDestroyedException($"The scene object '{_name}' has been destroyed but is still being used; check IsAlive() before using it.");
    }

    /// <summary>Swaps a plain transform for a rect transform, keeping parent, children and placement.</summary>
    public RectTransform EnsureRectTransform()
    {
        ThrowIfDestroyed();
        if (_transform is RectTransform existing) return existing;
        var old = _transform;
        var rect = new RectTransform(this);
        rect.CopyPlacementFrom(old);
        var parent = old.Parent;
        if (parent is not null)
        {
            var index = parent.ChildList.IndexOf(old);
            parent.ChildList[index] = rect;
        }
        rect.ReparentRaw(parent);
        foreach (var child in old.ChildList) child.ReparentRaw(rect);
        rect.ChildList.AddRange(old.ChildList);
        old.ChildList.Clear();
        _transform = rect;
        // The whole subtree now hangs below a rectangle: placements cached below it are out of date.
        rect.MarkChanged();
        return rect;
    }

    /// <summary>
    /// Re-derives the active-in-hierarchy flag of this subtree after a change and runs the lifecycle
    /// calls it implies: Awake and OnEnable on activation, OnDisable on deactivation, parents first.
    /// </summary>
    internal void RefreshActiveInHierarchy()
    {
        if (Staged || IsDestroyed) return;
        var parent = _transform.Parent;
        var shouldBeActive = _activeSelf && (parent is null || parent.SceneObject.ActiveInHierarchyFlag);
        if (shouldBeActive == ActiveInHierarchyFlag) return;
        ActiveInHierarchyFlag = shouldBeActive;
        var snapshot = ComponentList.ToArray();
        foreach (var c in snapshot)
        {
            if (IsDestroyed) return;
            if (c.IsDestroyed) continue;
            if (shouldBeActive)
            {
                // A component's Awake or OnEnable may switch the object off again: then stop here.
                if (!ActiveInHierarchyFlag) return;
                c.Activate();
            }
            else c.Deactivate();
        }
        foreach (var child in _transform.ChildList.ToArray())
            child.SceneObject.RefreshActiveInHierarchy();
    }

    internal void SetActiveStaged(bool value) => _activeSelf = value;

    public override string ToString() => IsDestroyed ? $"SceneObject({_name}, destroyed)" : $"SceneObject({Path})";
}
