using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Kelvo.Engine;

/// <summary>Marks a component field that a copy made by Instantiate does not take from its template.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NonCopiedAttribute : Attribute;

/// <summary>A field value that knows how to copy itself for a copy of its component (an event's listener list, say).</summary>
public interface IInstantiateCopy
{
    /// <summary><paramref name="remap"/> turns a reference into the template's tree into the matching copy.</summary>
    object CopyForInstantiate(Func<object?, object?> remap);
}

/// <summary>
/// Deep copies of scene objects. The copy has the template's names (the root gets "(Clone)"), active flags,
/// local placement and components. Component fields are copied like this:
/// values and strings as they are; references to scene objects, components and transforms inside the
/// template's tree point at their copies, references outside it stay; plain classes marked [Serializable]
/// are copied by value (field by field, the same rules again); arrays and lists of values, strings, engine
/// references and serializable classes are rebuilt; <see cref="IInstantiateCopy"/> values copy themselves;
/// delegates, read-only references and [NonCopied] or [NonSerialized] fields keep what the new component's
/// constructor gave them; other references (sprites, textures, clips, shared data) are shared.
/// The copy wakes (Awake, OnEnable) only after all of it is built and placed.
/// </summary>
public static class Instantiator
{
    [KeepStatic("a reflection cache: a type's fields never change")]
    static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static SceneObject Instantiate(SceneObject template, Transform? parent) =>
        (SceneObject)Copy(template, parent)[template];

    public static T Instantiate<T>(T component, Transform? parent) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        return (T)Copy(component.SceneObject, parent)[component];
    }

    /// <summary>Builds, fills and places the copy; returns the map from every template piece to its copy.</summary>
    static Dictionary<object, object> Copy(SceneObject template, Transform? parent)
    {
        ArgumentNullException.ThrowIfNull(template);
        template.ThrowIfDestroyed();
        parent?.SceneObject.ThrowIfDestroyed();
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(template, map);
        copy.Name = template.Name + "(Clone)";
        CopyAllFields(map);
        Attach(copy, parent);
        return map;
    }

    static SceneObject CopyTree(SceneObject source, Dictionary<object, object> map)
    {
        var src = source.RawTransform;
        var copy = new SceneObject(source.Name, null, src is RectTransform, staged: true);
        if (!source.ActiveSelf) copy.SetActiveStaged(false);
        copy.RawTransform.CopyPlacementFrom(src);
        map[source] = copy;
        map[src] = copy.RawTransform;
        foreach (var c in source.ComponentList)
        {
            if (c.IsDestroyed) continue;
            var cc = copy.AddComponent(c.GetType());
            cc.Enabled = c.Enabled;
            map[c] = cc;
        }
        foreach (var child in src.ChildList)
        {
            var childCopy = CopyTree(child.SceneObject, map);
            childCopy.RawTransform.SetParentForConstruction(copy.RawTransform);
        }
        return copy;
    }

    /// <summary>Places the built copy and brings it to life: registration, then activation top-down.</summary>
    static void Attach(SceneObject copy, Transform? parent)
    {
        var engine = copy.Engine;
        Unstage(copy, engine);
        if (parent is null) engine.AddRoot(copy);
        else copy.RawTransform.SetParentForConstruction(parent);
        copy.RawTransform.MarkChanged();
        copy.RefreshActiveInHierarchy();
    }

    static void Unstage(SceneObject node, GameEngine engine)
    {
        node.Staged = false;
        foreach (var c in node.ComponentList) engine.RegisterComponent(c);
        foreach (var child in node.RawTransform.ChildList) Unstage(child.SceneObject, engine);
    }

    static void CopyAllFields(Dictionary<object, object> map)
    {
        // Copying fields adds the copies of serializable values to the map: walk a snapshot of the components.
        var pairs = new List<(Component Source, Component Target)>();
        foreach (var pair in map)
            if (pair.Key is Component source) pairs.Add((source, (Component)pair.Value));
        foreach (var (source, target) in pairs) CopyFields(source, target, map);
    }

    static void CopyFields(Component source, Component target, Dictionary<object, object> map)
    {
        foreach (var field in FieldsOf(source.GetType(), typeof(Component)))
            field.SetValue(target, CopyValue(field.GetValue(source), map));
    }

    static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null: return null;
            case string: return value;
            case SceneObject or Component or Transform: return map.TryGetValue(value, out var mapped) ? mapped : value;
            case IInstantiateCopy copyable:
                return copyable.CopyForInstantiate(v => v is not null && map.TryGetValue(v, out var m) ? m : v);
        }
        var type = value.GetType();
        if (type.IsValueType) return value;
        if (map.TryGetValue(value, out var already)) return already;
        if (value is Array array && IsCopiedElement(type.GetElementType()!))
        {
            var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
            for (var i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i), map), i);
            return copy;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) && IsCopiedElement(type.GetGenericArguments()[0]))
        {
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var item in (IList)value) list.Add(CopyValue(item, map));
            return list;
        }
        if (IsSerializableClass(type) && !typeof(Delegate).IsAssignableFrom(type) && type.IsClass && !type.IsArray)
        {
            // A plain data class marked [Serializable] belongs to its component: copy it by value.
            var copy = RuntimeHelpers.GetUninitializedObject(type);
            map[value] = copy;
            foreach (var field in FieldsOf(type, null))
                field.SetValue(copy, CopyValue(field.GetValue(value), map));
            return copy;
        }
        return value;
    }

    static bool IsSerializableClass(Type t) => t.IsClass && t.IsDefined(typeof(SerializableAttribute), inherit: false);

    static bool IsCopiedElement(Type t) =>
        t.IsValueType || t == typeof(string) || IsSerializableClass(t) ||
        typeof(SceneObject).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t) || typeof(Transform).IsAssignableFrom(t);

    /// <summary>The copyable instance fields declared below <see cref="Component"/> itself.</summary>
    static FieldInfo[] FieldsOf(Type type, Type? stopAt) => FieldCache.GetOrAdd(type, t =>
    {
        var fields = new List<FieldInfo>();
        for (var cur = t; cur is not null && cur != stopAt && cur != typeof(object); cur = cur.BaseType)
        {
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Read-only references (a list made by the constructor, say) stay the new instance's own.
                if (f.IsInitOnly) { if (f.FieldType.IsValueType) fields.Add(f); continue; }
                if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                if (f.IsDefined(typeof(NonCopiedAttribute)) || f.IsDefined(typeof(NonSerializedAttribute))) continue;
                fields.Add(f);
            }
        }
        return fields.ToArray();
    });
}
