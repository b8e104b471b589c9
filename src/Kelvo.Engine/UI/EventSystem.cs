using System.Numerics;

namespace Kelvo.Engine;

/// <summary>
/// Turns the pointer into UI events, once per frame right after input was sampled. Pointer down goes to the
/// topmost hit object, or its nearest ancestor that handles it; pointer up goes to the object that got the
/// down; a click is sent when the pointer comes up over the same click receiver it went down on. Once the
/// held pointer has moved <see cref="DragThreshold"/> pixels from the press, the nearest drag receiver above
/// the pressed object (a scroll view, when the pressed object does not drag itself) gets begin drag, then a
/// drag in each frame the pointer moves, then end drag on release; if that receiver is not the pressed
/// object, the pressed object gets its pointer up at once and no click follows.
/// A handler that throws is logged and the dispatch goes on.
/// </summary>
public sealed class EventSystem
{
    readonly UiSystem _ui;
    readonly GameEngine _engine;
    readonly List<RaycastResult> _hits = [];
    readonly PointerEventData _pointer = new();
    bool _pressActive;
    SceneObject? _pressClickHandler;

    internal EventSystem(UiSystem ui, GameEngine engine)
    {
        _ui = ui;
        _engine = engine;
    }

    /// <summary>The event system of the current engine.</summary>
    public static EventSystem Current => UiSystem.Current.Events;

    /// <summary>How far, in screen pixels, a held pointer moves before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Whether the pointer is held after going down over the UI or anywhere else.</summary>
    public bool IsPointerPressed => _pressActive;

    /// <summary>Every graphic under <paramref name="screenPoint"/> that takes ray casts, topmost first.</summary>
    public List<RaycastResult> RaycastAll(Vector2 screenPoint)
    {
        var results = new List<RaycastResult>();
        RaycastAll(screenPoint, results);
        return results;
    }

    /// <summary>
    /// Fills <paramref name="results"/> with every hit under <paramref name="screenPoint"/>, topmost first:
    /// higher canvases first, then later siblings and children before earlier ones. Graphics that are
    /// inactive, disabled, not ray-cast targets, under a group that does not block ray casts, or outside a
    /// mask above them are not hit. Lays the canvases out first, so it sees this frame's changes.
    /// </summary>
    public void RaycastAll(Vector2 screenPoint, List<RaycastResult> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        _ui.Refresh();
        _ui.Raycast(screenPoint, results);
    }

    /// <summary>The hits under the event's <see cref="PointerEventData.Position"/>, as <see cref="RaycastAll(Vector2, List{RaycastResult})"/>.</summary>
    public void RaycastAll(PointerEventData eventData, List<RaycastResult> results)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        RaycastAll(eventData.Position, results);
    }

    internal void Process()
    {
        var input = _engine.InputState;
        var now = input.Current;
        var position = now.PointerPosition;
        if (input.PointerDown) Press(now.PointerId, position);
        else if (now.PointerHeld && _pressActive) Move(position);
        if (input.PointerUp && _pressActive) Release(position);
    }

    void Press(int pointerId, Vector2 position)
    {
        var data = _pointer;
        data.Reset();
        data.PointerId = pointerId;
        data.Position = position;
        data.PressPosition = position;
        var hit = TopmostAt(position);
        data.PointerCurrentRaycast = hit;
        data.PointerPressRaycast = hit;
        _pressActive = true;
        var target = hit.IsValid ? hit.SceneObject : null;
        if (target is null) { _pressClickHandler = null; return; }
        _pressClickHandler = FindHandler<IPointerClickHandler>(target);
        var down = ExecuteHierarchy<IPointerDownHandler>(target, data, static (h, d) => h.OnPointerDown(d));
        data.PointerPress = down ?? _pressClickHandler;
        data.EligibleForClick = true;
        data.PointerDrag = FindHandler<IDragHandler>(target);
    }

    void Move(Vector2 position)
    {
        var data = _pointer;
        data.Delta = position - data.Position;
        data.Position = position;
        data.PointerCurrentRaycast = TopmostAt(position);
        var drag = data.PointerDrag;
        if (drag is not null && !IsLive(drag)) { data.PointerDrag = drag = null; data.Dragging = false; }
        if (drag is null) return;
        if (!data.Dragging && Vector2.Distance(position, data.PressPosition) >= DragThreshold)
        {
            if (data.PointerPress is { } press && !ReferenceEquals(press, drag))
            {
                // The drag belongs to an ancestor (a scroll view): the press is over, and it is no click.
                if (IsLive(press)) Execute<IPointerUpHandler>(press, data, static (h, d) => h.OnPointerUp(d));
                data.PointerPress = null;
                data.EligibleForClick = false;
            }
            data.Dragging = true;
            Execute<IBeginDragHandler>(drag, data, static (h, d) => h.OnBeginDrag(d));
        }
        if (data.Dragging && data.Delta != Vector2.Zero && IsLive(drag))
            Execute<IDragHandler>(drag, data, static (h, d) => h.OnDrag(d));
    }

    void Release(Vector2 position)
    {
        var data = _pointer;
        data.Delta = position - data.Position;
        data.Position = position;
        var hit = TopmostAt(position);
        data.PointerCurrentRaycast = hit;
        if (data.PointerPress is { } press && IsLive(press))
            Execute<IPointerUpHandler>(press, data, static (h, d) => h.OnPointerUp(d));
        if (data.EligibleForClick && _pressClickHandler is { } clicked && IsLive(clicked) && hit.IsValid &&
            ReferenceEquals(FindHandler<IPointerClickHandler>(hit.SceneObject), clicked))
            Execute<IPointerClickHandler>(clicked, data, static (h, d) => h.OnPointerClick(d));
        if (data.Dragging && data.PointerDrag is { } drag && IsLive(drag))
            Execute<IEndDragHandler>(drag, data, static (h, d) => h.OnEndDrag(d));
        data.Dragging = false;
        data.EligibleForClick = false;
        data.PointerPress = null;
        data.PointerDrag = null;
        _pressClickHandler = null;
        _pressActive = false;
    }

    RaycastResult TopmostAt(Vector2 position)
    {
        _ui.Raycast(position, _hits);
        var hit = _hits.Count > 0 ? _hits[0] : default;
        _hits.Clear();
        return hit;
    }

    // An object whose destroy is pending (it goes at the end of this frame) receives nothing more.
    static bool IsLive(SceneObject obj) => !obj.IsDestroyed && !obj.DestroyRequested && obj.ActiveInHierarchy;

    /// <summary>The object itself or its nearest ancestor with an active, enabled <typeparamref name="T"/>.</summary>
    public static SceneObject? FindHandler<T>(SceneObject? obj) where T : class
    {
        for (var t = obj?.RawTransform; t is not null; t = t.Parent)
            if (HasHandler<T>(t.SceneObject)) return t.SceneObject;
        return null;
    }

    static bool HasHandler<T>(SceneObject obj) where T : class
    {
        var list = obj.ComponentList;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is T && list[i].IsActiveAndEnabled) return true;
        return false;
    }

    static SceneObject? ExecuteHierarchy<T>(SceneObject start, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        var handler = FindHandler<T>(start);
        if (handler is not null) Execute(handler, data, call);
        return handler;
    }

    static void Execute<T>(SceneObject obj, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        var list = obj.ComponentList;
        var count = list.Count;
        for (var i = 0; i < count && i < list.Count; i++)
        {
            var c = list[i];
            if (c is not T handler || !c.IsActiveAndEnabled) continue;
            try { call(handler, data); }
            catch (Exception e) { Log.Exception(e, $"{c.GetType().Name}.{typeof(T).Name} on '{obj.Path}' threw"); }
        }
    }
}
