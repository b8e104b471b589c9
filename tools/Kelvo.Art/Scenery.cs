/*
 * Paints the backdrops that stage pictures start from, and the layer that marks an outcome as
 * success or failure. Everything is painted back to front, so the order of calls decides what
 * covers what. Shapes run past the 960 canvas so that no edge shows at the border. Scattered
 * details draw their numbers from the pen's own Rng, so adding, removing or reordering a random
 * call changes the details drawn after it in the same picture.
 */
using SkiaSharp;

namespace Kelvo.Art;

/// <summary>
/// Backgrounds of the 960 x 960 stage pictures. They carry no outlines, so the outlined characters and
/// items in front of them read first. The ground line sits near y = 760 in every setting.
/// </summary>
public static class Scenery
{
    public const float Ground = 760;

    public static void Fill(Pen p, SKColor c)
    {
        using var paint = new SKPaint { Color = c, IsAntialias = true };
        p.C.DrawRect(-10, -10, 2000, 2000, paint);
    }

    /// <summary>
    /// Dots go over the whole wall first and the floor then hides the low ones: row 8 sits at y =
    /// 50 + 8 * 90 = 770, below the floor's top edge at 720. Odd rows shift by 60, half the column
    /// step, which staggers the pattern.
    /// </summary>
    public static void Room(Pen p, SKColor wall, SKColor floor)
    {
        Fill(p, wall);
        var dot = Pal.Mix(wall, Pal.White, 0.45f);
        for (int row = 0; row < 9; row++)
            for (int col = 0; col < 9; col++)
                p.Circle(60 + col * 120 + (row % 2) * 60, 50 + row * 90, 9, dot, false);
        p.RRect(-20, Ground - 40, 1000, 400, 0, floor, false);
        p.RRect(-20, Ground - 40, 1000, 16, 0, Pal.Mix(floor, Pal.Ink, 0.18f), false);
        var board = Pal.Mix(floor, Pal.Ink, 0.08f);
        for (int i = 0; i < 6; i++) p.RRect(-20, Ground + 10 + i * 60, 1000, 4, 0, board, false);
    }

    /// <summary>
    /// Here x, y, w and h give the pane; the frame reaches 14 further on each side. Only the night
    /// version uses random numbers, three for each of its six stars.
    /// </summary>
    public static void Window(Pen p, float x, float y, float w, float h, bool night)
    {
        p.RRect(x - 14, y - 14, w + 28, h + 28, 22, Pal.Cream);
        p.RRect(x, y, w, h, 12, night ? Pal.Night : Pal.Sky);
        if (night)
        {
            p.Circle(x + w * 0.7f, y + h * 0.3f, Math.Min(w, h) * 0.16f, Pal.YellowPale, false);
            // A disc in the sky colour covers part of the moon and leaves a crescent. In a 220 x
            // 220 pane the moon has radius 35.2, and the cover has radius 30.8, moved 13.2 right
            // and 8.8 up.
            p.Circle(x + w * 0.76f, y + h * 0.26f, Math.Min(w, h) * 0.14f, Pal.Night, false);
            for (int i = 0; i < 6; i++)
                p.Circle(x + p.Rng.Range(0.1f, 0.55f) * w, y + p.Rng.Range(0.1f, 0.9f) * h, p.Rng.Range(2.5f, 5f), Pal.YellowPale, false);
        }
        else
        {
            Cloud(p, x + w * 0.35f, y + h * 0.4f, 0.5f, false);
        }
        p.Line(x + w / 2, y, x + w / 2, y + h, 1.4f, Pal.Cream);
        p.Line(x, y + h / 2, x + w, y + h / 2, 1.4f, Pal.Cream);
        // The transparent fill keeps the view visible while the pane's outline goes back on top of
        // the bars.
        p.RRect(x, y, w, h, 12, SKColors.Transparent);
    }

    public static void Outdoor(Pen p, SKColor sky, SKColor ground, bool sun = true)
    {
        Fill(p, sky);
        if (sun) Sun(p, 800, 150, 70);
        Cloud(p, 200, 170, 1f, false);
        Cloud(p, 560, 110, 0.7f, false);
        Hills(p, ground);
    }

    /// <summary>
    /// Draws a paler far range and then the near ground over it. The near edge swings around
    /// Ground, so figures placed a little below that line stand on it.
    /// </summary>
    public static void Hills(Pen p, SKColor ground)
    {
        var back = Pal.Mix(ground, Pal.White, 0.35f);
        p.Blob(back, false, -100, Ground - 10, 150, Ground - 120, 420, Ground - 50, 700, Ground - 140, 1060, Ground - 30, 1060, 1100, -100, 1100);
        using var path = new SKPath();
        path.MoveTo(-20, Ground);
        path.CubicTo(250, Ground - 30, 700, Ground + 30, 980, Ground - 10);
        path.LineTo(980, 980);
        path.LineTo(-20, 980);
        path.Close();
        p.Draw(path, ground, false);
    }

    public static void Sun(Pen p, float x, float y, float r)
    {
        p.Circle(x, y, r * 1.45f, Pal.YellowPale.WithAlpha(150), false);
        p.Circle(x, y, r, Pal.Yellow, false);
    }

    /// <summary>
    /// Here x and y are the cloud's origin and s its scale, applied through p.At until the method
    /// ends.
    /// </summary>
    public static void Cloud(Pen p, float x, float y, float s, bool outline)
    {
        using var _ = p.At(x, y, s);
        using var path = new SKPath();
        path.AddCircle(-60, 10, 45);
        path.AddCircle(0, -15, 60);
        path.AddCircle(60, 10, 45);
        path.AddRoundRect(new SKRect(-105, 0, 105, 55), 27, 27);
        // Merges the overlapping circles and base into one shape; otherwise an outline would also
        // run through the inside of the cloud. If Simplify gives null, the unmerged path is used.
        using var simple = path.Simplify() ?? path;
        p.Draw(simple, Pal.White, outline);
    }

    /// <summary>
    /// The night sky takes 90 random numbers for its stars before the flakes take theirs, so
    /// switching night on also moves the snow.
    /// </summary>
    public static void Snowy(Pen p, SKColor sky, bool night = false)
    {
        Fill(p, sky);
        if (night)
        {
            for (int i = 0; i < 30; i++)
                p.Circle(p.Rng.Range(0, 960), p.Rng.Range(0, 560), p.Rng.Range(2, 5), Pal.YellowPale, false);
            p.Circle(780, 160, 60, Pal.YellowPale, false);
        }
        else
        {
            Cloud(p, 230, 150, 0.9f, false);
            Cloud(p, 720, 230, 0.6f, false);
        }
        Hills(p, Pal.Snow);
        // Flakes come after the hills so that they fall in front of the ground as well as the sky.
        for (int i = 0; i < 40; i++)
            p.Circle(p.Rng.Range(0, 960), p.Rng.Range(0, 700), p.Rng.Range(4, 9), Pal.White.WithAlpha(230), false);
    }

    public static void Desert(Pen p)
    {
        Fill(p, Pal.YellowPale);
        Sun(p, 760, 170, 80);
        p.Blob(Pal.SandDark, false, -100, Ground - 20, 250, Ground - 150, 560, Ground - 40, 860, Ground - 170, 1060, Ground - 60, 1060, 1100, -100, 1100);
        using var path = new SKPath();
        path.MoveTo(-20, Ground);
        path.CubicTo(300, Ground - 40, 640, Ground + 30, 980, Ground - 10);
        path.LineTo(980, 980);
        path.LineTo(-20, 980);
        path.Close();
        p.Draw(path, Pal.Sand, false);
    }

    /// <summary>
    /// Unlike the land settings, the surface here starts at y = 520, well above Ground, so things
    /// placed near Ground float in the water.
    /// </summary>
    public static void Sea(Pen p, SKColor sky)
    {
        Fill(p, sky);
        Sun(p, 760, 170, 90);
        Cloud(p, 220, 150, 0.8f, false);
        p.RRect(-20, 520, 1000, 500, 0, Pal.SkyDeep, false);
        for (int i = 0; i < 5; i++)
        {
            float y = 560 + i * 70;
            var wave = Pal.Mix(Pal.SkyDeep, Pal.White, 0.35f);
            float off = (i % 2) * 60;
            // Each crest is 60 wide and they repeat every 140, which leaves gaps of 80; odd rows
            // start 60 further right so the crests do not line up.
            for (float x = -40 + off; x < 1000; x += 140) p.Curve(1.2f, wave, x, y, x + 30, y - 12, x + 60, y);
        }
    }

    /// <summary>A soft oval shadow on the ground.</summary>
    public static void Shadow(Pen p, float x, float y, float rx)
        => p.Ellipse(x, y, rx, rx * 0.16f, Pal.Ink.WithAlpha(40), false);
}

/// <summary>The finishing layer every outcome picture gets, so success and failure look alike from stage to stage.</summary>
public static class Effects
{
    /// <summary>
    /// Pieces pick their colour by a random index, so changing the order or the number of colours
    /// recolours existing pictures.
    /// </summary>
    private static readonly SKColor[] Confetti = [Pal.Red, Pal.Yellow, Pal.Blue, Pal.Green, Pal.Pink, Pal.Purple, Pal.Orange];

    public static void Success(Pen p)
    {
        for (int i = 0; i < 34; i++)
        {
            float x = p.Rng.Range(20, 940);
            float y = p.Rng.Range(20, 420);
            // Keeps confetti off the middle, where the character is. A skipped piece is not
            // replaced, so 34 is the upper limit, and it has used only the two numbers for its
            // position.
            if (x > 260 && x < 700 && y > 140) continue;
            var c = Confetti[p.Rng.Int(Confetti.Length)];
            using (p.At(x, y, 1, p.Rng.Range(0, 180)))
            {
                if (p.Rng.Next() < 0.5f) p.RRectC(0, 0, 26, 12, 3, c, false);
                else p.Circle(0, 0, 7, c, false);
            }
        }
        p.Sparkle(110, 110, 34, Pal.Yellow);
        p.Sparkle(860, 90, 26, Pal.Yellow);
        p.Sparkle(900, 300, 18, Pal.White);
    }

    /// <summary>
    /// Dims the finished scene with a thin night tint, 38 of 255 or about 15%, and then adds a rain
    /// cloud. The cloud comes second so that it keeps its full colours.
    /// </summary>
    public static void Failure(Pen p)
    {
        using var paint = new SKPaint { Color = Pal.Night.WithAlpha(38) };
        p.C.DrawRect(0, 0, Generator.ScenePx, Generator.ScenePx, paint);
        float cx = 860, cy = 110;
        using (p.At(cx, cy, 0.9f))
        {
            Scenery.Cloud(p, 0, 0, 0.55f, true);
            p.Line(-30, 52, -40, 80, 1.2f, Pal.Blue);
            p.Line(0, 52, -10, 80, 1.2f, Pal.Blue);
            p.Line(30, 52, 20, 80, 1.2f, Pal.Blue);
        }
    }
}
