using System.Reflection;

namespace Kelvo.Engine;

/// <summary>
/// All of the engine's state for one run: scene roots, components, the frame clock, input, coroutines,
/// frame tasks, the main-thread queue and scenes. A host creates one and calls <see cref="RunFrame"/> once
/// per frame on its main thread; a test creates a fresh one per test. The static facades (Time, Input,
/// Scenes, MainThread, Frames, SceneObject.Find) read <see cref="Current"/>, the most recently created engine.
/// </summary>
public sealed class GameEngine : IDisposable
{
    [KeepStatic("every new engine makes itself the current one")]
    static GameEngine? _current;

    readonly List<SceneObject> _roots = [];
    readonly List<Component> _components = [];
    readonly List<Component> _frameSnapshot = [];
    readonly List<Component> _startQueue = [];
    readonly List<Component> _startSnapshot = [];
    readonly List<object> _destroyQueue = [];
    readonly List<IEngineSystem> _systems = [];
    bool _componentsDirty;
    bool _quitSent;
    bool _disposed;
    int _mainThreadId;

    public GameEngine(IClock clock, IInputSource? input = null, HostEnvironment? environment = null)
    {
        ArgumentNullException.ThrowIfNull(clock);
        Clock = clock;
        Environment = environment ?? new HostEnvironment();
        FrameClock = new FrameClock(clock);
        InputState = new InputState(input ?? NoInput.Instance);
        MainThreadQueue = new MainThreadQueue();
        SyncContext = new EngineSynchronizationContext(this);
        Coroutines = new CoroutineRunner(this);
        FrameTasks = new FrameTaskRunner();
        Scenes = new SceneRegistry(this);
        // The UI first: values that its tween and click callbacks store are still written through this frame.
        AddSystem(new UiSystem(this));
        AddSystem(new PreferenceStore(Environment, clock));
        AddSystem(new UnloadedMemoryCollector());
        _mainThreadId = System.Environment.CurrentManagedThreadId;
        _current = this;
    }

    public static GameEngine Current => _current ?? throw new InvalidOperationException(
        "No engine is running: create a GameEngine (a host does) before using scene objects, Time, Input or Scenes.");

    public static bool HasCurrent => _current is not null;

    public IClock Clock { get; }
    public HostEnvironment Environment { get; }
    public ScreenState Screen { get; } = new();

    /// <summary>What to draw this frame; filled at the end of each frame, read by the host's drawer.</summary>
    public DrawList DrawList { get; } = new();
    public FrameClock FrameClock { get; }
    public InputState InputState { get; }
    public MainThreadQueue MainThreadQueue { get; }
    public EngineSynchronizationContext SyncContext { get; }
    public CoroutineRunner Coroutines { get; }
    public FrameTaskRunner FrameTasks { get; }
    public SceneRegistry Scenes { get; }

    /// <summary>True while <see cref="RunFrame"/> is running.</summary>
    public bool InFrame { get; private set; }

    /// <summary>The current frame phase, for diagnostics and for code that must know where it runs.</summary>
    public FramePhase Phase { get; private set; } = FramePhase.Idle;

    public bool IsMainThread => System.Environment.CurrentManagedThreadId == _mainThreadId;

    /// <summary>Set by <see cref="RequestQuit"/>; the host ends its loop after the frame and calls <see cref="Shutdown"/>.</summary>
    public bool QuitRequested { get; private set; }

    public IReadOnlyList<SceneObject> Roots => _roots;

    public void AddSystem(IEngineSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        _systems.Add(system);
    }

    public T? GetSystem<T>() where T : class, IEngineSystem
    {
        foreach (var s in _systems)
            if (s is T match) return match;
        return null;
    }

    /// <summary>
    /// Runs the static methods marked <see cref="BeforeFirstSceneAttribute"/> in the given assemblies,
    /// ordered by their Order, then by type and method name.
    /// </summary>
    public void RunLaunchHooks(params Assembly[] assemblies)
    {
        var hooks = assemblies
            .SelectMany(a => a.GetTypes())
            .SelectMany(t => t.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(m => m.IsDefined(typeof(BeforeFirstSceneAttribute), inherit: false))
            .Select(m => (Method: m, Attr: m.GetCustomAttribute<BeforeFirstSceneAttribute>()))
            .OrderBy(x => x.Attr!.Order)
            .ThenBy(x => x.Method.DeclaringType!.FullName, StringComparer.Ordinal)
            .ThenBy(x => x.Method.Name, StringComparer.Ordinal)
            .ToList();
        _current = this;
        foreach (var (method, _) in hooks)
        {
            if (method.GetParameters().Length != 0)
                throw new InvalidOperationException($"Launch hook {method.DeclaringType!.Name}.{method.Name} must take no parameters.");
            try { method.Invoke(null, null); }
            catch (TargetInvocationException e) { Log.Exception(e.InnerException ?? e, $"Launch hook {method.DeclaringType!.Name}.{method.Name} threw"); }
        }
    }

    /// <summary>Runs every static method marked <see cref="ResetStaticsAttribute"/> in the given assemblies.</summary>
    public static void ResetStatics(params Assembly[] assemblies)
    {
        foreach (var method in assemblies.SelectMany(a => a.GetTypes())
                     .SelectMany(t => t.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
                     .Where(m => m.IsDefined(typeof(ResetStaticsAttribute))))
            method.Invoke(null, null);
    }

    /// <summary>Runs one frame, its phases in the order of <see cref="FramePhase"/>.</summary>
    public void RunFrame()
    {
        if (_disposed) throw new ObjectDisposedException(nameof(GameEngine));
        if (InFrame) throw new InvalidOperationException("RunFrame was called from inside a frame.");
        var previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(SyncContext);
        _current = this;
        _mainThreadId = System.Environment.CurrentManagedThreadId;
        InFrame = true;
        try
        {
            FrameClock.BeginFrame();
            Screen.Apply();
            Phase = FramePhase.SceneLoad;
            Scenes.ApplyPendingLoad();
            Phase = FramePhase.Input;
            InputState.Sample(Screen.Width, Screen.Height);
            foreach (var s in _systems) RunSystem(s, static x => x.FrameStart(), "FrameStart");
            Phase = FramePhase.MainThreadQueue;
            MainThreadQueue.Drain();
            Phase = FramePhase.Start;
            RunStarts();
            Phase = FramePhase.Update;
            RunUpdates(late: false);
            Phase = FramePhase.Coroutines;
            Coroutines.Advance();
            FrameTasks.Advance(FrameClock.FrameCount);
            Phase = FramePhase.LateUpdate;
            RunUpdates(late: true);
            Phase = FramePhase.Destroy;
            ProcessDestroys();
            Phase = FramePhase.FrameEnd;
            foreach (var s in _systems) RunSystem(s, static x => x.FrameEnd(), "FrameEnd");
        }
        finally
        {
            Phase = FramePhase.Idle;
            InFrame = false;
            SynchronizationContext.SetSynchronizationContext(previousContext);
        }
    }

    public void RequestQuit() => QuitRequested = true;

    /// <summary>Tells every system that a screen has been fully shown; see <see cref="ScreenReveal"/>.</summary>
    public void AnnounceScreenRevealed(string screenName)
    {
        foreach (var s in _systems.ToArray()) RunSystem(s, x => x.ScreenRevealed(screenName), "ScreenRevealed");
    }

    public void SendApplicationFocus(bool hasFocus)
    {
        ForEachActive(c => c.CallFocus(hasFocus));
        foreach (var s in _systems) RunSystem(s, x => x.ApplicationFocus(hasFocus), "ApplicationFocus");
    }

    public void SendApplicationPause(bool paused)
    {
        ForEachActive(c => c.CallPause(paused));
        foreach (var s in _systems) RunSystem(s, x => x.ApplicationPause(paused), "ApplicationPause");
    }

    /// <summary>Sends the quit event once to components and systems. The host calls it when its loop ends.</summary>
    public void Shutdown()
    {
        if (_quitSent) return;
        _quitSent = true;
        var previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(SyncContext);
        try
        {
            ForEachActive(static c => c.CallQuit());
            foreach (var s in _systems) RunSystem(s, static x => x.ApplicationQuit(), "ApplicationQuit");
        }
        finally { SynchronizationContext.SetSynchronizationContext(previousContext); }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        FrameTasks.CancelAll();
        if (ReferenceEquals(_current, this)) _current = null;
    }

    // ---- finding ----

    internal SceneObject? FindActive(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (name.Contains('/'))
        {
            var trimmed = name.TrimStart('/');
            var slash = trimmed.IndexOf('/');
            var rootName = slash < 0 ? trimmed : trimmed[..slash];
            var rest = slash < 0 ? "" : trimmed[(slash + 1)..];
            foreach (var root in _roots)
            {
                if (root.Name != rootName || !root.ActiveInHierarchy) continue;
                var found = root.RawTransform.Find(rest);
                if (found is not null && found.SceneObject.ActiveInHierarchy) return found.SceneObject;
            }
            return null;
        }
        foreach (var root in _roots)
        {
            var found = FindActiveBelow(root, name);
            if (found is not null) return found;
        }
        return null;
    }

    static SceneObject? FindActiveBelow(SceneObject node, string name)
    {
        if (!node.ActiveInHierarchy) return null;
        if (node.Name == name) return node;
        foreach (var child in node.RawTransform.ChildList)
        {
            var found = FindActiveBelow(child.SceneObject, name);
            if (found is not null) return found;
        }
        return null;
    }

    // ---- roots and registration ----

    internal void AddRoot(SceneObject obj) => _roots.Add(obj);
    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);
    internal int RootIndexOf(SceneObject obj) => _roots.IndexOf(obj);

    internal void MoveRoot(SceneObject obj, int index)
    {
        if (!_roots.Remove(obj)) return;
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), obj);
    }

    internal void RegisterComponent(Component component) => _components.Add(component);

    internal void QueueStart(Component component) => _startQueue.Add(component);

    internal void RequestDestroy(object target) => _destroyQueue.Add(target);

    void ForEachActive(Action<Component> action)
    {
        _frameSnapshot.Clear();
        _frameSnapshot.AddRange(_components);
        foreach (var c in _frameSnapshot)
            if (c.IsActiveAndEnabled) action(c);
        _frameSnapshot.Clear();
    }

    // ---- phases ----

    void RunStarts()
    {
        // Components enabled during a Start wait for the next frame's start phase.
        _startSnapshot.Clear();
        _startSnapshot.AddRange(_startQueue);
        _startQueue.Clear();
        foreach (var c in _startSnapshot)
        {
            if (c.Started || c.IsDestroyed) continue;
            if (!c.IsActiveAndEnabled) continue; // queued again by its next OnEnable
            c.Started = true;
            c.CallStart();
        }
        _startSnapshot.Clear();
    }

    void RunUpdates(bool late)
    {
        // Components added during this walk join in the next frame; destroyed or switched-off ones are skipped.
        _frameSnapshot.Clear();
        _frameSnapshot.AddRange(_components);
        foreach (var c in _frameSnapshot)
        {
            if (!c.Started || !c.IsActiveAndEnabled) continue;
            if (late) c.CallLateUpdate();
            else c.CallUpdate();
        }
        _frameSnapshot.Clear();
    }

    void ProcessDestroys()
    {
        // Destroying may request more destroys (from OnDestroy); keep going until the queue is empty.
        while (_destroyQueue.Count > 0)
        {
            var batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var target in batch)
            {
                if (target is SceneObject obj) DestroyNow(obj);
                else if (target is Component c) DestroyNow(c);
            }
        }
        if (_componentsDirty)
        {
            _components.RemoveAll(static c => c.IsDestroyed);
            _startQueue.RemoveAll(static c => c.IsDestroyed);
            _componentsDirty = false;
        }
    }

    /// <summary>Destroys an object and its subtree now: OnDisable, then OnDestroy, then detach.</summary>
    internal void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        var subtree = new List<SceneObject>();
        Collect(obj, subtree);
        // Switch the whole subtree off first, so that OnDisable runs before any OnDestroy.
        foreach (var node in subtree)
        {
            node.ActiveInHierarchyFlag = false;
            foreach (var c in node.ComponentList.ToArray())
                if (!c.IsDestroyed) c.Deactivate();
        }
        foreach (var node in subtree)
            foreach (var c in node.ComponentList.ToArray())
                if (!c.IsDestroyed && c.Awoken) c.CallDestroy();
        foreach (var node in subtree)
        {
            foreach (var c in node.ComponentList) c.IsDestroyed = true;
            node.IsDestroyed = true;
        }
        if (obj.RawTransform.Parent is null) _roots.Remove(obj);
        obj.RawTransform.DetachForDestroy();
        _componentsDirty = true;
    }

    internal void DestroyNow(Component c)
    {
        if (c.IsDestroyed) return;
        Coroutines.StopAll(c);
        c.CallDisable();
        if (c.Awoken) c.CallDestroy();
        c.IsDestroyed = true;
        c.SceneObject.ComponentList.Remove(c);
        _componentsDirty = true;
    }

    static void Collect(SceneObject node, List<SceneObject> into)
    {
        into.Add(node);
        foreach (var child in node.RawTransform.ChildList) Collect(child.SceneObject, into);
    }

    void RunSystem(IEngineSystem system, Action<IEngineSystem> call, string what)
    {
        try { call(system); }
        catch (Exception e) { Log.Exception(e, $"{system.GetType().Name}.{what} threw"); }
    }
}
