/*
 * Renders the interface pictures to bytes and stores them in the dictionary handed to Build, keyed
 * by output path. Build paints most of them through Picture, which wraps the generator, while the
 * logo has its own renderer. Stretchable pictures also get an entry in Slices as they are made,
 * and the JSON is written from that list at the end, so a new border must be added before that
 * call. Slices is static and shared between runs, so two runs of Build must not overlap. The icons
 * come from a table of names and drawing actions.
 */
using System.Globalization;
using System.Text;
using SkiaSharp;

namespace Kelvo.Art;

/// <summary>
/// Interface pictures for the 1080 x 1920 reference canvas: nine-slice buttons and panels (their borders go to
/// UI/slices.json), white icons that sit on the coloured buttons, the stage-list marks, the finger guide and the logo.
/// </summary>
public static class Ui
{
    public const float Outline = 6;
    private const string Dir = Repo.Resources + "/UI/";

    /// <summary>Nine-slice borders in pixels: left, bottom, right, top (bottom and top as the image is shown).</summary>
    private static readonly List<(string File, int L, int B, int R, int T)> Slices = [];

    public static void Build(IDictionary<string, byte[]> files)
    {
        // The list outlives a call, so without this a second Build would write the borders twice.
        Slices.Clear();
        // Buttons: a face with a darker lip under it, so a pressed button can simply move down.
        foreach (var (name, face) in new[]
                 {
                     // Every face is light enough for the ink labels (a contrast of 4.5:1 at least); blue is lightened for it.
                     ("button_green", Pal.Green), ("button_orange", Pal.Orange), ("button_blue", Pal.Mix(Pal.Blue, Pal.White, 0.3f)),
                     ("button_pink", Pal.Pink), ("button_gray", Pal.Gray), ("button_white", Pal.White),
                 })
        {
            files[Dir + name + ".png"] = Button(face, 192, 192, 56, 14);
            // The borders must enclose the corners. A radius of 56 plus the margin of 5 needs 61,
            // which fits in 64; at the bottom the lip adds 14, making 75, hence 80.
            Slices.Add((name + ".png", 64, 80, 64, 64));
        }
        foreach (var (name, face) in new[] { ("button_round_blue", Pal.Mix(Pal.Blue, Pal.White, 0.3f)), ("button_round_green", Pal.Green), ("button_round_orange", Pal.Orange), ("button_round_red", Pal.Red) })
            files[Dir + name + ".png"] = RoundButton(face, 144);

        files[Dir + "panel.png"] = Panel(256, 256, 64, Pal.Cream, Pal.Mix(Pal.Cream, Pal.SandDark, 0.5f), 8);
        Slices.Add(("panel.png", 80, 80, 80, 80));
        files[Dir + "panel_title.png"] = Panel(192, 192, 48, Pal.White, Pal.Mix(Pal.White, Pal.Sky, 0.6f), 6);
        Slices.Add(("panel_title.png", 64, 64, 64, 64));
        files[Dir + "header_bar.png"] = HeaderBar(192, 160);
        Slices.Add(("header_bar.png", 64, 64, 64, 24));
        files[Dir + "frame.png"] = Frame(192, 192, 48, 18);
        Slices.Add(("frame.png", 64, 64, 64, 64));
        files[Dir + "row_cleared.png"] = Panel(240, 192, 48, Pal.Mix(Pal.Green, Pal.White, 0.7f), Pal.Mix(Pal.Green, Pal.White, 0.4f), 6);
        files[Dir + "row_playing.png"] = Panel(240, 192, 48, Pal.YellowPale, Pal.Yellow, 10);
        files[Dir + "row_notplay.png"] = Panel(240, 192, 48, Pal.Mix(Pal.Gray, Pal.White, 0.55f), Pal.Gray, 6);
        foreach (var n in new[] { "row_cleared.png", "row_playing.png", "row_notplay.png" }) Slices.Add((n, 64, 64, 64, 64));
        // Badges carry white marks: dark faces, so the number reads (4.5:1 and more).
        files[Dir + "badge.png"] = Picture(96, 96, p => { p.Circle(48, 48, 40, Pal.RedDark); });
        files[Dir + "badge_video.png"] = Picture(96, 96, p => { p.Circle(48, 48, 40, Pal.BlueDark); });

        // Icons are drawn around (0, 0), and this scope moves that point to the middle of the 128
        // px square. The name goes into the key, so "back" becomes icon_back.png.
        foreach (var (name, draw) in Icons)
            files[Dir + "icon_" + name + ".png"] = Picture(128, 128, p => { using (p.At(64, 64)) draw(p); });
        files[Dir + "finger.png"] = Picture(200, 240, Finger);
        // The first-play guide's arrow from an item up into the picture, bending towards the middle: one for the
        // left item (bending right) and its mirror for the right one.
        files[Dir + "guide_arrow_up_left.png"] = Picture(200, 320, p => GuideArrowUp(p, false));
        files[Dir + "guide_arrow_up_right.png"] = Picture(200, 320, p => GuideArrowUp(p, true));
        files[Repo.Resources + "/logo.png"] = Logo.Render();
        files[Dir + "slices.json"] = SlicesJson();
    }

    /// <summary>
    /// The text passed along holds only the size, so pictures of equal size share it: "ui192x192"
    /// for both the buttons and the frame.
    /// </summary>
    public static byte[] Picture(int w, int h, Action<Pen> draw) => Generator.Render(w, h, Outline, "ui" + w + "x" + h, draw);

    private static byte[] SlicesJson()
    {
        var sb = new StringBuilder();
        sb.Append("{\n");
        for (int i = 0; i < Slices.Count; i++)
        {
            var s = Slices[i];
            // Names are written unescaped, so they must hold no quotes or backslashes. The
            // invariant culture keeps the numbers independent of the machine's settings.
            sb.Append(CultureInfo.InvariantCulture, $"  \"{s.File}\": [{s.L}, {s.B}, {s.R}, {s.T}]");
            sb.Append(i + 1 < Slices.Count ? ",\n" : "\n");
        }
        sb.Append("}\n");
        return Encoding.UTF8.GetBytes(sb.ToString());
    }

    private static byte[] Button(SKColor face, int w, int h, float r, float lip) => Picture(w, h, p =>
    {
        float m = 5;
        p.RRect(m, m + lip, w - 2 * m, h - 2 * m - lip, r, Pal.Mix(face, Pal.Ink, 0.3f));
        p.RRect(m, m, w - 2 * m, h - 2 * m - lip, r, face);
        // A highlight would not show on a white face, so its alpha drops to 0 there.
        p.RRect(m + 18, m + 12, w - 2 * m - 36, 18, 9, Pal.White.WithAlpha(face == Pal.White ? (byte)0 : (byte)80), false);
    });

    private static byte[] RoundButton(SKColor face, int size) => Picture(size, size, p =>
    {
        float c = size / 2f, r = size / 2f - 6, lip = 10;
        // For a size of 144, c is 72 and r is 66. The lip's disc is centred at y = 77 and the
        // face's at 68, both with radius 61, so 9 units of lip show below.
        p.Circle(c, c + lip / 2, r - lip / 2, Pal.Mix(face, Pal.Ink, 0.3f));
        p.Circle(c, c - lip / 2 + 1, r - lip / 2, face);
    });

    private static byte[] Panel(int w, int h, float r, SKColor fill, SKColor rim, float rimWidth) => Picture(w, h, p =>
    {
        float m = 5;
        p.RRect(m, m, w - 2 * m, h - 2 * m, r, rim);
        // Taking the rim's width off the radius keeps the rim equally thick around the corners, so
        // r must not be smaller than rimWidth.
        p.RRect(m + rimWidth, m + rimWidth, w - 2 * (m + rimWidth), h - 2 * (m + rimWidth), r - rimWidth, fill, false);
    });

    private static byte[] HeaderBar(int w, int h) => Picture(w, h, p =>
    {
        using var path = new SKPath();
        // The shape starts at y = -60, outside the picture, so its upper corners are cut off and
        // the bar looks square at the top. That is why its top border can be 24.
        path.AddRoundRect(new SKRect(5, -60, w - 5, h - 5), 48, 48);
        p.Draw(path, Pal.SkyDeep);
        using (p.Clip(path)) p.RRect(-10, h - 30, w + 20, 40, 0, Pal.Mix(Pal.SkyDeep, Pal.Ink, 0.15f), false);
        p.Draw(path, SKColors.Transparent);
    });

    private static byte[] Frame(int w, int h, float r, float ring) => Picture(w, h, p =>
    {
        using var outer = new SKPath();
        outer.AddRoundRect(new SKRect(5, 5, w - 5, h - 5), r, r);
        using var inner = new SKPath();
        inner.AddRoundRect(new SKRect(5 + ring, 5 + ring, w - 5 - ring, h - 5 - ring), r - ring, r - ring);
        // Drawing the ring as one path gives it an outer and an inner edge. If Op returns null,
        // the whole outer shape is drawn instead.
        using var band = outer.Op(inner, SKPathOp.Difference) ?? outer;
        p.Draw(band, Pal.White);
    });

    // ---- icons: white glyphs with the house outline, about 100 px across on a 128 px square ----

    private static readonly SKColor G = Pal.White;

    private static readonly (string Name, Action<Pen> Draw)[] Icons =
    [
        ("back", p => p.Poly(G, -40, 0, 0, -40, 0, -16, 42, -16, 42, 16, 0, 16, 0, 40)),
        ("next", p => p.Poly(G, 40, 0, 0, -40, 0, -16, -42, -16, -42, 16, 0, 16, 0, 40)),
        ("close", p =>
        {
            using (p.At(0, 0, 1, 45)) p.Poly(G, -12, -48, 12, -48, 12, -12, 48, -12, 48, 12, 12, 12, 12, 48, -12, 48, -12, 12, -48, 12, -48, -12, -12, -12);
        }),
        ("settings", Gear),
        ("hint", p =>
        {
            p.RRectC(0, 38, 34, 22, 8, Pal.Gray);
            p.Blob(G, 0, -48, 34, -30, 36, 0, 18, 24, -18, 24, -36, 0, -34, -30);
            p.Curve(0.8f, Pal.Yellow, -8, 10, -8, -6, 8, -6, 8, 10);
        }),
        ("sound_on", p =>
        {
            Speaker(p);
            p.Curve(1.6f, Pal.Ink, 18, -18, 28, 0, 18, 18);
            p.Curve(1.6f, Pal.Ink, 32, -32, 46, 0, 32, 32);
        }),
        ("sound_off", p =>
        {
            Speaker(p);
            p.Line(18, -16, 46, 14, 2f);
            p.Line(18, 14, 46, -16, 2f);
        }),
        ("share", p =>
        {
            p.Line(-26, 0, 26, -28, 2.4f);
            p.Line(-26, 0, 26, 28, 2.4f);
            p.Circle(-28, 0, 17, G);
            p.Circle(28, -30, 17, G);
            p.Circle(28, 30, 17, G);
        }),
        ("list", p =>
        {
            for (int i = -1; i <= 1; i++)
            {
                p.Circle(-34, i * 30, 9, G);
                p.RRectC(10, i * 30, 60, 18, 9, G);
            }
        }),
        ("retry", p =>
        {
            using var arc = new SKPath();
            // The arc starts at about (18, -31) and sweeps 290 degrees clockwise, leaving a gap of
            // 70. The arrowhead below sits on that start, so both must move together.
            arc.AddArc(new SKRect(-36, -36, 36, 36), -60, 290);
            // Ink 26 wide under white 14 wide leaves 6 on each side, equal to Outline.
            p.StrokePath(arc, Pal.Ink, 26);
            p.StrokePath(arc, G, 14);
            p.Poly(G, 4, -52, 36, -34, 8, -12);
        }),
        ("play", p => { p.Circle(0, 0, 50, Pal.Yellow); p.Poly(G, -14, -24, 26, 0, -14, 24); }),
        ("lock", p =>
        {
            using var shackle = new SKPath();
            shackle.AddArc(new SKRect(-24, -50, 24, -2), 180, 180);
            p.StrokePath(shackle, Pal.Ink, 22);
            p.StrokePath(shackle, Pal.Gray, 10);
            // Two straight legs extend the shackle, again ink first and then gray. They end at y =
            // -6, behind the body, whose top is at -14.
            p.Line(-24, -26, -24, -6, 3.6f);
            p.Line(24, -26, 24, -6, 3.6f);
            p.Line(-24, -26, -24, -6, 1.6f, Pal.Gray);
            p.Line(24, -26, 24, -6, 1.6f, Pal.Gray);
            p.RRectC(0, 18, 84, 64, 14, Pal.Mix(Pal.Gray, Pal.White, 0.2f));
            p.Circle(0, 12, 8, Pal.Ink, false);
            p.RRectC(0, 24, 6, 16, 3, Pal.Ink, false);
        }),
        ("check", p =>
        {
            p.Circle(0, 0, 50, Pal.Green);
            p.Poly(G, -30, -2, -18, -14, -6, -2, 22, -30, 34, -18, -6, 22);
        }),
        ("star", p =>
        {
            var pts = new float[20];
            for (int i = 0; i < 10; i++)
            {
                // Even points lie 50 from the centre and odd ones 22, starting straight up. The 4
                // added to y evens out the height: tips at -50 and about 40 become -46 and 44.
                float a = (-90 + i * 36) * MathF.PI / 180, r = i % 2 == 0 ? 50 : 22;
                pts[2 * i] = MathF.Cos(a) * r;
                pts[2 * i + 1] = 4 + MathF.Sin(a) * r;
            }
            p.Poly(G, pts);
        }),
        ("apps", p =>
        {
            foreach (float x in new[] { -22f, 22f })
                foreach (float y in new[] { -22f, 22f })
                    p.RRectC(x, y, 36, 36, 10, G);
        }),
        ("privacy", p =>
        {
            p.Blob(G, 0, -48, 40, -34, 36, 10, 0, 48, -36, 10, -40, -34);
            p.Poly(Pal.Ink, false, -16, 0, -8, -8, 0, 2, 16, -16, 24, -8, 0, 18);
        }),
        ("album", p =>
        {
            // Two picture cards, one behind the other: the album of endings.
            using (p.At(12, -6, 1, 12)) p.RRectC(0, 0, 58, 72, 10, G);
            using (p.At(-10, 6, 1, -8))
            {
                p.RRectC(0, 0, 58, 72, 10, G);
                p.Circle(-9, -14, 9, Pal.Yellow);
                p.Poly(Pal.Green, false, -21, 24, -5, 2, 6, 14, 12, 8, 21, 24);
            }
        }),
        ("video", p =>
        {
            p.RRectC(-10, 0, 76, 64, 14, G);
            p.Poly(G, 26, -8, 48, -24, 48, 24, 26, 8);
            p.Poly(Pal.Orange, false, -20, -14, 4, 0, -20, 14);
        }),
    ];

    private static void Gear(Pen p)
    {
        using var gear = new SKPath();
        for (int i = 0; i < 8; i++)
        {
            using (var tooth = new SKPath())
            {
                tooth.AddRoundRect(new SKRect(-11, -50, 11, -22), 5, 5);
                tooth.Transform(SKMatrix.CreateRotationDegrees(i * 45));
                gear.AddPath(tooth);
            }
        }
        gear.AddCircle(0, 0, 36);
        // Simplify merges the overlapping teeth and disc into one contour; otherwise the outline
        // would also run along their hidden edges.
        using var whole = gear.Simplify() ?? gear;
        using var hole = new SKPath();
        hole.AddCircle(0, 0, 14);
        using var shape = whole.Op(hole, SKPathOp.Difference) ?? whole;
        p.Draw(shape, G);
    }

    /// <summary>
    /// Both sound icons use this shape, which ends at x = 4 so that waves or a cross fit from 18
    /// on.
    /// </summary>
    private static void Speaker(Pen p) => p.Poly(G, -44, -16, -24, -16, 4, -40, 4, 40, -24, 16, -44, 16);

    /// <summary>A white pointing hand; the fingertip is near (60, 43) of the 200 x 240 picture.</summary>
    private static void Finger(Pen p)
    {
        // The fingertip at (-12, -130) scales to about (-10, -107), turns to (-46, -97) and, with
        // (106, 140) added, lands on (60, 43).
        using var _ = p.At(106, 140, 0.82f, -20);
        p.RRect(-62, -12, 124, 110, 40, G);
        p.RRect(-34, -130, 44, 150, 22, G);
        p.RRect(4, -40, 36, 70, 18, G);
        p.RRect(32, -28, 34, 62, 17, G);
        p.Blob(G, -62, 20, -90, -10, -96, -40, -70, -40, -46, -4);
        p.RRect(-62, -12, 124, 110, 40, SKColors.Transparent);
        p.Curve(0.8f, Pal.Gray, -24, -110, -12, -116, 0, -110);
        p.RRect(-50, 78, 100, 34, 10, Pal.Blue);
    }

    private static void GuideArrowUp(Pen p, bool mirrored)
    {
        // Mirroring reflects x in the picture's width, so 200 must match the width Build asks for:
        // 60, 70 and 140 become 140, 130 and 60. The head's angle is mirrored separately, from -58
        // to -122.
        float X(float x) => mirrored ? 200 - x : x;
        float[] path = [X(60), 300, X(70), 170, X(140), 62];
        p.Band(26, G, path);
        using (p.At(X(150), 46, 1, mirrored ? -122 : -58)) p.Poly(G, 40, 0, -10, -36, -10, 36);
    }

}
