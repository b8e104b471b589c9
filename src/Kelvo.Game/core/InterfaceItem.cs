/*
 * Finds a component by interface in two steps: an inner object item resolves the path to a scene
 * object, then the component is read from it and kept. Cache and TryGet go through Get, which does
 * the search. GetCache and TryGetCache return what an earlier search left.
 */
using Kelvo.Engine;

namespace Kelvo.Game;

public interface IReadOnlyInterfaceItem<T> where T : class
{
    string GetPath();
    bool TryGetCache(out T? result);
    T? GetCache();
}

/// <summary>
/// A component found through an interface it implements, on the object at a path below a root transform;
/// cached like <see cref="ObjectItem{T}"/>. Present means the reference is not null.
/// </summary>
[Serializable]
public class InterfaceItem<T> : IReadOnlyInterfaceItem<T> where T : class
{
    public ObjectItem<SceneObject> _objectItem;
    public T? instance;
    public bool searched;
    public string path = "";

    public InterfaceItem() => _objectItem = new ObjectItem<SceneObject>();

    public InterfaceItem(string path)
    {
        this.path = path;
        _objectItem = new ObjectItem<SceneObject>(path);
    }

    public string GetPath() => path;

    public void SetPath(string path)
    {
        if (this.path != path) ClearCache();
        this.path = path;
        _objectItem.SetPath(path);
    }

    public T? Get(Transform? transform)
    {
        // The flag is set before the lookup, so a miss also stays null until the cache is cleared.
        // The root is not part of the cache: a later call with another transform still returns the
        // first root's result.
        if (!searched && instance is null)
        {
            searched = true;
            // The path field is public and can change without SetPath, so it is passed down again
            // here; the inner item drops its own cache when the value differs.
            _objectItem.SetPath(path);
            if (_objectItem.TryGet(transform, out var obj)) instance = obj!.GetComponent<T>();
        }
        return instance;
    }

    public T? Get(Transform? transform, string path)
    {
        SetPath(path);
        return Get(transform);
    }

    public bool Cache(Transform? transform)
    {
        ClearCache();
        return Get(transform) is not null;
    }

    public bool Cache(Transform? transform, string path)
    {
        SetPath(path);
        return Cache(transform);
    }

    public bool TryGet(Transform? transform, out T? result)
    {
        result = Get(transform);
        return result is not null;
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
        return result is not null;
    }

    public void ClearCache()
    {
        searched = false;
        instance = null;
        _objectItem.ClearCache();
    }
}
