using SkiaSharp;

namespace Kelvo.Art;

/// <summary>
/// Face picks eyes and mouth by mood. Happy and Bliss draw the same face, and a value without a
/// case of its own falls back to plain eyes and a small smile.
/// </summary>
public enum Mood { Neutral, Happy, Sad, Sleep, Shock, Worried, Dizzy, Bliss, Smug, Tired }

/// <summary>
/// Flat shapes with the house outline. The outline is given in output pixels and converted through the
/// canvas matrix, so a shape drawn small inside a scene has the same line weight as a full-size one:
/// that is most of what makes every picture look like the same game.
/// </summary>
public sealed class Pen : IDisposable
{
    /// <summary>
    /// Both paints are reused between calls. Drawing methods set colour and width just before use,
    /// but rely on cap, join and path effect being as they were set up here.
    /// </summary>
    private readonly SKPaint _fill = new() { IsAntialias = true, Style = SKPaintStyle.Fill };
    private readonly SKPaint _stroke = new()
    {
        IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round,
    };

    public Pen(SKCanvas canvas, float outlinePx, string seed, bool japanese = false)
    {
        C = canvas;
        OutlinePx = outlinePx;
        Rng = new Rng(seed);
        Japanese = japanese;
    }

    /// <summary>This picture is drawn for the Japanese folder: <see cref="Say"/> writes its Japanese words.</summary>
    public bool Japanese { get; }

    /// <summary>The picture holds words of a language (<see cref="Say"/>), so it needs a copy in each language.</summary>
    public bool Spoke { get; private set; }

    public SKCanvas C { get; }
    public float OutlinePx { get; }
    public Rng Rng { get; }

    /// <summary>Output pixels per local unit under the current matrix.</summary>
    public float PixelScale
    {
        get
        {
            var m = C.TotalMatrix;
            // The length of the matrix's first column. A rotation by r with scale s puts s·cos r
            // and s·sin r there, so the root gives s whatever the angle, and a mirrored x changes
            // nothing. At scale 0.5, an 8 pixel outline gives W = 16 local units, which is 8
            // pixels again.
            return MathF.Sqrt(m.ScaleX * m.ScaleX + m.SkewY * m.SkewY);
        }
    }

    /// <summary>The outline width in local units.</summary>
    public float W => OutlinePx / PixelScale;

    public void Dispose()
    {
        _fill.Dispose();
        _stroke.Dispose();
    }

    // ---- placement ----

    public Scope At(float x, float y, float scale = 1, float rotDeg = 0, bool flipX = false)
    {
        // The order matters: x and y are in the caller's units, and the turn and scale then act
        // around that point. With y pointing down, positive degrees turn clockwise. flipX mirrors
        // the drawing before it is turned.
        C.Save();
        C.Translate(x, y);
        if (rotDeg != 0) C.RotateDegrees(rotDeg);
        C.Scale(flipX ? -scale : scale, scale);
        return new Scope(C);
    }

    public Scope Clip(SKPath path)
    {
        C.Save();
        // Intersects with a clip already in force, so nested clips can only narrow the area. The
        // matrix stays as it is.
        C.ClipPath(path, SKClipOperation.Intersect, true);
        return new Scope(C);
    }

    public Scope Layer(byte alpha)
    {
        using var p = new SKPaint { Color = SKColors.White.WithAlpha(alpha) };
        // What is drawn until the scope ends is collected and blended once with this alpha, so
        // overlapping shapes inside do not show through one another.
        C.SaveLayer(p);
        return new Scope(C);
    }

    /// <summary>
    /// One Dispose pops one saved state. Scopes must therefore end once, in reverse order of
    /// opening; a second Dispose would undo the state of an enclosing scope.
    /// </summary>
    public readonly struct Scope(SKCanvas c) : IDisposable
    {
        public void Dispose() => c.Restore();
    }

    // ---- filled shapes with outline ----

    public void Draw(SKPath path, SKColor fill, bool outline = true, float outlineMul = 1)
    {
        // A fully transparent fill is skipped, so SKColors.Transparent means outline only. Callers
        // use this to repeat a rim that later shapes have covered.
        if (fill.Alpha > 0)
        {
            _fill.Color = fill;
            C.DrawPath(path, _fill);
        }
        if (outline) StrokePath(path, Pal.Ink, W * outlineMul);
    }

    /// <summary>
    /// The width is in local units, so callers multiply by W when they want a fixed weight on the
    /// output.
    /// </summary>
    public void StrokePath(SKPath path, SKColor color, float width)
    {
        _stroke.Color = color;
        _stroke.StrokeWidth = width;
        C.DrawPath(path, _stroke);
    }

    public void Circle(float x, float y, float r, SKColor fill, bool outline = true)
    {
        using var p = new SKPath();
        p.AddCircle(x, y, r);
        Draw(p, fill, outline);
    }

    public void Ellipse(float x, float y, float rx, float ry, SKColor fill, bool outline = true)
    {
        using var p = new SKPath();
        p.AddOval(new SKRect(x - rx, y - ry, x + rx, y + ry));
        Draw(p, fill, outline);
    }

    /// <summary>A rounded rectangle by its top-left corner.</summary>
    public void RRect(float x, float y, float w, float h, float r, SKColor fill, bool outline = true)
    {
        using var p = new SKPath();
        p.AddRoundRect(new SKRect(x, y, x + w, y + h), r, r);
        Draw(p, fill, outline);
    }

    /// <summary>A rounded rectangle by its centre.</summary>
    public void RRectC(float cx, float cy, float w, float h, float r, SKColor fill, bool outline = true)
        => RRect(cx - w / 2, cy - h / 2, w, h, r, fill, outline);

    /// <summary>
    /// Adds the default outline. Pass a bool before the coordinates to reach the overload that can
    /// leave it out.
    /// </summary>
    public void Poly(SKColor fill, params float[] xy) => Poly(fill, true, xy);

    public void Poly(SKColor fill, bool outline, params float[] xy)
    {
        using var p = PolyPath(xy, true);
        Draw(p, fill, outline);
    }

    /// <summary>A smooth closed shape through the given points (Catmull-Rom turned into cubic curves).</summary>
    public void Blob(SKColor fill, params float[] xy) => Blob(fill, true, xy);

    public void Blob(SKColor fill, bool outline, params float[] xy)
    {
        using var p = SmoothPath(xy, true);
        Draw(p, fill, outline);
    }

    // ---- lines ----

    /// <summary>An ink line; width is a multiple of the outline width.</summary>
    public void Line(float x1, float y1, float x2, float y2, float widthMul = 1, SKColor? color = null)
    {
        _stroke.Color = color ?? Pal.Ink;
        _stroke.StrokeWidth = W * widthMul;
        C.DrawLine(x1, y1, x2, y2, _stroke);
    }

    /// <summary>A smooth open curve through the given points.</summary>
    public void Curve(float widthMul, SKColor color, params float[] xy)
    {
        using var p = SmoothPath(xy, false);
        StrokePath(p, color, W * widthMul);
    }

    /// <summary>A thick band along a curve, with an outline: scarves, tails, hoses, necks.</summary>
    public void Band(float thickness, SKColor fill, params float[] xy)
    {
        using var p = SmoothPath(xy, false);
        _stroke.StrokeCap = SKStrokeCap.Round;
        // The ink stroke is wider by W on both sides, and the fill on top leaves that much
        // showing. With thickness 22 and W = 9, it strokes 40 and then 22. Round caps give the
        // ends an outline too.
        StrokePath(p, Pal.Ink, thickness + 2 * W);
        StrokePath(p, fill, thickness);
    }

    /// <summary>Stripes along a band drawn just before, with the same points.</summary>
    public void BandStripes(float thickness, SKColor color, float on, float off, params float[] xy)
    {
        using var p = SmoothPath(xy, false);
        using var dash = SKPathEffect.CreateDash([on, off], 0);
        _stroke.PathEffect = dash;
        // Round caps would lengthen each stripe by half the thickness at both ends; at 62 that is
        // 31 units, enough to close a gap of 22.
        _stroke.StrokeCap = SKStrokeCap.Butt;
        StrokePath(p, color, thickness);
        // The stroke paint is shared, so dash and cap must go back, or the lines drawn afterwards
        // would be dashed too.
        _stroke.PathEffect = null;
        _stroke.StrokeCap = SKStrokeCap.Round;
    }

    /// <summary>
    /// Needs at least one complete x, y pair, and an odd count throws when the missing y is read.
    /// The caller disposes the returned path.
    /// </summary>
    public static SKPath PolyPath(float[] xy, bool close)
    {
        var p = new SKPath();
        p.MoveTo(xy[0], xy[1]);
        for (int i = 2; i < xy.Length; i += 2) p.LineTo(xy[i], xy[i + 1]);
        if (close) p.Close();
        return p;
    }

    public static SKPath SmoothPath(float[] xy, bool close)
    {
        // An odd last number is ignored, and a list without one full pair throws at pts[0]. The
        // caller owns the returned path.
        int n = xy.Length / 2;
        var pts = new SKPoint[n];
        for (int i = 0; i < n; i++) pts[i] = new SKPoint(xy[2 * i], xy[2 * i + 1]);
        var p = new SKPath();
        p.MoveTo(pts[0]);
        // A closed shape has one more segment, from the last point back to the first.
        int segs = close ? n : n - 1;
        for (int i = 0; i < segs; i++)
        {
            SKPoint p0 = Get(i - 1), p1 = Get(i), p2 = Get(i + 1), p3 = Get(i + 2);
            // The curve passes through p1 with the direction from p0 to p2, and a sixth of that
            // distance sets the control point. For the open points (0, 0), (60, 0), (60, 60), the
            // first segment gets c1 = (10, 0) and c2 = (50, -10), a slight swing before the
            // corner.
            var c1 = new SKPoint(p1.X + (p2.X - p0.X) / 6, p1.Y + (p2.Y - p0.Y) / 6);
            var c2 = new SKPoint(p2.X - (p3.X - p1.X) / 6, p2.Y - (p3.Y - p1.Y) / 6);
            p.CubicTo(c1, c2, p2);
        }
        if (close) p.Close();
        return p;

        SKPoint Get(int i)
        {
            // C# keeps the sign in %, so n is added before the second %: index -1 becomes n - 1,
            // and n wraps to 0.
            if (close) return pts[((i % n) + n) % n];
            // An open curve repeats its end points instead, so the first and last segments have
            // the neighbours the formula needs.
            return pts[Math.Clamp(i, 0, n - 1)];
        }
    }

    // ---- faces and small marks ----

    /// <summary>
    /// The house face: two eyes and a mouth around (x, y), about 100 units wide at s = 1, with cheeks.
    /// </summary>
    public void Face(float x, float y, float s, Mood mood, bool cheeks = true)
    {
        using var _ = At(x, y, s);
        // The eyes sit at (-ex, ey) and (ex, ey), and the parts around them are offset from these.
        // The first switch draws the eyes, the second the mouth.
        float ex = 30, ey = -8;
        switch (mood)
        {
            case Mood.Happy:
            case Mood.Bliss:
                Curve(1.2f, Pal.Ink, -ex - 12, ey + 4, -ex, ey - 9, -ex + 12, ey + 4);
                Curve(1.2f, Pal.Ink, ex - 12, ey + 4, ex, ey - 9, ex + 12, ey + 4);
                break;
            case Mood.Sleep:
                Curve(1.1f, Pal.Ink, -ex - 12, ey - 2, -ex, ey + 7, -ex + 12, ey - 2);
                Curve(1.1f, Pal.Ink, ex - 12, ey - 2, ex, ey + 7, ex + 12, ey - 2);
                break;
            case Mood.Tired:
                Circle(-ex, ey - 2, 13, Pal.White);
                Circle(ex, ey - 2, 13, Pal.White);
                Circle(-ex, ey - 2, 5, Pal.Ink, false);
                Circle(ex, ey - 2, 5, Pal.Ink, false);
                Curve(0.8f, Pal.Purple, -ex - 12, ey + 16, -ex, ey + 21, -ex + 12, ey + 16);
                Curve(0.8f, Pal.Purple, ex - 12, ey + 16, ex, ey + 21, ex + 12, ey + 16);
                break;
            case Mood.Shock:
                Circle(-ex, ey - 2, 15, Pal.White);
                Circle(ex, ey - 2, 15, Pal.White);
                Circle(-ex, ey - 2, 5, Pal.Ink, false);
                Circle(ex, ey - 2, 5, Pal.Ink, false);
                break;
            case Mood.Dizzy:
                foreach (float sx in new[] { -ex, ex })
                {
                    Line(sx - 9, ey - 9, sx + 9, ey + 9, 1.1f);
                    Line(sx - 9, ey + 9, sx + 9, ey - 9, 1.1f);
                }
                break;
            case Mood.Smug:
                Line(-ex - 11, ey, -ex + 11, ey, 1.2f);
                Line(ex - 11, ey, ex + 11, ey, 1.2f);
                break;
            // Reached by Neutral, Sad and Worried. The latter two are told apart by the brows
            // below and their mouths.
            default:
                Eye(-ex, ey);
                Eye(ex, ey);
                break;
        }
        if (mood is Mood.Sad or Mood.Worried)
        {
            // The inner ends are 6 units higher than the outer ones, which gives the troubled
            // slant.
            Line(-ex - 12, ey - 26, -ex + 8, ey - 32, 1f);
            Line(ex + 12, ey - 26, ex - 8, ey - 32, 1f);
        }
        if (cheeks)
        {
            Ellipse(-ex - 14, ey + 24, 11, 7, Pal.Pink.WithAlpha(200), false);
            Ellipse(ex + 14, ey + 24, 11, 7, Pal.Pink.WithAlpha(200), false);
        }
        switch (mood)
        {
            case Mood.Happy:
            case Mood.Bliss:
            {
                using var m = new SKPath();
                // The top edge bends by a hair between the mouth's corners, and two curves close a
                // bowl 22 units deep below it.
                m.MoveTo(-16, 16);
                m.QuadTo(0, 17, 16, 16);
                m.QuadTo(14, 38, 0, 38);
                m.QuadTo(-14, 38, -16, 16);
                m.Close();
                Draw(m, Pal.RedDark, true, 0.8f);
                break;
            }
            case Mood.Sad:
                Curve(1f, Pal.Ink, -13, 28, 0, 20, 13, 28);
                break;
            case Mood.Tired:
                Line(-10, 26, 10, 26, 1f);
                break;
            case Mood.Worried:
                Curve(1f, Pal.Ink, -14, 26, -7, 21, 0, 26, 7, 21, 14, 26);
                break;
            case Mood.Shock:
                Ellipse(0, 27, 9, 12, Pal.RedDark, true);
                break;
            case Mood.Sleep:
                Ellipse(0, 24, 6, 6, Pal.RedDark, true);
                break;
            case Mood.Dizzy:
                Curve(1f, Pal.Ink, -14, 26, -5, 20, 5, 28, 14, 22);
                break;
            case Mood.Smug:
                Curve(1f, Pal.Ink, -12, 22, 2, 28, 14, 18);
                break;
            // Only Neutral arrives here, since the other moods have a mouth of their own.
            default:
                Curve(1f, Pal.Ink, -10, 20, 0, 26, 10, 20);
                break;
        }
    }

    public void Eye(float x, float y, float r = 8)
    {
        Circle(x, y, r, Pal.Ink, false);
        // The glint moves up and right by 0.35 of the radius, so it scales with the eye: 2.8 units
        // for the default 8.
        Circle(x + r * 0.35f, y - r * 0.35f, r * 0.35f, Pal.White, false);
    }

    /// <summary>A four-pointed sparkle.</summary>
    public void Sparkle(float x, float y, float r, SKColor color)
    {
        // The inner corners lie at 0.28 of the radius on both axes; a larger factor makes the star
        // blunter.
        float k = r * 0.28f;
        using var p = PolyPath([x, y - r, x + k, y - k, x + r, y, x + k, y + k, x, y + r, x - k, y + k, x - r, y, x - k, y - k], true);
        Draw(p, color, true, 0.7f);
    }

    public void Heart(float x, float y, float s, SKColor color, bool outline = true)
    {
        using var _ = At(x, y, s);
        using var p = new SKPath();
        p.MoveTo(0, 35);
        p.CubicTo(-60, -5, -35, -55, 0, -22);
        p.CubicTo(35, -55, 60, -5, 0, 35);
        p.Close();
        Draw(p, color, outline);
        // The highlight goes with the outline, so a heart without an outline is one flat colour.
        if (outline) Curve(0.9f, Pal.White.WithAlpha(220), -28, -14, -20, -26, -10, -26);
    }

    /// <summary>A drop: sweat and rain by default, or any liquid in its own colour.</summary>
    public void Sweat(float x, float y, float s, SKColor? color = null)
    {
        using var _ = At(x, y, s);
        using var p = new SKPath();
        p.MoveTo(0, -22);
        p.CubicTo(10, -6, 14, 2, 14, 8);
        p.CubicTo(14, 18, 6, 22, 0, 22);
        p.CubicTo(-6, 22, -14, 18, -14, 8);
        p.CubicTo(-14, 2, -10, -6, 0, -22);
        p.Close();
        Draw(p, color ?? Pal.Sky, true, 0.8f);
    }

    /// <summary>Short ink strokes radiating from a point: a shiver, a shout, a burst of surprise.</summary>
    public void Burst(float x, float y, float r0, float r1, int count, float startDeg, float spanDeg, float widthMul = 1)
    {
        for (int i = 0; i < count; i++)
        {
            // Strokes spread evenly with one on each end of the span. A single stroke goes to the
            // middle, which also avoids dividing by zero: start -160 and span 40 give -140. A span
            // of 360 puts the first and last stroke on the same spot.
            float a = (startDeg + spanDeg * (count == 1 ? 0.5f : i / (float)(count - 1))) * MathF.PI / 180;
            Line(x + MathF.Cos(a) * r0, y + MathF.Sin(a) * r0, x + MathF.Cos(a) * r1, y + MathF.Sin(a) * r1, widthMul);
        }
    }

    public void Zzz(float x, float y, float s)
    {
        using var _ = At(x, y, s);
        foreach (var (dx, dy, k) in new[] { (0f, 0f, 1f), (34f, -40f, 0.75f), (60f, -72f, 0.55f) })
        {
            // The letters shrink through their coordinates (30, 22.5 and 16.5 units), not through
            // the matrix, so the three share one line weight.
            float h = 30 * k;
            // Four points in the order top left, top right, bottom left, bottom right, left open,
            // trace the Z.
            using var p = PolyPath([dx - h / 2, dy - h / 2, dx + h / 2, dy - h / 2, dx - h / 2, dy + h / 2, dx + h / 2, dy + h / 2], false);
            StrokePath(p, Pal.Ink, W * 1.3f);
        }
    }

    /// <summary>A music note.</summary>
    public void Note(float x, float y, float s, SKColor color)
    {
        using var _ = At(x, y, s);
        Ellipse(-8, 24, 14, 10, color);
        Line(5, 22, 5, -24, 1.2f);
        Curve(1.2f, Pal.Ink, 5, -24, 18, -16, 24, -2);
    }

    // ---- lettering ----

    private static readonly Dictionary<string, SKTypeface> Faces = new();

    /// <summary>The folder of the game's own Japanese faces (set from the repository root before drawing).</summary>
    public static string JapaneseFaces { get; set; } = "packaging/fonts/ja";

    /// <summary>
    /// Loads a font by explicit path: system font lookup differs between machines and would make the
    /// output depend on where it was generated. Japanese words are drawn with the Japanese faces the game
    /// bundles, so the pictures' lettering matches the game's own.
    /// </summary>
    public static SKTypeface Font(bool bold, bool japanese = false)
    {
        string path = japanese
            ? Path.Combine(JapaneseFaces, bold ? "NotoSansCJKjp-Bold.otf" : "NotoSansCJKjp-Regular.otf")
            : bold
                ? "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf"
                : "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
        if (Faces.TryGetValue(path, out var tf)) return tf;
        if (!File.Exists(path))
            throw new FileNotFoundException(japanese
                ? $"Font file '{path}' is missing: the Japanese faces are part of the repository (packaging/fonts/ja)."
                : $"Font file '{path}' is missing. Install Debian's fonts-dejavu-core (apt-get install fonts-dejavu-core); "
                  + "the generator never falls back to another font, since that would change the pictures.", path);
        tf = SKTypeface.FromFile(path) ?? throw new InvalidOperationException($"Font file '{path}' could not be read.");
        Faces[path] = tf;
        return tf;
    }

    /// <summary>Text centred on x with its baseline at y, filled and optionally outlined.</summary>
    public void Text(string s, float x, float y, float size, SKColor color, bool bold = true, float outlineMul = 0,
        SKTextAlign align = SKTextAlign.Center) => Draw(s, false, x, y, size, color, bold, outlineMul, align, 0);

    /// <summary>
    /// Words in the picture's language: the English ones in the base picture, the Japanese ones (in the Japanese
    /// face) in its Japanese copy. A maxWidth above 0 shrinks the words to fit that width.
    /// </summary>
    public void Say(string english, string japanese, float x, float y, float size, SKColor color, bool bold = true,
        float outlineMul = 0, SKTextAlign align = SKTextAlign.Center, float maxWidth = 0)
    {
        Spoke = true;
        Draw(Japanese ? japanese : english, Japanese, x, y, size, color, bold, outlineMul, align, maxWidth);
    }

    private void Draw(string s, bool japanese, float x, float y, float size, SKColor color, bool bold, float outlineMul,
        SKTextAlign align, float maxWidth)
    {
        using var font = new SKFont(Font(bold, japanese), size) { Edging = SKFontEdging.Antialias, Subpixel = false, Hinting = SKFontHinting.None };
        if (maxWidth > 0 && font.MeasureText(s) > maxWidth) font.Size = size * maxWidth / font.MeasureText(s);
        using var blob = SKTextBlob.Create(s, font);
        if (blob == null) return;
        float width = font.MeasureText(s);
        float ox = align switch { SKTextAlign.Center => -width / 2, SKTextAlign.Right => -width, _ => 0 };
        if (outlineMul > 0)
        {
            _stroke.Color = Pal.Ink;
            _stroke.StrokeWidth = W * outlineMul;
            C.DrawText(blob, x + ox, y, _stroke);
        }
        _fill.Color = color;
        C.DrawText(blob, x + ox, y, _fill);
    }
}
