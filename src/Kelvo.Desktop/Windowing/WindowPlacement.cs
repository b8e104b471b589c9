using System.Text;
using System.Text.Json;
using Kelvo.Desktop.CommandLine;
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

    /// <summary>The program writes about 100 bytes; a file far larger is not one of ours and is not read.</summary>
    public const long MaxBytes = 64 * 1024;

    /// <summary>
    /// The placement saved in the data folder; null when there is none or it cannot be used, said in one warning:
    /// a file that is not a regular one of a sane size (a FIFO or a link to /dev/zero is never read), that is not
    /// one JSON object with each key at most once and of its type, or whose size is below the window's minimum.
    /// </summary>
    public static WindowPlacement? Load(string dataFolder)
    {
        var path = PathIn(dataFolder);
        string reason;
        try
        {
            if (RegularFile.TryRead(path, MaxBytes, out var bytes, out var kind, out reason))
            {
                if (Parse(bytes, out reason) is { } placement) return placement;
            }
            else if (kind == FileEntryKind.Missing) return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = e.Message;
        }
        Log.Warning($"The saved window placement in {path} is not used ({reason}); the window opens at its first size.");
        return null;
    }

    /// <summary>Reads {"x": .., "y": .., "width": .., "height": .., "fullscreen": ..}; keys in any case, each once; others are ignored.</summary>
    internal static WindowPlacement? Parse(byte[] bytes, out string reason)
    {
        JsonDocument document;
        try { document = JsonDocument.Parse(bytes); }
        catch (JsonException e)
        {
            reason = e.Message;
            return null;
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                reason = $"it holds {root.ValueKind}, not an object";
                return null;
            }
            var numbers = new Dictionary<string, int>(StringComparer.OrdinalIgnoreCase);
            bool? fullscreen = null;
            var seen = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
            foreach (var property in root.EnumerateObject())
            {
                var name = property.Name;
                if (!seen.Add(name))
                {
                    reason = $"the key \"{LogText.Escape(name)}\" is given twice";
                    return null;
                }
                if (name.Equals("fullscreen", StringComparison.OrdinalIgnoreCase))
                {
                    if (property.Value.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                    {
                        reason = "\"fullscreen\" is not true or false";
                        return null;
                    }
                    fullscreen = property.Value.GetBoolean();
                }
                else if (NumberKeys.Contains(name))
                {
                    if (property.Value.ValueKind != JsonValueKind.Number || !property.Value.TryGetInt32(out var value))
                    {
                        reason = $"\"{name}\" is not a whole number";
                        return null;
                    }
                    numbers[name] = value;
                }
            }
            if (!numbers.TryGetValue("width", out var width) || !numbers.TryGetValue("height", out var height))
            {
                reason = "it has no size";
                return null;
            }
            if (width < DesktopOptions.MinimumWidth || height < DesktopOptions.MinimumHeight)
            {
                reason = $"its size {width}x{height} is below the window's minimum of {DesktopOptions.MinimumWidth}x{DesktopOptions.MinimumHeight}";
                return null;
            }
            reason = "";
            return new WindowPlacement(numbers.GetValueOrDefault("x"), numbers.GetValueOrDefault("y"), width, height, fullscreen ?? false);
        }
    }

    [KeepStatic("a fixed table")]
    static readonly HashSet<string> NumberKeys = new(["x", "y", "width", "height"], StringComparer.OrdinalIgnoreCase);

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
