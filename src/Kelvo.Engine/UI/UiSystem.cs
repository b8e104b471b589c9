using System.Numerics;

namespace Kelvo.Engine;

/// <summary>
/// The UI's place in the frame. At the start of a frame (right after input was sampled) it fits the
/// canvases to the screen, lays them out, lets the <see cref="EventSystem"/> dispatch pointer events and the
/// <see cref="FocusNavigator"/> take the frame's key or gamepad command. At the end of a frame (after destroys)
/// it advances the tweens, fits and lays out the canvases again, checks the focus and fills
/// <see cref="GameEngine.DrawList"/> with every visible graphic in drawing order: canvases by sort order, then
/// depth first in hierarchy order, and the focus ring last. Every list here is kept and reused, so a steady screen builds its
/// frame without garbage.
/// </summary>
public sealed class UiSystem : IEngineSystem
{
    /// <summary>A graphic as the tree walk found it: what the groups and masks above it make of it.</summary>
    internal struct Entry
    {
        public Graphic Graphic;
        public Canvas Canvas;
        public float Alpha;
        public bool BlocksRaycasts;
        public bool HasClip;
        public Rect Clip;
        /// <summary>False for a mask's graphic that is hidden: hit by ray casts, not drawn.</summary>
        public bool Drawn;
    }

    readonly GameEngine _engine;
    readonly List<Canvas> _canvases = [];
    readonly List<Canvas> _roots = [];
    readonly List<int> _rootStarts = [];
    readonly List<Entry> _entries = [];
    readonly MeshBuilder _mesh = new();

    public UiSystem(GameEngine engine)
    {
        _engine = engine ?? throw new ArgumentNullException(nameof(engine));
        Events = new EventSystem(this, engine);
        Focus = new FocusNavigator(this, engine);
        Tweens = new TweenRunner(engine);
    }

    /// <summary>The UI system of the current engine.</summary>
    public static UiSystem Current => GameEngine.Current.GetSystem<UiSystem>()
        ?? throw new InvalidOperationException("The current engine has no UiSystem; add one with engine.AddSystem(new UiSystem(engine)).");

    public EventSystem Events { get; }
    public FocusNavigator Focus { get; }
    public TweenRunner Tweens { get; }

    /// <summary>The root canvases in drawing order, as of the last refresh.</summary>
    public IReadOnlyList<Canvas> RootCanvases => _roots;

    void IEngineSystem.FrameStart()
    {
        Refresh();
        Events.Process();
        Focus.Process();
    }

    void IEngineSystem.FrameEnd()
    {
        Tweens.Advance();
        Refresh();
        Focus.Validate();
        BuildDrawList(_engine.DrawList);
        Focus.AppendRing(_engine.DrawList);
    }

    /// <summary>A screen announced it is fully shown: the focus goes to its main action, before any later system looks.</summary>
    void IEngineSystem.ScreenRevealed(string screenName) => Focus.ScreenRevealed();

    internal void AddCanvas(Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
    }

    internal void RemoveCanvas(Canvas canvas) => _canvases.Remove(canvas);

    /// <summary>Fits the root canvases and runs their layouts now, for code that reads sizes it just changed.</summary>
    public void LayoutNow()
    {
        CollectRootCanvases();
        for (var i = 0; i < _roots.Count; i++)
        {
            var canvas = _roots[i];
            canvas.FitScreen();
            LayoutWidths(canvas.SceneObject);
            LayoutHeights(canvas.SceneObject);
        }
    }

    /// <summary>Fits the root canvases, runs the layouts and collects the graphics with their alpha and clip.</summary>
    public void Refresh()
    {
        CollectRootCanvases();
        _entries.Clear();
        _rootStarts.Clear();
        for (var i = 0; i < _roots.Count; i++)
        {
            var canvas = _roots[i];
            canvas.FitScreen();
            LayoutWidths(canvas.SceneObject);
            LayoutHeights(canvas.SceneObject);
            _rootStarts.Add(_entries.Count);
            Collect(canvas, canvas.SceneObject, 1f, true, false, default);
        }
        _rootStarts.Add(_entries.Count);
    }

    /// <summary>
    /// Every graphic under <paramref name="screenPoint"/> that takes ray casts, topmost first, into
    /// <paramref name="results"/> (cleared first). Uses the state of the last refresh.
    /// </summary>
    internal void Raycast(Vector2 screenPoint, List<RaycastResult> results)
    {
        results.Clear();
        for (var r = _roots.Count - 1; r >= 0; r--)
        {
            for (var i = _rootStarts[r + 1] - 1; i >= _rootStarts[r]; i--)
            {
                var e = _entries[i];
                if (!e.BlocksRaycasts || !e.Graphic.RaycastTarget || !e.Graphic.IsActiveAndEnabled) continue;
                if (e.HasClip && !e.Clip.Contains(screenPoint)) continue;
                bool hit;
                try { hit = e.Graphic.HitTest(screenPoint); }
                catch (Exception ex) { Log.Exception(ex, $"{e.Graphic.GetType().Name}.HitTest on '{e.Graphic.SceneObject.Path}' threw"); continue; }
                if (hit) results.Add(new RaycastResult(e.Graphic, e.Canvas, screenPoint, results.Count));
            }
        }
    }

    /// <summary>
    /// The factor every <see cref="Text"/> is drawn at, over its own size: 1 by default; a player's larger text
    /// size sets more. The drawer fits a text that no longer fits its rectangle (see the desktop's drawer).
    /// </summary>
    public float TextScale
    {
        get => _mesh.TextScale;
        set
        {
            if (!(value is > 0 and <= 4))
                throw new ArgumentOutOfRangeException(nameof(value), value, "TextScale takes a factor above 0 and at most 4; 1 draws texts at their own size.");
            _mesh.TextScale = value;
        }
    }

    internal void BuildDrawList(DrawList list)
    {
        list.Clear();
        // A graphic's mesh code may force a refresh; walk the entries of this refresh by index.
        var count = _entries.Count;
        for (var i = 0; i < count && i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (!e.Drawn || !e.Graphic.IsActiveAndEnabled) continue;
            try { e.Graphic.PopulateMesh(_mesh); }
            catch (Exception ex)
            {
                _mesh.Clear();
                Log.Exception(ex, $"{e.Graphic.GetType().Name}.PopulateMesh on '{e.Graphic.SceneObject.Path}' threw");
                continue;
            }
            _mesh.FlushTo(list, e.Alpha, e.HasClip, e.Clip);
        }
    }

    void CollectRootCanvases()
    {
        _roots.Clear();
        foreach (var c in _canvases)
        {
            if (!c.IsActiveAndEnabled || !c.IsRootCanvas) continue;
            // Insertion keeps equal sort orders in the order the canvases were enabled.
            var at = _roots.Count;
            while (at > 0 && _roots[at - 1].SortOrder > c.SortOrder) at--;
            _roots.Insert(at, c);
        }
    }

    // Widths flow down the tree (a parent sets its children's widths first), heights flow up (children first).
    static void LayoutWidths(SceneObject node)
    {
        if (!node.ActiveInHierarchy) return;
        var list = node.ComponentList;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is VerticalLayout v && v.IsActiveAndEnabled) v.LayoutHorizontal();
        var children = node.RawTransform.ChildList;
        for (var i = 0; i < children.Count; i++) LayoutWidths(children[i].SceneObject);
    }

    static void LayoutHeights(SceneObject node)
    {
        if (!node.ActiveInHierarchy) return;
        var children = node.RawTransform.ChildList;
        for (var i = 0; i < children.Count; i++) LayoutHeights(children[i].SceneObject);
        var list = node.ComponentList;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is VerticalLayout v && v.IsActiveAndEnabled) v.LayoutVertical();
    }

    void Collect(Canvas canvas, SceneObject node, float alpha, bool blocks, bool hasClip, Rect clip)
    {
        if (!node.ActiveInHierarchy) return;
        var list = node.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is not CanvasGroup g || !g.IsActiveAndEnabled) continue;
            if (g.IgnoreParentGroups) { alpha = g.Alpha; blocks = g.BlocksRaycasts; }
            else { alpha *= g.Alpha; blocks &= g.BlocksRaycasts; }
        }
        Mask? mask = null;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is Mask m && m.IsActiveAndEnabled) { mask = m; break; }
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is not Graphic graphic || !graphic.IsActiveAndEnabled) continue;
            var drawn = mask is null || mask.ShowMaskGraphic;
            _entries.Add(new Entry { Graphic = graphic, Canvas = canvas, Alpha = alpha, BlocksRaycasts = blocks, HasClip = hasClip, Clip = clip, Drawn = drawn });
        }
        if (mask is not null)
        {
            var rect = node.EnsureRectTransform().WorldRect;
            clip = hasClip ? clip.Intersect(rect) : rect;
            hasClip = true;
        }
        var children = node.RawTransform.ChildList;
        for (var i = 0; i < children.Count; i++)
            Collect(canvas, children[i].SceneObject, alpha, blocks, hasClip, clip);
    }
}
