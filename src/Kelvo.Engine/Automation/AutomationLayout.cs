using System.Text.Json;

namespace Kelvo.Engine;

/// <summary>One element of a revealed screen, as a driver sees it.</summary>
/// <param name="Path">The object's scene path from its root ("Canvas/Popup/OkButton").</param>
/// <param name="Rect">Screen pixels, origin at the bottom left, as the engine's input uses them.</param>
public readonly record struct AutomationElement(string Path, string Kind, Rect Rect);

/// <summary>
/// Tells an automated driver where to press. When the host runs with automation on
/// (<see cref="Hosting.LaunchOptions.Automation"/>), each call of <see cref="ScreenRevealed"/> (made by a
/// screen once it is fully shown) writes the rectangles of the active, interactable buttons and of the active
/// <see cref="IAutomationTarget"/> components of every active object to automation/layout.json in the data
/// folder (replaced atomically), and logs one line naming the screen. With automation off it does nothing.
/// Main thread; it lays the canvases out first, so it may be called from any frame phase.
/// </summary>
public static class AutomationLayout
{
    public const string RelativePath = "automation/layout.json";

    public static string FilePath(GameEngine engine) => Path.Combine(engine.Environment.PersistentDataPath, RelativePath);

    /// <summary>Writes the layout of the screen just revealed; false when automation is off.</summary>
    public static bool ScreenRevealed(string screenName)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(screenName);
        var engine = GameEngine.Current;
        if (!engine.Launch.Automation) return false;
        var elements = Collect(engine);
        var path = FilePath(engine);
        try { AtomicFile.WriteAllBytes(path, ToJson(screenName, engine, elements)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Automation: the layout of screen {screenName} could not be written to {path}: {e.Message}");
            return false;
        }
        Log.Info($"Automation: screen {screenName} revealed ({elements.Count} elements)");
        return true;
    }

    /// <summary>The elements a driver can use right now, in scene order.</summary>
    public static List<AutomationElement> Collect(GameEngine engine)
    {
        if (engine.GetSystem<UiSystem>() is not null) Canvas.ForceUpdateCanvases();
        var found = new List<AutomationElement>();
        foreach (var root in engine.Roots)
            if (root.ActiveInHierarchy) Walk(root, root.Name, found);
        return found;
    }

    static void Walk(SceneObject obj, string path, List<AutomationElement> found)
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
                if (kind is not null) found.Add(new AutomationElement(path, kind, rect.WorldRect));
            }
        }
        var t2 = obj.Transform;
        for (var i = 0; i < t2.ChildCount; i++)
        {
            var child = t2.GetChild(i).SceneObject;
            if (child.ActiveInHierarchy) Walk(child, path + "/" + child.Name, found);
        }
    }

    /// <summary>
    /// {"screen", "frame", "screenWidth", "screenHeight", "screenLeft", "screenTop" (where the screen sits in the
    /// window), "elements": [{"path", "kind", "x", "y", "width",
    /// "height", "clickX", "clickY"}]}: x and y are the bottom-left corner in engine screen pixels; clickX and
    /// clickY are the centre in window pixels counted from the top left, as X tools such as xdotool take them.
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
            w.WriteStartArray("elements");
            foreach (var e in elements)
            {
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
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }
}
