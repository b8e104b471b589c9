using Kelvo.Engine;

namespace Kelvo.Game;

/// <summary>The access point of the single back-key dispatcher, which lives on the persistent object "BackButtonManager".</summary>
public static class BackButtonAccess
{
    const string ObjectName = "BackButtonManager";

    static BackButtonManager? _instance;

    /// <summary>Tells whether a full-screen wipe transition runs; while it does only layers from Loading up are asked.</summary>
    public static Func<bool> IsAppWipeWorking = () => false;

    [ResetStatics]
    internal static void ResetStatics()
    {
        _instance = null;
        IsAppWipeWorking = () => false;
    }

    /// <summary>The dispatcher, or null when there is none (no engine running, or no such object).</summary>
    public static BackButtonManager? Instance
    {
        get
        {
            if (_instance.IsAlive()) return _instance;
            if (!IsPlaying) return null;
            SceneObject? found;
            try { found = SceneObject.Find(ObjectName); }
            catch (Exception) { return null; }
            if (found is null) return null;
            _instance = found.GetComponent<BackButtonManager>();
            if (_instance.IsAlive()) InstallHooks(_instance!);
            return _instance;
        }
    }

    public static BackButtonManager CreateInstance()
    {
        var existing = Instance;
        if (existing is not null) return existing;
        var obj = new SceneObject(ObjectName);
        _instance = obj.AddComponent<BackButtonManager>();
        InstallHooks(_instance);
        obj.KeepAcrossScenes();
        return _instance;
    }

    /// <summary>Creates the dispatcher once, before the first scene is loaded.</summary>
    [BeforeFirstScene]
    public static void AutoCreateInstance() => CreateInstance();

    public static void AddIfNeeded(BackButtonManager.BackButtonTask? task) => Instance?.AddIfNeeded(task);

    public static void Remove(BackButtonManager.BackButtonTask? task) => Instance?.Remove(task);

    static bool IsPlaying => GameEngine.HasCurrent;

    static void InstallHooks(BackButtonManager manager)
    {
        manager.PermitBackButton = BackButtonPermit;
        manager.PermitMinimumBackButtonLayer = BackButtonPermitMinimumLayer;
    }

    static bool BackButtonPermit() => IsPlaying && !admobwrapper.AdManager.IsFullScreenAdWorking;

    static int BackButtonPermitMinimumLayer() =>
        IsAppWipeWorking() ? BackButtonLayerUtil.ToId(BackButtonLayer.Loading) : 0;
}
