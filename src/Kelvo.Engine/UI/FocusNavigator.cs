using System.Numerics;

namespace Kelvo.Engine;

/// <summary>
/// The one element that keys and gamepads act on. Part of the UI system: at the start of a frame, right after the
/// pointer's events, it takes the frame's <see cref="NavigationCommand"/>: Next and Previous go through the
/// focusable elements in reading order (rows from the top, each from the left), the directions to the nearest
/// element that way, Submit presses the focused one (<see cref="IFocusable.Submit"/>). At the end of a frame,
/// after the layout, it checks that the focus can still be pressed: an element that a press at its centre would
/// no longer reach (a popup or an advertisement came over it) is remembered, and the focus moves into what
/// covered it (the popup's elements); once the cover has gone the remembered element is focused again. An element
/// that went away hands the focus to what is left nearest to it (a popup's next page), marked main actions
/// (<see cref="DefaultFocus"/>) first, as does
/// <see cref="ScreenRevealed"/> (a screen's <see cref="ScreenReveal.Announce"/>). The focus ring is drawn, on top of everything, only once a key or a gamepad has
/// been used, and hidden again when the pointer is used. An element inside a scroll view counts as reachable when
/// its scroll view is, and is scrolled into view when focused. Main thread.
/// </summary>
public sealed class FocusNavigator
{
    const int RememberAtMost = 8;

    readonly UiSystem _ui;
    readonly GameEngine _engine;
    readonly List<RaycastResult> _hits = [];
    readonly List<Component> _candidates = [];
    readonly List<Component> _remembered = [];
    readonly List<Component> _limit = [];
    Component? _focused;
    /// <summary>Where the next focus is looked for first: what covered the last one, or what held it when it went away.</summary>
    SceneObject? _scope;

    internal FocusNavigator(UiSystem ui, GameEngine engine)
    {
        _ui = ui;
        _engine = engine;
    }

    /// <summary>The focus navigator of the current engine.</summary>
    public static FocusNavigator Current => UiSystem.Current.Focus;

    /// <summary>The focused element, or null when nothing can take the focus now.</summary>
    public Component? Focused => _focused;

    /// <summary>The focused element's scene path from its root, or null.</summary>
    public string? FocusedPath => _focused?.SceneObject.Path;

    /// <summary>Whether the ring is shown: a key or a gamepad was used after the pointer last was.</summary>
    public bool RingVisible { get; private set; }

    /// <summary>Focuses <paramref name="element"/>, an <see cref="IFocusable"/>; it keeps the focus while it can be pressed.</summary>
    public void Set(Component element)
    {
        ArgumentNullException.ThrowIfNull(element);
        if (element is not IFocusable)
            throw new ArgumentException($"{element.GetType().Name} on '{element.SceneObject.Path}' is not an IFocusable; focus a button, an item or a target.", nameof(element));
        _scope = null;
        Focus(element);
    }

    /// <summary>
    /// A screen has been revealed: forget what was remembered under covers and focus the screen's main action
    /// (or nothing, when nothing on it can be pressed).
    /// </summary>
    public void ScreenRevealed()
    {
        _remembered.Clear();
        _limit.Clear();
        _scope = null;
        _focused = null;
        _ui.Refresh();
        Validate();
    }

    /// <summary>
    /// Keeps the focus among <paramref name="only"/> (a held item and its target) until <see cref="ClearLimit"/>;
    /// focusables outside it are passed over.
    /// </summary>
    public void Limit(params Component[] only)
    {
        _limit.Clear();
        _limit.AddRange(only);
    }

    public void ClearLimit() => _limit.Clear();

    /// <summary>Presses <paramref name="element"/> as Submit does, when it can be pressed now; false otherwise.</summary>
    public bool Press(Component element)
    {
        if (element is not IFocusable || !IsUsable(element) || CoverOf(element) is not null) return false;
        Submit(element);
        return true;
    }

    /// <summary>Whether <paramref name="element"/> could take the focus now: active, focusable and not covered.</summary>
    public bool IsReachable(Component element) => element is IFocusable && IsUsable(element) && CoverOf(element) is null;

    internal void Process()
    {
        var input = _engine.InputState;
        if (input.PointerUsed) RingVisible = false;
        var command = input.Current.Navigation;
        if (input.BackKeyDown || command == NavigationCommand.Menu) RingVisible = true;
        if (command is NavigationCommand.None or NavigationCommand.Menu) return;
        var wasVisible = RingVisible;
        RingVisible = true;
        _ui.Refresh();
        if (_focused is null || !IsUsable(_focused) || CoverOf(_focused) is not null)
        {
            // A key wants an answer now: whatever can be pressed, even while a cover's own elements are not there.
            _scope = null;
            Validate();
        }
        if (_focused is null) return;
        if (command == NavigationCommand.Submit)
        {
            Submit(_focused);
            return;
        }
        // The first move after the pointer only shows where the focus is.
        if (!wasVisible) return;
        var next = command is NavigationCommand.Next or NavigationCommand.Previous
            ? Step(command == NavigationCommand.Next ? 1 : -1)
            : Nearest(command);
        if (next is not null) Focus(next);
    }

    /// <summary>Keeps the focus on something that can be pressed; see the class comment. Uses the last refresh.</summary>
    internal void Validate()
    {
        if (_focused is not null)
        {
            if (IsUsable(_focused))
            {
                var cover = CoverOf(_focused);
                if (cover is null) return;
                Remember(_focused);
                _scope = cover;
            }
            // Gone from a page of a popup: the popup's other page is looked at before the rest of the screen.
            else if (_focused.IsAlive()) _scope = ActiveAncestor(_focused.SceneObject);
            _focused = null;
        }
        for (var i = _remembered.Count - 1; i >= 0; i--)
        {
            var c = _remembered[i];
            if (!c.IsAlive() || !c.SceneObject.ActiveInHierarchy) { _remembered.RemoveAt(i); continue; }
            if (!IsUsable(c) || CoverOf(c) is not null) break;
            _remembered.RemoveRange(i, _remembered.Count - i);
            _scope = null;
            Focus(c);
            return;
        }
        Collect(_candidates);
        if (_candidates.Count == 0) return;
        if (_scope is { } cover2)
        {
            if (!cover2.IsAlive() || !cover2.ActiveInHierarchy) _scope = null;
            else if (!KeepUnder(cover2, _candidates)) return;
        }
        var chosen = Default(_candidates);
        _candidates.Clear();
        _scope = null;
        if (chosen is not null) Focus(chosen);
    }

    internal void AppendRing(DrawList list)
    {
        if (!RingVisible || _focused is null || _focused.SceneObject.RectTransform is not { } rt) return;
        FocusRing.Append(list, rt.WorldRect, _engine.Screen.Width);
    }

    void Focus(Component element)
    {
        if (!ReferenceEquals(_focused, element)) Log.Debug($"Focus: {element.SceneObject.Path}");
        _focused = element;
        ScrollIntoView(element);
    }

    void Remember(Component element)
    {
        _remembered.Remove(element);
        if (_remembered.Count == RememberAtMost) _remembered.RemoveAt(0);
        _remembered.Add(element);
    }

    void Submit(Component element)
    {
        try { ((IFocusable)element).Submit(); }
        catch (Exception e) { Log.Exception(e, $"{element.GetType().Name}.Submit on '{element.SceneObject.Path}' threw"); }
    }

    Component? Step(int direction)
    {
        Collect(_candidates);
        if (_candidates.Count == 0) return null;
        var ordered = ReadingOrder(_candidates);
        _candidates.Clear();
        var at = _focused is null ? -1 : ordered.IndexOf(_focused);
        if (at < 0) return ordered[direction > 0 ? 0 : ordered.Count - 1];
        return ordered[(at + direction + ordered.Count) % ordered.Count];
    }

    /// <summary>
    /// The nearest element whose centre lies that way (more that way than sideways, so a neighbour in the same row
    /// sitting a little higher is not "up"), sideways distance counting twice.
    /// </summary>
    Component? Nearest(NavigationCommand command)
    {
        var way = command switch
        {
            NavigationCommand.Up => new Vector2(0, 1),
            NavigationCommand.Down => new Vector2(0, -1),
            NavigationCommand.Left => new Vector2(-1, 0),
            _ => new Vector2(1, 0),
        };
        var from = CentreOf(_focused!);
        Collect(_candidates);
        Component? best = null;
        var bestScore = float.MaxValue;
        foreach (var c in _candidates)
        {
            if (ReferenceEquals(c, _focused)) continue;
            var d = CentreOf(c) - from;
            var along = Vector2.Dot(d, way);
            if (along < 1) continue;
            var across = MathF.Abs(d.X * way.Y - d.Y * way.X);
            if (across > along) continue;
            var score = along + 2 * across;
            if (score < bestScore) (best, bestScore) = (c, score);
        }
        _candidates.Clear();
        return best;
    }

    static Vector2 CentreOf(Component c) => c.SceneObject.RectTransform!.WorldRect.Center;

    /// <summary>
    /// Reading order: by centre from the top; an element whose centre lies within the height of the first element
    /// of a row joins that row; each row from the left.
    /// </summary>
    internal static List<Component> ReadingOrder(IReadOnlyList<Component> elements)
    {
        var byTop = new List<(Component C, Rect R, int I)>(elements.Count);
        for (var i = 0; i < elements.Count; i++) byTop.Add((elements[i], elements[i].SceneObject.RectTransform!.WorldRect, i));
        byTop.Sort((a, b) => a.R.Center.Y != b.R.Center.Y ? b.R.Center.Y.CompareTo(a.R.Center.Y) : a.I.CompareTo(b.I));
        var result = new List<Component>(elements.Count);
        var row = new List<(Component C, Rect R, int I)>();
        for (var i = 0; i < byTop.Count;)
        {
            var first = byTop[i].R;
            row.Clear();
            while (i < byTop.Count && (row.Count == 0 || byTop[i].R.Center.Y > first.YMin)) row.Add(byTop[i++]);
            row.Sort((a, b) => a.R.Center.X != b.R.Center.X ? a.R.Center.X.CompareTo(b.R.Center.X) : a.I.CompareTo(b.I));
            foreach (var e in row) result.Add(e.C);
        }
        return result;
    }

    /// <summary>The first marked main action in reading order, else the first element in view (not one a list would scroll to).</summary>
    Component? Default(List<Component> candidates)
    {
        var ordered = ReadingOrder(candidates);
        foreach (var c in ordered)
            if (c.GetComponent<DefaultFocus>() is { IsActiveAndEnabled: true }) return c;
        foreach (var c in ordered)
            if (InView(c)) return c;
        return ordered.Count > 0 ? ordered[0] : null;
    }

    static bool InView(Component c)
    {
        if (ScrollViewOf(c.SceneObject) is not { } scroll) return true;
        var view = (scroll.Viewport ?? scroll.SceneObject.EnsureRectTransform()).WorldRect;
        return view.Contains(c.SceneObject.RectTransform!.WorldRect.Center);
    }

    /// <summary>
    /// Keeps the candidates below the nearest ancestor of <paramref name="cover"/> (within its canvas) that has
    /// any: a popup's shade hands the focus to the popup's buttons. False, and the list emptied, when none has.
    /// </summary>
    static bool KeepUnder(SceneObject cover, List<Component> candidates)
    {
        for (var t = cover.Transform; t is not null; t = t.Parent)
        {
            var any = false;
            foreach (var c in candidates)
                if (IsSelfOrBelow(c.SceneObject, t.SceneObject)) { any = true; break; }
            if (any)
            {
                candidates.RemoveAll(c => !IsSelfOrBelow(c.SceneObject, t.SceneObject));
                return true;
            }
            if (t.SceneObject.GetComponent<Canvas>() is { IsRootCanvas: true }) break;
        }
        candidates.Clear();
        return false;
    }

    bool IsUsable(Component c) =>
        c.IsAlive() && !c.DestroyRequested && !c.SceneObject.DestroyRequested && c.IsActiveAndEnabled &&
        c.SceneObject.RectTransform is not null && ((IFocusable)c).IsFocusable &&
        (_limit.Count == 0 || _limit.Contains(c));

    /// <summary>What a press at the element's centre would hit instead of it; null when it would reach it (or hit nothing).</summary>
    SceneObject? CoverOf(Component c)
    {
        var rect = c.SceneObject.RectTransform!.WorldRect;
        var point = rect.Center;
        var owner = c.SceneObject;
        if (ScrollViewOf(c.SceneObject) is { } scroll)
        {
            // A row scrolled out of view is reachable when its list is: it is scrolled in when focused.
            var view = (scroll.Viewport ?? scroll.SceneObject.EnsureRectTransform()).WorldRect;
            if (!view.Contains(point)) { point = view.Center; owner = scroll.SceneObject; }
        }
        _ui.Raycast(point, _hits);
        var hit = _hits.Count > 0 ? _hits[0].SceneObject : null;
        _hits.Clear();
        if (hit is null || IsSelfOrBelow(hit, owner)) return null;
        return hit;
    }

    static SceneObject? ActiveAncestor(SceneObject obj)
    {
        for (var t = obj.RawTransform.Parent; t is not null; t = t.Parent)
            if (t.SceneObject.ActiveInHierarchy) return t.SceneObject;
        return null;
    }

    static ScrollView? ScrollViewOf(SceneObject obj)
    {
        for (var t = obj.RawTransform.Parent; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<ScrollView>() is { IsActiveAndEnabled: true } s) return s;
        return null;
    }

    static void ScrollIntoView(Component element)
    {
        if (ScrollViewOf(element.SceneObject) is { } scroll && element.SceneObject.RectTransform is { } rt)
            scroll.ScrollIntoView(rt);
    }

    static bool IsSelfOrBelow(SceneObject obj, SceneObject ancestor)
    {
        for (var t = obj.RawTransform; t is not null; t = t.Parent)
            if (ReferenceEquals(t.SceneObject, ancestor)) return true;
        return false;
    }

    /// <summary>Every usable focusable that a press would reach, in scene order; no garbage.</summary>
    void Collect(List<Component> into)
    {
        into.Clear();
        var roots = _engine.Roots;
        for (var i = 0; i < roots.Count; i++)
            if (roots[i].ActiveInHierarchy) Walk(roots[i], into);
    }

    void Walk(SceneObject obj, List<Component> into)
    {
        var list = obj.ComponentList;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is IFocusable && IsUsable(list[i]) && CoverOf(list[i]) is null) into.Add(list[i]);
        var children = obj.RawTransform.ChildList;
        for (var i = 0; i < children.Count; i++)
            if (children[i].SceneObject.ActiveInHierarchy) Walk(children[i].SceneObject, into);
    }
}
