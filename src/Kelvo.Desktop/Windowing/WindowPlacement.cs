using System.Text.Json;
using System.Text;
using Kelvo.Engine;

namespace Kelvo.Desktop.Windowing;

/// <summary>
/// Where the window was and how large, and whether it was full-screen, as the player left it. The size and
/// position are the windowed ones even when it was left full-screen, so that leaving full-screen at the next
/// start returns to them.
/// </summary>
public sealed record WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen)
{
    public const string FileName = "window.json";

    static readonly JsonSerializerOptions Json = new() { WriteIndented = true, PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    public static string PathIn(string dataFolder) => Path.Combine(dataFolder, FileName);

    /// <summary>The placement saved in the data folder; null when there is none or it cannot be read (said in the log).</summary>
    public static WindowPlacement? Load(string dataFolder)
    {
        var path = PathIn(dataFolder);
        if (!File.Exists(path)) return null;
        try
        {
            var saved = JsonSerializer.Deserialize<Saved>(File.ReadAllText(path), Json);
            if (saved is { Width: > 0, Height: > 0 }) return new WindowPlacement(saved.X, saved.Y, saved.Width, saved.Height, saved.Fullscreen);
            Log.Warning($"The saved window placement in {path} has no size; the window opens at its first size.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Warning($"The saved window placement in {path} cannot be read ({e.Message}); the window opens at its first size.");
        }
        return null;
    }

    /// <summary>Writes the placement atomically; a failure costs only the placement, and is logged.</summary>
    public void Save(string dataFolder)
    {
        var path = PathIn(dataFolder);
        try
        {
            var text = JsonSerializer.Serialize(new Saved { X = X, Y = Y, Width = Width, Height = Height, Fullscreen = Fullscreen }, Json);
            AtomicFile.WriteAllBytes(path, Encoding.UTF8.GetBytes(text));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The window placement could not be saved to {path}: {e.Message}");
        }
    }

    sealed class Saved
    {
        public int X { get; set; }
        public int Y { get; set; }
        public int Width { get; set; }
        public int Height { get; set; }
        public bool Fullscreen { get; set; }
    }
}
