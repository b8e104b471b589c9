using System.Globalization;
using System.Text;
using System.Text.Json;
using Kelvo.Desktop.Drawing;
using Kelvo.Engine;

namespace Kelvo.Desktop.Diagnostics;

/// <summary>
/// With --automation, automation/texts.json in the data folder beside the layout file: every text of the last
/// frame drawn whose texts differ from the frame written before, as the drawer laid it out (<see cref="DrawnText"/>),
/// so that a driver can check that each stays inside its box at the size it was drawn. Rewritten atomically;
/// alpha changes alone do not rewrite it.
/// {"frame", "screenWidth", "screenHeight", "texts": [{"text", "box": [x, y, w, h], "ink": [x, y, w, h], "size",
/// "askedSize", "textScale", "fits", "clip": [x, y, w, h]}]}, in screen pixels from the top left.
/// </summary>
public sealed class DrawnTextsFile(string dataDir)
{
    public const string RelativePath = "automation/texts.json";

    string? _written;
    bool _warned;

    public string FilePath => Path.Combine(dataDir, RelativePath);

    public void Offer(List<DrawnText> texts, int frame, int screenWidth, int screenHeight)
    {
        var signature = Signature(texts, screenWidth, screenHeight);
        if (signature == _written) return;
        try
        {
            AtomicFile.WriteAllBytes(FilePath, ToJson(texts, frame, screenWidth, screenHeight));
            _written = signature;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_warned) Log.Warning($"Automation: the drawn texts could not be written to {FilePath}: {e.Message}");
            _warned = true;
        }
    }

    static string Signature(List<DrawnText> texts, int screenWidth, int screenHeight)
    {
        var b = new StringBuilder().Append(screenWidth).Append('x').Append(screenHeight);
        foreach (var t in texts)
            b.Append('|').Append(t.Text).Append('@').Append(t.Box.X).Append(',').Append(t.Box.Y).Append(',').Append(t.Box.Width).Append(',').Append(t.Box.Height)
                .Append(':').Append(t.Size.ToString(CultureInfo.InvariantCulture)).Append(t.Fits ? '+' : '-');
        return b.ToString();
    }

    static byte[] ToJson(List<DrawnText> texts, int frame, int screenWidth, int screenHeight)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("frame", frame);
            w.WriteNumber("screenWidth", screenWidth);
            w.WriteNumber("screenHeight", screenHeight);
            w.WriteStartArray("texts");
            foreach (var t in texts)
            {
                w.WriteStartObject();
                w.WriteString("text", t.Text);
                Numbers(w, "box", t.Box.X, t.Box.Y, t.Box.Width, t.Box.Height);
                Numbers(w, "ink", t.Ink.X, t.Ink.Y, t.Ink.Width, t.Ink.Height);
                w.WriteNumber("size", t.Size);
                w.WriteNumber("askedSize", MathF.Round(t.AskedSize, 2));
                w.WriteNumber("textScale", t.TextScale);
                w.WriteBoolean("fits", t.Fits);
                Numbers(w, "clip", t.Clip.X, t.Clip.Y, t.Clip.Width, t.Clip.Height);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    static void Numbers(Utf8JsonWriter w, string name, params float[] values)
    {
        w.WriteStartArray(name);
        foreach (var v in values) w.WriteNumberValue(MathF.Round(v, 1));
        w.WriteEndArray();
    }
}
