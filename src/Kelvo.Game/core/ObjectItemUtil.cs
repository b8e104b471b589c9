/*
 * Lets a caller use a looked-up object in one call without its own null checks. A null item ends
 * the call silently, a missing object logs an error with its path, and otherwise a non-null action
 * runs, with its exceptions reaching the caller. The root forms fill the item's cache, which the
 * read-only forms then depend on.
 */
using Kelvo.Engine;

namespace Kelvo.Game;

/// <summary>
/// Runs an action on the object an item refers to, logging instead of throwing when it is missing.
/// Forms with a root transform look the object up; forms on a read-only view use only the cache.
/// </summary>
public static class ObjectItemUtil
{
    public delegate void LetVoidDelegate<in T>(T obj);
    public delegate R LetFuncDelegate<in T, out R>(T obj);
    public delegate void LetInterfaceVoidDelegate<in T>(T obj);
    public delegate R LetInterfaceFuncDelegate<in T, out R>(T obj);

    const string InstanceMissing = "インスタンスが見つかりません。";
    const string CacheMissing = "キャッシュが見つかりません。";

    // ---- ObjectItem ----

    public static void let<T>(ObjectItem<T>? objectItem, Transform? root, LetVoidDelegate<T>? action) where T : class
    {
        if (objectItem is null) return;
        // The lookup comes before the action is examined, so a call with a null action still fills
        // the cache. A remembered miss is not searched again, but it is logged on each call.
        if (!objectItem.TryGet(root, out var obj)) { Log.Error(InstanceMissing + objectItem.path); return; }
        action?.Invoke(obj!);
    }

    public static void let<T>(IReadOnlyObjectItem<T>? objectItem, LetVoidDelegate<T>? action) where T : class
    {
        if (objectItem is null) return;
        // Nothing is searched here: unless a root form, Get or Cache has already found the object,
        // this logs and skips the action.
        if (!objectItem.TryGetCache(out var obj)) { Log.Error(CacheMissing + objectItem.GetPath()); return; }
        action?.Invoke(obj!);
    }

    public static R? let<T, R>(ObjectItem<T>? objectItem, Transform? root, LetFuncDelegate<T, R>? action, R? defaultValue) where T : class
    {
        if (objectItem is null) return defaultValue;
        // The defaultValue covers a null item or a null action, while a missing object gives
        // default(R). With R as int and a defaultValue of 5, a null item returns 5 and a missing
        // object returns 0.
        if (!objectItem.TryGet(root, out var obj)) { Log.Error(InstanceMissing + objectItem.path); return default; }
        return action is null ? defaultValue : action(obj!);
    }

    public static R? let<T, R>(IReadOnlyObjectItem<T>? objectItem, LetFuncDelegate<T, R>? action, R? defaultValue) where T : class
    {
        if (objectItem is null) return defaultValue;
        if (!objectItem.TryGetCache(out var obj)) { Log.Error(InstanceMissing + objectItem.GetPath()); return default; }
        return action is null ? defaultValue : action(obj!);
    }

    /// <summary>
    /// Passing default makes the exits alike: with R as int, 0 can mean a null item, a missing
    /// object, a null action or a real result of 0.
    /// </summary>
    public static R? let<T, R>(ObjectItem<T>? objectItem, Transform? root, LetFuncDelegate<T, R>? action) where T : class =>
        let(objectItem, root, action, default);

    public static R? let<T, R>(IReadOnlyObjectItem<T>? objectItem, LetFuncDelegate<T, R>? action) where T : class =>
        let(objectItem, action, default);

    // ---- InterfaceItem ----

    public static void let<T>(InterfaceItem<T>? objectItem, Transform? root, LetInterfaceVoidDelegate<T>? action) where T : class
    {
        if (objectItem is null) return;
        // An interface item tests only for null, so a component destroyed after it was cached
        // still reaches the action, unlike in the ObjectItem forms.
        if (!objectItem.TryGet(root, out var obj)) { Log.Error(InstanceMissing + objectItem.path); return; }
        action?.Invoke(obj!);
    }

    public static void let<T>(IReadOnlyInterfaceItem<T>? objectItem, LetInterfaceVoidDelegate<T>? action) where T : class
    {
        if (objectItem is null) return;
        if (!objectItem.TryGetCache(out var obj)) { Log.Error(CacheMissing + objectItem.GetPath()); return; }
        action?.Invoke(obj!);
    }

    public static R? let<T, R>(InterfaceItem<T>? objectItem, Transform? root, LetInterfaceFuncDelegate<T, R>? action, R? defaultValue) where T : class
    {
        if (objectItem is null) return defaultValue;
        if (!objectItem.TryGet(root, out var obj)) { Log.Error(InstanceMissing + objectItem.path); return default; }
        return action is null ? defaultValue : action(obj!);
    }

    public static R? let<T, R>(IReadOnlyInterfaceItem<T>? objectItem, LetInterfaceFuncDelegate<T, R>? action, R? defaultValue) where T : class
    {
        if (objectItem is null) return defaultValue;
        // A path changed through SetPath empties the cache, so the object counts as missing here
        // until a search with a root has run again.
        if (!objectItem.TryGetCache(out var obj)) { Log.Error(InstanceMissing + objectItem.GetPath()); return default; }
        return action is null ? defaultValue : action(obj!);
    }

    public static R? let<T, R>(InterfaceItem<T>? objectItem, Transform? root, LetInterfaceFuncDelegate<T, R>? action) where T : class =>
        let(objectItem, root, action, default);

    public static R? let<T, R>(IReadOnlyInterfaceItem<T>? objectItem, LetInterfaceFuncDelegate<T, R>? action) where T : class =>
        let(objectItem, action, default);
}
