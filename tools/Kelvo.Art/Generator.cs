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
        Pen.JapaneseFaces = Path.Combine(root, "packaging", "fonts", "ja");
        foreach (int id in StageIds(root))
        {
            if (!StageCatalog.All.TryGetValue(id, out var art))
                throw new InvalidDataException(
                    $"questions.json has a stage with id {id}, but no stage file in tools/Kelvo.Art draws pictures for it; add an entry to Stages.All or a band's All.");
            string n = StageName(id);
            PutInBothLanguages(files, "Images/" + n, ScenePx, ScenePx, SceneOutline, art.Scene);
            PutInBothLanguages(files, "Images/" + n + "_good", ScenePx, ScenePx, SceneOutline, p => { art.Good(p); Effects.Success(p); });
            PutInBothLanguages(files, "Images/" + n + "_bad", ScenePx, ScenePx, SceneOutline, p => { art.Bad(p); Effects.Failure(p); });
            PutInBothLanguages(files, "Images/" + n + "_good_item", ItemPx, ItemPx, ItemOutline, p => Item(p, art.OkItem));
            PutInBothLanguages(files, "Images/" + n + "_bad_item", ItemPx, ItemPx, ItemOutline, p => Item(p, art.NgItem));
        }
        Ui.Build(files);
        Promo.Build(files);
        Icon.Build(files);
        Audio.Build(files);
        return files;
    }

    /// <summary>
    /// Draws the resource picture <paramref name="name"/> (a path under Resources, without ".png"); one with words
    /// in it (<see cref="Pen.Say"/>) is drawn a second time with its Japanese words into Resources/ja/, where the
    /// game looks first when it speaks Japanese. Both copies seed from the same name, so they differ only in words.
    /// </summary>
    public static void PutInBothLanguages(IDictionary<string, byte[]> files, string name, int w, int h, float outlinePx, Action<Pen> draw)
    {
        string seed = Path.GetFileName(name);
        files[$"{Repo.Resources}/{name}.png"] = Render(w, h, outlinePx, seed, draw, false, out bool spoke);
        if (spoke) files[$"{Repo.Resources}/ja/{name}.png"] = Render(w, h, outlinePx, seed, draw, true, out _);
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
    public static byte[] Render(int w, int h, float outlinePx, string seed, Action<Pen> draw) =>
        Render(w, h, outlinePx, seed, draw, false, out _);

    /// <summary>As <see cref="Render(int, int, float, string, Action{Pen})"/>, in a language; says whether the picture holds words.</summary>
    public static byte[] Render(int w, int h, float outlinePx, string seed, Action<Pen> draw, bool japanese, out bool spoke)
    {
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info) ?? throw new InvalidOperationException("Skia could not create a surface.");
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        using (var pen = new Pen(canvas, outlinePx, seed, japanese))
        {
            draw(pen);
            spoke = pen.Spoke;
        }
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
