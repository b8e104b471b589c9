using System.Text.Json;

namespace Kelvo.EndToEnd;

/// <summary>The program's automation/layout.json: where the elements of the screen it last revealed are.</summary>
public sealed record AutomationFile(string Screen, IReadOnlyList<AutomationFile.Entry> Elements)
{
    /// <summary>An element; Top is its top edge in window pixels from the top, ClickX/ClickY its centre.</summary>
    public sealed record Entry(string Path, string Kind, int Top, int Height, int ClickX, int ClickY);

    public static AutomationFile Read(string dataDir)
    {
        using var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(dataDir, "automation", "layout.json")));
        var root = json.RootElement;
        var screenHeight = root.GetProperty("screenHeight").GetInt32();
        var elements = root.GetProperty("elements").EnumerateArray().Select(e =>
        {
            var y = e.GetProperty("y").GetDouble();
            var height = e.GetProperty("height").GetDouble();
            return new Entry(e.GetProperty("path").GetString()!, e.GetProperty("kind").GetString()!,
                (int)Math.Round(screenHeight - y - height), (int)Math.Round(height),
                e.GetProperty("clickX").GetInt32(), e.GetProperty("clickY").GetInt32());
        }).ToList();
        return new AutomationFile(root.GetProperty("screen").GetString()!, elements);
    }

    public Entry Element(string path, string kind) =>
        Elements.SingleOrDefault(e => e.Path == path && e.Kind == kind)
        ?? throw new InvalidOperationException($"The layout of screen {Screen} has no {kind} at {path}; it has: {string.Join(", ", Elements.Select(e => $"{e.Kind} {e.Path}"))}.");
}
