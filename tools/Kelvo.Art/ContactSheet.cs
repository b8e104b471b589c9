/*
 * Lays encoded PNGs from memory out on a grid and writes the result as one image. Write picks the
 * entries, works out the full canvas size before drawing, then moves y down through the stage rows
 * and the interface grid. Each cell gets a checkerboard from Checker and then its picture, fitted
 * by Draw. The height formula and the steps of y must agree, or the lowest rows are cut off.
 */
using SkiaSharp;

namespace Kelvo.Art;

/// <summary>One overview picture: a row per stage with its five pictures, then the interface pictures.</summary>
public static class ContactSheet
{
    /// <summary>
    /// Null for only takes everything, "ui" takes just the interface pictures, and anything else is
    /// read as comma-separated stage numbers. Numbers that StageIds does not list are ignored, but
    /// text that is not a number throws, as does a missing stage picture.
    /// </summary>
    public static void Write(string root, IReadOnlyDictionary<string, byte[]> files, string outPath, string? only = null, float scale = 1)
    {
        var ids = Generator.StageIds(root);
        bool uiOnly = only == "ui";
        var chosen = only == null || uiOnly ? null : only.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Select(int.Parse).ToHashSet();
        if (uiOnly) ids = [];
        if (chosen != null) ids = ids.Where(chosen.Contains).ToList();
        const int cell = 300, pad = 16, label = 40;
        var ui = chosen != null ? [] : files.Where(f => f.Key.EndsWith(".png") && !f.Key.Contains("/Images/")).ToList();
        int cols = 5;
        // Integer division gives 1580 / 176 = 8 columns. The row count below rounds up: 9 pictures
        // need (9 + 7) / 8 = 2 rows, and none need 0.
        int uiCell = 160, uiCols = (cols * (cell + pad)) / (uiCell + pad);
        int uiRows = (ui.Count + uiCols - 1) / uiCols;
        int width = pad + cols * (cell + pad) + 60;
        int height = pad + ids.Count * (cell + pad + label) + uiRows * (uiCell + pad + label) + pad;
        using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        var c = surface.Canvas;
        c.Clear(Pal.Mix(Pal.Cream, Pal.Gray, 0.3f));
        using var font = new SKFont(Pen.Font(true), 24);
        using var small = new SKFont(Pen.Font(false), 15);
        using var ink = new SKPaint { Color = Pal.Ink, IsAntialias = true };
        using var checker = new SKPaint { Color = Pal.Mix(Pal.Gray, Pal.White, 0.5f) };
        // The order here is the column order, and the loop below expects five entries.
        string[] suffix = ["", "_good", "_bad", "_good_item", "_bad_item"];
        float y = pad;
        foreach (int id in ids)
        {
            string n = Generator.StageName(id);
            c.DrawText($"{n}", pad, y + 28, SKTextAlign.Left, font, ink);
            y += label;
            for (int i = 0; i < 5; i++)
            {
                float x = pad + i * (cell + pad);
                var rect = new SKRect(x, y, x + cell, y + cell);
                Checker(c, rect, checker);
                Draw(c, files[$"{Repo.Resources}/Images/{n}{suffix[i]}.png"], rect);
            }
            y += cell + pad;
        }
        for (int i = 0; i < ui.Count; i++)
        {
            int col = i % uiCols;
            // Moves down only at the first cell of a later row, for example at i = 8, by the 216
            // units that the height formula reserves per row.
            if (col == 0 && i > 0) y += uiCell + pad + label;
            float x = pad + col * (uiCell + pad);
            var rect = new SKRect(x, y + label, x + uiCell, y + label + uiCell);
            Checker(c, rect, checker);
            Draw(c, ui[i].Value, rect);
            c.DrawText(Path.GetFileNameWithoutExtension(ui[i].Key), x, y + label - 8, SKTextAlign.Left, small, ink);
        }
        File.WriteAllBytes(outPath, Generator.Encode(scale == 1 ? surface : Scaled(surface, width, height, scale)));
    }

    /// <summary>The sheet drawn smaller, for a copy small enough to keep in the repository.</summary>
    private static SKSurface Scaled(SKSurface full, int width, int height, float scale)
    {
        // Sizes are truncated, so a tiny scale could reach 0; the minimum of 1 keeps the
        // dimensions valid.
        var small = SKSurface.Create(new SKImageInfo(Math.Max(1, (int)(width * scale)), Math.Max(1, (int)(height * scale)), SKColorType.Rgba8888, SKAlphaType.Premul))
            ?? throw new InvalidOperationException("Skia could not create a surface.");
        using var image = full.Snapshot();
        small.Canvas.DrawImage(image, new SKRect(0, 0, width * scale, height * scale), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
        small.Canvas.Flush();
        return small;
    }

    private static void Checker(SKCanvas c, SKRect r, SKPaint p)
    {
        // Paints every second 20-unit square and shifts odd rows by 20; the gaps show the sheet
        // colour. Math.Min trims squares at the edges when a size is not a multiple of 20.
        for (float yy = r.Top; yy < r.Bottom; yy += 20)
            for (float xx = r.Left + ((int)((yy - r.Top) / 20) % 2) * 20; xx < r.Right; xx += 40)
                c.DrawRect(xx, yy, Math.Min(20, r.Right - xx), Math.Min(20, r.Bottom - yy), p);
    }

    private static void Draw(SKCanvas c, byte[] png, SKRect r)
    {
        using var img = SKImage.FromEncodedData(png);
        // The smaller ratio fits the whole picture without distortion: 600 by 300 in a 300 cell
        // becomes 300 by 150, centred with 75 free above and below.
        float s = Math.Min(r.Width / img.Width, r.Height / img.Height);
        float w = img.Width * s, h = img.Height * s;
        var dst = new SKRect(r.MidX - w / 2, r.MidY - h / 2, r.MidX + w / 2, r.MidY + h / 2);
        c.DrawImage(img, dst, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
    }
}
