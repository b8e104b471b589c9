using Kelvo.Engine;

namespace Kelvo.Game;

/// <summary>Read access to an item's path and cached result, without any lookup.</summary>
public interface IReadOnlyObjectItem<T> where T : class
{
    string GetPath();
    bool TryGetCache(out T? result);
    T? GetCache();
}

/// <summary>
/// An object found below a root transform by a "/"-separated path, cached. T is the transform type, the rect
/// transform type, the scene object type or any component type. A lookup that found nothing is not repeated
/// until the cache is cleared; a cached object that was destroyed since is still returned by <see cref="Get(Transform)"/>
/// but counts as absent for the Try forms.
/// </summary>
[Serializable]
public class ObjectItem<T> : IReadOnlyObjectItem<T> where T : class
{
    public string path = "";
    public T? instance;
    public bool searched;

    public ObjectItem() { }
    public ObjectItem(string path) => this.path = path;

    public string GetPath() => path;

    public void SetPath(string path)
    {
        if (this.path != path) ClearCache();
        this.path = path;
    }

    public T? Get(Transform? transform)
    {
        if (searched || IsPresent(instance)) return instance;
        searched = true;
        Transform? node;
        if (string.IsNullOrWhiteSpace(path)) node = transform;
        else node = transform.IsAlive() ? transform!.Find(path) : null;
        if (!node.IsAlive())
        {
            instance = null;
            return null;
        }
        instance = Pick(node!);
        return instance;
    }

    public T? Get(Transform? transform, string path)
    {
        SetPath(path);
        return Get(transform);
    }

    /// <summary>Searches anew; true when something was found.</summary>
    public bool Cache(Transform? transform)
    {
        ClearCache();
        return IsPresent(Get(transform));
    }

    public bool Cache(Transform? transform, string path)
    {
        SetPath(path);
        return Cache(transform);
    }

    public bool TryGet(Transform? transform, out T? result)
    {
        result = Get(transform);
        return IsPresent(result);
    }

    public bool TryGet(Transform? transform, string path, out T? result)
    {
        SetPath(path);
        return TryGet(transform, out result);
    }

    public T? GetCache() => instance;

    public bool TryGetCache(out T? result)
    {
        result = instance;
        return IsPresent(result);
    }

    public void ClearCache()
    {
        searched = false;
        instance = null;
    }

    static T? Pick(Transform node)
    {
        if (typeof(T) == typeof(Transform)) return node as T;
        if (typeof(T) == typeof(RectTransform)) return node as T;
        if (typeof(T) == typeof(SceneObject)) return node.SceneObject as T;
        return node.SceneObject.GetComponent<T>();
    }

    /// <summary>An engine object counts only while it exists and has not been destroyed.</summary>
    internal static bool IsPresent(object? value) => value switch
    {
        null => false,
        SceneObject o => o.IsAlive(),
        Component c => c.IsAlive(),
        Transform t => t.IsAlive(),
        _ => true,
    };
}
