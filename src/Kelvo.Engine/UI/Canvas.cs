using System.Numerics;

namespace Kelvo.Engine;

/// <summary>
/// A screen-space overlay: its rectangle covers the whole screen, whatever its object's parents are, and its
/// world units are screen pixels (origin bottom left) divided by its scale factor. Canvases draw in order of
/// <see cref="SortOrder"/> (higher on top; equal orders in the order they were enabled). A canvas below another
/// enabled canvas is part of that one's tree and has no effect of its own.
/// The canvas follows the screen size at the start of each frame (after the host's size change applied) and
/// again at the end, before the draw list is built.
/// </summary>
public sealed class Canvas : Component
{
    [NonCopied] UiSystem? _system;

    public int SortOrder { get; set; }

    /// <summary>Canvas units to screen pixels when there is no enabled <see cref="CanvasScaler"/>.</summary>
    public float ScaleFactor { get; set; } = 1f;

    /// <summary>The scale in force: the scaler's when there is one, else <see cref="ScaleFactor"/>.</summary>
    public float EffectiveScale
    {
        get
        {
            var scaler = SceneObject.GetComponent<CanvasScaler>();
            return scaler is not null && scaler.Enabled ? scaler.ScaleFor(SceneObject.Engine.Screen.Width, SceneObject.Engine.Screen.Height) : ScaleFactor;
        }
    }

    /// <summary>False for a canvas inside another enabled canvas.</summary>
    public bool IsRootCanvas => RootCanvasOf(SceneObject) == this;

    /// <summary>Lays out and collects every canvas now, as the end of the frame would; for code that reads rectangles it just changed.</summary>
    public static void ForceUpdateCanvases() => UiSystem.Current.Refresh();

    /// <summary>The topmost active, enabled canvas on <paramref name="obj"/> or above it.</summary>
    public static Canvas? RootCanvasOf(SceneObject obj)
    {
        Canvas? found = null;
        for (Transform? t = obj.RawTransform; t is not null; t = t.Parent)
        {
            var list = t.SceneObject.ComponentList;
            for (var i = 0; i < list.Count; i++)
                if (list[i] is Canvas c && c.IsActiveAndEnabled) { found = c; break; }
        }
        return found;
    }

    protected override void OnEnable()
    {
        SceneObject.EnsureRectTransform();
        _system = SceneObject.Engine.GetSystem<UiSystem>();
        _system?.AddCanvas(this);
        if (IsRootCanvas) FitScreen();
    }

    protected override void OnDisable()
    {
        _system?.RemoveCanvas(this);
        _system = null;
    }

    /// <summary>Places the rectangle over the screen; writes only what changed, so an unchanged screen costs no layout.</summary>
    internal void FitScreen()
    {
        var screen = SceneObject.Engine.Screen;
        var rt = SceneObject.EnsureRectTransform();
        var scale = EffectiveScale;
        if (scale <= 0 || float.IsNaN(scale)) scale = 1;
        var parent = rt.Parent;
        var parentScale = parent is null ? Vector3.One : parent is RectTransform prt ? prt.WorldScale : parent.LossyScale;
        var localScale = new Vector3(
            parentScale.X == 0 ? scale : scale / parentScale.X,
            parentScale.Y == 0 ? scale : scale / parentScale.Y, 1);
        if (rt.LocalScale != localScale) rt.LocalScale = localScale;
        var half = new Vector2(0.5f, 0.5f);
        if (rt.Pivot != half) rt.Pivot = half;
        if (rt.AnchorMin != half) rt.AnchorMin = half;
        if (rt.AnchorMax != half) rt.AnchorMax = half;
        var size = new Vector2(screen.Width / scale, screen.Height / scale);
        if (rt.SizeDelta != size) rt.SizeDelta = size;
        var centre = new Vector2(screen.Width / 2f, screen.Height / 2f);
        var world = rt.WorldPosition;
        if (Math.Abs(world.X - centre.X) > 1e-3f || Math.Abs(world.Y - centre.Y) > 1e-3f)
            rt.Position = new Vector3(centre, world.Z);
    }
}
