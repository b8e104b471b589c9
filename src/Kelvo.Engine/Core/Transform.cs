using System.Numerics;

namespace Kelvo.Engine;

/// <summary>
/// Placement and parenting of one scene object. There is no rotation: the game only moves and scales.
/// World position = parent's world position + parent's world scale * local position.
/// </summary>
public class Transform
{
    internal readonly List<Transform> ChildList = [];
    Transform? _parent;
    Vector3 _localPosition;
    Vector3 _localScale = Vector3.One;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }
    public string Name => SceneObject.Name;
    public Transform? Parent => _parent;
    public int ChildCount => ChildList.Count;

    /// <summary>The topmost ancestor (this transform when it has no parent).</summary>
    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    /// <summary>Grows by one whenever the placement of this transform or one of its ancestors may have changed.</summary>
    public int Version { get; private set; }

    public virtual Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkChanged(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkChanged(); }
    }

    public Vector3 Position
    {
        get => _parent is null ? LocalPosition : _parent.Position + _parent.LossyScale * LocalPosition;
        set
        {
            if (_parent is null) { LocalPosition = value; return; }
            var scale = _parent.LossyScale;
            LocalPosition = SafeDivide(value - _parent.Position, scale);
        }
    }

    /// <summary>The product of the local scales from the root down to this transform.</summary>
    public Vector3 LossyScale => _parent is null ? _localScale : _parent.LossyScale * _localScale;

    public Transform GetChild(int index)
    {
        if ((uint)index >= (uint)ChildList.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"'{Name}' has {ChildList.Count} children; pass an index from 0 to {ChildList.Count - 1}.");
        return ChildList[index];
    }

    public int SiblingIndex
    {
        get => _parent?.ChildList.IndexOf(this) ?? SceneObject.Engine.RootIndexOf(SceneObject);
        set => SetSiblingIndex(value);
    }

    public void SetSiblingIndex(int index)
    {
        SceneObject.ThrowIfDestroyed();
        if (_parent is null) { SceneObject.Engine.MoveRoot(SceneObject, index); return; }
        var list = _parent.ChildList;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        _parent.MarkChanged();
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>
    /// Moves this transform under <paramref name="parent"/> (or to the scene's roots for null) as the last child.
    /// With <paramref name="worldPositionStays"/> the world position and scale are kept; otherwise the local ones.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        SceneObject.ThrowIfDestroyed();
        if (parent is not null)
        {
            parent.SceneObject.ThrowIfDestroyed();
            for (var p = parent; p is not null; p = p._parent)
                if (ReferenceEquals(p, this))
                    throw new ArgumentException($"Cannot put '{Name}' under '{parent.Name}': that is inside '{Name}' itself.", nameof(parent));
        }
        if (ReferenceEquals(parent, _parent)) { if (parent is not null) SetAsLastSibling(); return; }

        var worldPosition = Position;
        var worldScale = LossyScale;
        var engine = SceneObject.Engine;
        if (_parent is null) engine.RemoveRoot(SceneObject);
        else _parent.ChildList.Remove(this);
        _parent = parent;
        if (parent is null) engine.AddRoot(SceneObject);
        else parent.ChildList.Add(this);

        if (worldPositionStays)
        {
            var parentScale = parent?.LossyScale ?? Vector3.One;
            _localScale = SafeDivide(worldScale, parentScale);
            Position = worldPosition;
        }
        OnParentChanged();
        MarkChanged();
        SceneObject.RefreshActiveInHierarchy();
    }

    /// <summary>
    /// The descendant at a "/"-separated path of child names ("a/b/c"), searching inactive children too;
    /// null when any step is missing. An empty path is this transform.
    /// </summary>
    public Transform? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var node = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            foreach (var child in node.ChildList)
                if (child.Name == part) { next = child; break; }
            if (next is null) return null;
            node = next;
        }
        return node;
    }

    public bool IsChildOf(Transform ancestor)
    {
        for (var t = this; t is not null; t = t._parent)
            if (ReferenceEquals(t, ancestor)) return true;
        return false;
    }

    /// <summary>Copies local placement from another transform; rect transforms add their layout fields.</summary>
    protected internal virtual void CopyPlacementFrom(Transform source)
    {
        _localPosition = source._localPosition;
        _localScale = source._localScale;
        MarkChanged();
    }

    /// <summary>Called after the parent changed, before activation is re-evaluated.</summary>
    protected virtual void OnParentChanged() { }

    protected internal void MarkChanged()
    {
        Version++;
        foreach (var child in ChildList) child.MarkChanged();
    }

    internal void SetParentForConstruction(Transform? parent)
    {
        _parent = parent;
        parent?.ChildList.Add(this);
    }

    internal void ReparentRaw(Transform? parent) => _parent = parent;

    internal void DetachForDestroy()
    {
        _parent?.ChildList.Remove(this);
        _parent = null;
    }

    static Vector3 SafeDivide(Vector3 a, Vector3 b) =>
        new(b.X == 0 ? 0 : a.X / b.X, b.Y == 0 ? 0 : a.Y / b.Y, b.Z == 0 ? 0 : a.Z / b.Z);

    public override string ToString() => $"Transform({SceneObject.Path})";
}
