/*
 * Reads the stage ids from questions.json, pairs each with its StageArt and renders five PNG
 * pictures per stage into one dictionary, to which the UI, promo, icon and audio builders then
 * add. Build is the entry point: it hands drawing delegates to Render, which sets up a transparent
 * surface and a fresh Pen, runs the delegate and passes the surface to Encode. The delegates
 * receive just the Pen, so size, outline width and seed are chosen here.
 */
using System.Text.Json;
using SkiaSharp;

namespace Kelvo.Art;

/// <summary>Builds every generated file in memory, keyed by its path relative to the repository root.</summary>
public static class Generator
{
    public const int ScenePx = 960;
    public const int ItemPx = 400;
    /// <summary>
    /// Outline widths are in output pixels. Pen converts them to local units, so a shape scaled
    /// down inside a picture still gets this weight.
    /// </summary>
    public const float SceneOutline = 8;
    public const float ItemOutline = 9;

    public static SortedDictionary<string, byte[]> Build(string root)
    {
        var files = new SortedDictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (int id in StageIds(root))
        {
            // A listed id without art stops the build, while art whose id is not listed is simply
            // not drawn.
            if (!StageCatalog.All.TryGetValue(id, out var art))
                throw new InvalidDataException(
                    $"questions.json has a stage with id {id}, but no stage file in tools/Kelvo.Art draws pictures for it; add an entry to Stages.All or a band's All.");
            string n = StageName(id);
            string dir = Repo.Resources + "/Images/";
            files[dir + n + ".png"] = Render(ScenePx, ScenePx, SceneOutline, n, art.Scene);
            // The effect is drawn after the outcome picture, so it lies on top of it.
            files[dir + n + "_good.png"] = Render(ScenePx, ScenePx, SceneOutline, n + "_good", p => { art.Good(p); Effects.Success(p); });
            files[dir + n + "_bad.png"] = Render(ScenePx, ScenePx, SceneOutline, n + "_bad", p => { art.Bad(p); Effects.Failure(p); });
            files[dir + n + "_good_item.png"] = Render(ItemPx, ItemPx, ItemOutline, n + "_good_item", p => Item(p, art.OkItem));
            files[dir + n + "_bad_item.png"] = Render(ItemPx, ItemPx, ItemOutline, n + "_bad_item", p => Item(p, art.NgItem));
        }
        Ui.Build(files);
        Promo.Build(files);
        Icon.Build(files);
        Audio.Build(files);
        return files;
    }

    /// <summary>The picture name of a stage: its id with at least two digits.</summary>
    public static string StageName(int id) => "que_" + id.ToString("00", System.Globalization.CultureInfo.InvariantCulture);

    public static List<int> StageIds(string root)
    {
        string path = Path.Combine(root, Repo.Resources, "questions.json");
        if (!File.Exists(path)) throw new FileNotFoundException($"The question list '{path}' is missing.", path);
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        if (!doc.RootElement.TryGetProperty("questions", out var qs) || qs.ValueKind != JsonValueKind.Array)
            throw new InvalidDataException($"'{path}' has no array 'questions'.");
        // Distinct makes a repeated id count once. ToList runs the query now, before the JSON
        // document it reads from is disposed. An entry without an integer id throws.
        return qs.EnumerateArray().Select(q => q.GetProperty("id").GetInt32()).Distinct().ToList();
    }

    private static void Item(Pen p, Action<Pen> draw)
    {
        // Moves the origin to (200, 200), so an item reaching 170 units out keeps 30 pixels of
        // margin to the edge.
        using (p.At(ItemPx / 2f, ItemPx / 2f)) draw(p);
    }

    /// <summary>Draws onto a transparent surface and encodes it as PNG with fixed encoder settings.</summary>
    public static byte[] Render(int w, int h, float outlinePx, string seed, Action<Pen> draw)
    {
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info) ?? throw new InvalidOperationException("Skia could not create a surface.");
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        using (var pen = new Pen(canvas, outlinePx, seed)) draw(pen);
        canvas.Flush();
        return Encode(surface);
    }

    public static byte[] Encode(SKSurface surface)
    {
        using var image = surface.Snapshot();
        using var pixmap = image.PeekPixels();
        using var data = pixmap.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, 9))
            ?? throw new InvalidOperationException("PNG encoding failed.");
        return data.ToArray();
    }
}

/// <summary>What a stage draws: its scene, both outcomes and both items (items centred on the origin, within about 170 units).</summary>
public sealed record StageArt(Action<Pen> Scene, Action<Pen> Good, Action<Pen> Bad, Action<Pen> OkItem, Action<Pen> NgItem);
