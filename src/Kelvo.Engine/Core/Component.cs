namespace Kelvo.Engine;

/// <summary>
/// Behaviour attached to a scene object. The engine calls, in this order:
/// <list type="bullet">
/// <item><see cref="Awake"/> once, when the object is first active in the hierarchy (at once when added to an
/// active object, later for an object created inactive).</item>
/// <item><see cref="OnEnable"/> each time the component becomes active and enabled.</item>
/// <item><see cref="Start"/> once, in the "starts" phase of the first frame in which it is active and enabled,
/// before its first <see cref="Update"/>.</item>
/// <item><see cref="Update"/> and <see cref="LateUpdate"/> every frame while active and enabled.</item>
/// <item><see cref="OnDisable"/> when switched off, disabled or destroyed after an OnEnable.</item>
/// <item><see cref="OnDestroy"/> when destroyed after having woken.</item>
/// </list>
/// Where each call falls in a frame: <see cref="FramePhase"/>. Focus, pause and quit events reach every active and
/// enabled component. An exception thrown by any of these calls is logged with the object's path and the
/// frame goes on for the other components.
/// </summary>
public abstract class Component
{
    SceneObject? _owner;
    bool _enabled = true;
    internal bool Awoken;
    internal bool Started;
    internal bool EnableCalled;
    internal bool DestroyRequested;

    public SceneObject SceneObject => _owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object; create components with AddComponent.");
    public Transform Transform => SceneObject.Transform;
    public RectTransform? RectTransform => SceneObject.RectTransform;
    public string Name => _owner?.Name ?? GetType().Name;
    public bool IsDestroyed { get; internal set; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_owner is null || IsDestroyed || _owner.Staged) return;
            if (value && _owner.ActiveInHierarchyFlag && Awoken) CallEnable();
            else if (!value) CallDisable();
        }
    }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && _owner is not null && _owner.ActiveInHierarchy;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnApplicationFocus(bool hasFocus) { }
    protected virtual void OnApplicationPause(bool paused) { }
    protected virtual void OnApplicationQuit() { }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>Runs the routine to its first yield now; it then resumes in the coroutine phase of later frames.</summary>
    public Coroutine StartCoroutine(System.Collections.IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (_owner is null || !_owner.ActiveInHierarchy)
            throw new InvalidOperationException($"Coroutine cannot be started on '{Name}' ({GetType().Name}): its object is not active.");
        return SceneObject.Engine.Coroutines.Start(this, routine);
    }

    public void StopCoroutine(Coroutine? coroutine) => coroutine?.Stop();
    public void StopAllCoroutines() => _owner?.Engine.Coroutines.StopAll(this);

    public static void Destroy(SceneObject? obj) => SceneObject.Destroy(obj);
    public static void Destroy(Component? component) => SceneObject.Destroy(component);

    public override string ToString() => $"{GetType().Name}({(_owner is null ? "detached" : _owner.Path)})";

    // ---- lifecycle plumbing, called by SceneObject and Engine ----

    internal void Attach(SceneObject owner) => _owner = owner;

    /// <summary>The object became active in the hierarchy.</summary>
    internal void Activate()
    {
        if (!Awoken)
        {
            Awoken = true;
            Invoke(nameof(Awake), static c => c.Awake());
            if (IsDestroyed || !_owner!.ActiveInHierarchyFlag) return;
        }
        if (_enabled) CallEnable();
    }

    /// <summary>The object stopped being active in the hierarchy.</summary>
    internal void Deactivate()
    {
        _owner?.Engine.Coroutines.StopAll(this);
        CallDisable();
    }

    void CallEnable()
    {
        if (EnableCalled) return;
        EnableCalled = true;
        if (!Started) _owner!.Engine.QueueStart(this);
        Invoke(nameof(OnEnable), static c => c.OnEnable());
    }

    internal void CallDisable()
    {
        if (!EnableCalled) return;
        EnableCalled = false;
        Invoke(nameof(OnDisable), static c => c.OnDisable());
    }

    internal void CallStart() => Invoke(nameof(Start), static c => c.Start());
    internal void CallDestroy() => Invoke(nameof(OnDestroy), static c => c.OnDestroy());
    internal void CallFocus(bool hasFocus) => Invoke(nameof(OnApplicationFocus), c => c.OnApplicationFocus(hasFocus));
    internal void CallPause(bool paused) => Invoke(nameof(OnApplicationPause), c => c.OnApplicationPause(paused));
    internal void CallQuit() => Invoke(nameof(OnApplicationQuit), static c => c.OnApplicationQuit());

    // Update and LateUpdate run every frame for every component: no delegate, just the guarded call.
    internal void CallUpdate()
    {
        try { Update(); }
        catch (Exception e) { Log.Exception(e, $"{GetType().Name}.Update on '{_owner?.Path}' threw"); }
    }

    internal void CallLateUpdate()
    {
        try { LateUpdate(); }
        catch (Exception e) { Log.Exception(e, $"{GetType().Name}.LateUpdate on '{_owner?.Path}' threw"); }
    }

    internal void Invoke(string method, Action<Component> call)
    {
        try { call(this); }
        catch (Exception e) { Log.Exception(e, $"{GetType().Name}.{method} on '{_owner?.Path}' threw"); }
    }
}
