using System.Numerics;

using Kelvo.Engine;

namespace Kelvo.Testing;

/// <summary>
/// Pointer gestures for tests, played through the host's scripted input and the real event system: every
/// press, move and release is sampled by a frame, exactly as the window's pointer would be.
/// </summary>
public static class HeadlessHostUiExtensions
{
    /// <summary>The object's rectangle in screen pixels (origin bottom left), laid out as it is now.</summary>
    public static Rect ScreenRectOf(this HeadlessHost host, SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (obj.RectTransform is not { } rt)
            throw new ArgumentException($"'{obj.Path}' has no rect transform, so it has no screen rectangle.", nameof(obj));
        Canvas.ForceUpdateCanvases();
        return rt.WorldRect;
    }

    public static Rect ScreenRectOf(this HeadlessHost host, string path) => host.ScreenRectOf(Require(path));

    /// <summary>The centre of the object's screen rectangle.</summary>
    public static Vector2 ScreenCenterOf(this HeadlessHost host, string path) => host.ScreenRectOf(path).Center;

    /// <summary>The active object at <paramref name="path"/> (a name, or "Root/Child/..."); fails with the path when there is none.</summary>
    public static SceneObject Require(string path) =>
        SceneObject.Find(path) ?? throw new InvalidOperationException($"No active object at '{path}' to press on.");

    /// <summary>Presses at the centre of the object found by <paramref name="path"/>, steps a frame, releases and steps another.</summary>
    public static void Tap(this HeadlessHost host, string path) => host.TapAt(host.ScreenCenterOf(path));

    public static void Tap(this HeadlessHost host, SceneObject obj) => host.TapAt(host.ScreenRectOf(obj).Center);

    /// <summary>Presses at a screen point, steps a frame, releases there and steps another.</summary>
    public static void TapAt(this HeadlessHost host, Vector2 screenPoint, int pointerId = Input.MousePointerId)
    {
        host.Input.PointerDown(screenPoint, pointerId);
        host.Step();
        host.Input.PointerUp();
        host.Step();
    }

    /// <summary>
    /// Presses at <paramref name="from"/>, moves in <paramref name="frames"/> even steps (one frame each) to
    /// <paramref name="to"/>, then releases there and steps once more.
    /// </summary>
    public static void Drag(this HeadlessHost host, Vector2 from, Vector2 to, int frames = 10, int pointerId = Input.MousePointerId)
    {
        if (frames < 1) throw new ArgumentOutOfRangeException(nameof(frames), frames, "A drag takes one frame or more.");
        host.Input.PointerDown(from, pointerId);
        host.Step();
        for (var i = 1; i <= frames; i++)
        {
            host.Input.PointerMove(Vector2.Lerp(from, to, i / (float)frames));
            host.Step();
        }
        host.Input.PointerUp();
        host.Step();
    }

    /// <summary>Drags from the centre of one object to the centre of another.</summary>
    public static void Drag(this HeadlessHost host, string fromPath, string toPath, int frames = 10) =>
        host.Drag(host.ScreenCenterOf(fromPath), host.ScreenCenterOf(toPath), frames);

    /// <summary>The topmost object that a press at <paramref name="screenPoint"/> would hit, or null.</summary>
    public static SceneObject? TopmostAt(this HeadlessHost host, Vector2 screenPoint)
    {
        var hits = EventSystem.Current.RaycastAll(screenPoint);
        return hits.Count > 0 ? hits[0].SceneObject : null;
    }
}
