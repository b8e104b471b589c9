using System.Text.Json;

namespace Kelvo.Engine;

/// <summary>One element of a revealed screen, as a driver sees it.</summary>
/// <param name="Path">The object's scene path from its root ("Canvas/Popup/OkButton").</param>
/// <param name="Rect">Screen pixels, origin at the bottom left, as the engine's input uses them.</param>
/// <param name="CoveredBy">The path of what a press at the element's centre would hit instead of it; null when nothing covers it.</param>
public readonly record struct AutomationElement(string Path, string Kind, Rect Rect, string? CoveredBy = null);

/// <summary>
/// Tells an automated driver where to press. When the host runs with automation on, its
/// <see cref="AutomationWriter"/> writes, at each screen revealed (<see cref="ScreenReveal.Announce"/>, made by a
/// screen once it is fully shown), the rectangles of the active, interactable buttons and of the active
/// <see cref="IAutomationTarget"/> components of every active object to automation/layout.json in the data
/// folder (replaced atomically), and logs one line naming the screen. After that the file follows what can be
/// pressed now: at the end of every few frames the elements are collected again, and once they differ from
/// the file's and have held still for one more look (so a sliding panel is written once it has stopped) the
/// file is rewritten under the same screen name, with a log line saying it was updated. A resize, a popup
/// opening or closing, an advertisement appearing all land there. A button or item whose centre something
/// else would take the press at (a popup over it, an ad) is not among the elements: it is listed under
/// "covered" with what covers it. Drop targets are never covered: a drop asks where the item was let go, not
/// what the pointer hits. Main thread; it lays the canvases out first, so it may be called from any frame phase.
/// </summary>
public static class AutomationLayout
{
    public const string RelativePath = "automation/layout.json";

    public static string FilePath(GameEngine engine) => Path.Combine(engine.Environment.PersistentDataPath, RelativePath);

    internal static bool Write(GameEngine engine, string screenName, List<AutomationElement> elements, string what)
    {
        var path = FilePath(engine);
        try { AtomicFile.WriteAllBytes(path, ToJson(screenName, engine, elements)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var message = $"Automation: the layout of screen {screenName} could not be written to {path}: {e.Message}";
            if (engine.GetSystem<AutomationWriter>() is { } writer) writer.Warnings.Warning("layout write", message);
            else Log.Warning(message);
            return false;
        }
        Log.Info($"Automation: screen {screenName} {what} ({elements.Count(e => e.CoveredBy is null)} elements)");
        return true;
    }

    /// <summary>What the file would say, to the pixel: equal signatures write equal files (the frame number aside).</summary>
    internal static string Signature(GameEngine engine, List<AutomationElement> elements)
    {
        var b = new System.Text.StringBuilder();
        b.Append(engine.Screen.Width).Append('x').Append(engine.Screen.Height).Append('@').Append(engine.Screen.WindowOffset.X).Append(',').Append(engine.Screen.WindowOffset.Y);
        b.Append('>').Append(FocusedPath(engine));
        foreach (var e in elements)
            b.Append('|').Append(e.Path).Append(':').Append(e.Kind).Append(':')
                .Append((int)MathF.Round(e.Rect.X)).Append(',').Append((int)MathF.Round(e.Rect.Y)).Append(',')
                .Append((int)MathF.Round(e.Rect.Width)).Append(',').Append((int)MathF.Round(e.Rect.Height)).Append(':').Append(e.CoveredBy);
        return b.ToString();
    }

    /// <summary>The focused element's path, or null.</summary>
    static string? FocusedPath(GameEngine engine) => engine.GetSystem<UiSystem>()?.Focus.FocusedPath;

    /// <summary>The elements a driver can use right now, in scene order; covered ones carry what covers them.</summary>
    public static List<AutomationElement> Collect(GameEngine engine)
    {
        var ui = engine.GetSystem<UiSystem>();
        if (ui is not null) Canvas.ForceUpdateCanvases();
        var found = new List<AutomationElement>();
        var objects = new List<SceneObject>();
        foreach (var root in engine.Roots)
            if (root.ActiveInHierarchy) Walk(root, root.Name, found, objects);
        if (ui is null) return found;
        var hits = new List<RaycastResult>();
        for (var i = 0; i < found.Count; i++)
        {
            if (found[i].Kind == "target") continue;
            hits.Clear();
            ui.Events.RaycastAll(found[i].Rect.Center, hits);
            if (hits.Count == 0 || IsSelfOrBelow(hits[0].SceneObject, objects[i])) continue;
            found[i] = found[i] with { CoveredBy = hits[0].SceneObject.Path };
        }
        return found;
    }

    static bool IsSelfOrBelow(SceneObject hit, SceneObject element)
    {
        for (var t = hit.Transform; t is not null; t = t.Parent)
            if (ReferenceEquals(t.SceneObject, element)) return true;
        return false;
    }

    static void Walk(SceneObject obj, string path, List<AutomationElement> found, List<SceneObject> objects)
    {
        if (obj.RectTransform is { } rect)
        {
            foreach (var c in obj.GetComponents<Component>())
            {
                string? kind = c switch
                {
                    Button b when b.IsInteractable() => "button",
                    IAutomationTarget t when c.IsActiveAndEnabled => t.AutomationKind,
                    _ => null,
                };
                if (kind is null) continue;
                found.Add(new AutomationElement(path, kind, rect.WorldRect));
                objects.Add(obj);
            }
        }
        var t2 = obj.Transform;
        for (var i = 0; i < t2.ChildCount; i++)
        {
            var child = t2.GetChild(i).SceneObject;
            if (child.ActiveInHierarchy) Walk(child, path + "/" + child.Name, found, objects);
        }
    }

    /// <summary>
    /// {"screen", "frame", "screenWidth", "screenHeight", "screenLeft", "screenTop" (where the screen sits in the
    /// window), "focused" (the path of the element that keys act on, or null), "elements": [{"path", "kind", "x", "y", "width",
    /// "height", "clickX", "clickY"}], "covered": [{"path", "kind", "coveredBy"}]}: x and y are the bottom-left
    /// corner in engine screen pixels; clickX and clickY are the centre in window pixels counted from the top
    /// left, as X tools such as xdotool take them.
    /// </summary>
    static byte[] ToJson(string screen, GameEngine engine, List<AutomationElement> elements)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            var height = engine.Screen.Height;
            var (offsetX, offsetY) = engine.Screen.WindowOffset;
            w.WriteStartObject();
            w.WriteString("screen", screen);
            w.WriteNumber("frame", engine.FrameClock.FrameCount);
            w.WriteNumber("screenWidth", engine.Screen.Width);
            w.WriteNumber("screenHeight", height);
            w.WriteNumber("screenLeft", offsetX);
            w.WriteNumber("screenTop", offsetY);
            if (FocusedPath(engine) is { } focused) w.WriteString("focused", focused);
            else w.WriteNull("focused");
            w.WriteStartArray("elements");
            foreach (var e in elements)
            {
                if (e.CoveredBy is not null) continue;
                w.WriteStartObject();
                w.WriteString("path", e.Path);
                w.WriteString("kind", e.Kind);
                w.WriteNumber("x", MathF.Round(e.Rect.X, 1));
                w.WriteNumber("y", MathF.Round(e.Rect.Y, 1));
                w.WriteNumber("width", MathF.Round(e.Rect.Width, 1));
                w.WriteNumber("height", MathF.Round(e.Rect.Height, 1));
                w.WriteNumber("clickX", offsetX + (int)MathF.Floor(e.Rect.Center.X));
                w.WriteNumber("clickY", offsetY + (int)MathF.Floor(height - e.Rect.Center.Y));
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartArray("covered");
            foreach (var e in elements)
            {
                if (e.CoveredBy is null) continue;
                w.WriteStartObject();
                w.WriteString("path", e.Path);
                w.WriteString("kind", e.Kind);
                w.WriteString("coveredBy", e.CoveredBy);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }
}
