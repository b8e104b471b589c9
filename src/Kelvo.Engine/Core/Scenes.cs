namespace Kelvo.Engine;

/// <summary>Scenes by name: a scene is a builder that creates its objects.</summary>
public static class Scenes
{
    static SceneRegistry Registry => GameEngine.Current.Scenes;

    public static void Register(string name, Action builder) => Registry.Register(name, builder);

    /// <summary>Asks for the scene to be loaded at the start of the next frame.</summary>
    public static void Load(string name) => Registry.Load(name);

    public static bool IsRegistered(string name) => Registry.IsRegistered(name);

    /// <summary>The name of the last scene loaded, or null before the first load.</summary>
    public static string? ActiveScene => Registry.ActiveScene;
}

public sealed class SceneRegistry
{
    readonly GameEngine _engine;
    readonly Dictionary<string, Action> _builders = new(StringComparer.Ordinal);
    string? _pending;

    internal SceneRegistry(GameEngine engine) => _engine = engine;

    public string? ActiveScene { get; private set; }
    public string? PendingScene => _pending;

    public void Register(string name, Action builder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(builder);
        _builders[name] = builder;
    }

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    public void Load(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!_builders.ContainsKey(name))
            throw new ArgumentException($"Scene '{name}' is not registered; register it with Scenes.Register before loading it. Known scenes: {string.Join(", ", _builders.Keys)}.", nameof(name));
        _pending = name;
    }

    /// <summary>Destroys every root not kept across scenes, then builds the pending scene.</summary>
    internal void ApplyPendingLoad()
    {
        if (_pending is null) return;
        var name = _pending;
        _pending = null;
        foreach (var root in _engine.Roots.ToArray())
            if (!root.KeepFlag) _engine.DestroyNow(root);
        ActiveScene = name;
        Log.Info($"Scene loaded: {name}");
        try { _builders[name](); }
        catch (Exception e) { Log.Exception(e, $"Building scene '{name}' threw"); }
    }
}
