using Kelvo.Engine;

namespace Kelvo.Game;

/// <summary>
/// Registers its scene object by name so that any component can reach it ("SystemCore" and the services on
/// its children). The first object of a name wins and lives for the whole process; a later copy (the one a
/// reloaded start scene brings along) destroys itself.
/// </summary>
public class GlobalObject : Component
{
    /// <summary>Every registered object by the name it had when it registered; entries are never removed.</summary>
    public static Dictionary<string, GlobalObject> instanceMap = new();

    [ResetStatics]
    internal static void ResetStatics() => instanceMap = new Dictionary<string, GlobalObject>();

    protected override void Awake()
    {
        var name = SceneObject.Name;
        if (instanceMap.ContainsKey(name))
        {
            Destroy(SceneObject);
            return;
        }
        SceneObject.KeepAcrossScenes();
        instanceMap.Add(name, this);
    }

    /// <summary>The registered object of that name, or null.</summary>
    public static GlobalObject? GetInstance(string _name) =>
        instanceMap.TryGetValue(_name, out var found) ? found : null;

    /// <summary>
    /// The first <typeparamref name="T"/> on a direct child, in child order (inactive children included);
    /// neither this object nor deeper descendants are searched.
    /// </summary>
    public T? GetChild<T>() where T : class
    {
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var found = t.GetChild(i).SceneObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }
}
