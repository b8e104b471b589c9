/*
 * Paints characters onto the caller's Pen from back to front, so a shape hides what came before it
 * and moving a line can change what is visible. Feet or hem sit near y 0 and heights are negative,
 * except for Moon, which is built around its centre. The mood goes only to p.Face, so the body
 * shapes do not depend on it, and Hen takes none.
 */
using SkiaSharp;

namespace Kelvo.Art;

/// <summary>The characters of the stages whose question hides its answer in a word.</summary>
public static partial class Characters
{
    /// <summary>A little caterpillar: four body rings and a raised head, tail at the left.</summary>
    public static void Worm(Pen p, Mood mood, bool glasses = false)
    {
        var body = Pal.Green;
        float[] xs = [-170, -115, -60, -5], ys = [-44, -58, -48, -62];
        for (int i = 0; i < xs.Length; i++)
        {
            // Rings are 92 wide but about 55 apart, so each one overlaps the ring to its left. xs
            // and ys are read by the same index and must stay equally long.
            p.Circle(xs[i], ys[i], 46, body);
            p.Line(xs[i] - 8, -4, xs[i] - 8, -14, 1.2f);
        }
        // The feelers start at y -182, just inside the head, which is drawn later and hides their
        // roots.
        p.Line(85, -182, 62, -236, 1.2f);
        p.Line(120, -182, 140, -234, 1.2f);
        p.Circle(62, -240, 10, Pal.Yellow);
        p.Circle(140, -238, 10, Pal.Yellow);
        p.Circle(100, -120, 72, body);
        p.Face(100, -112, 0.8f, mood);
        if (glasses)
        {
            p.Circle(76, -120, 22, Pal.White.WithAlpha(90));
            p.Circle(124, -120, 22, Pal.White.WithAlpha(90));
            // The lenses end at 76 + 22 = 98 and 124 - 22 = 102, so the bridge fills the gap of 4
            // between them.
            p.Line(98, -122, 102, -122, 1f);
        }
    }

    private static readonly SKColor DogFur = Pal.Mix(Pal.Wood, Pal.Brown, 0.35f);

    /// <summary>A dachshund in profile, long body along x, head at the left.</summary>
    public static void Dachshund(Pen p, Mood mood, SKColor? fur = null)
    {
        // Belly and ear shades are mixed from this colour, so a fur passed by the caller tints
        // them too.
        var c = fur ?? DogFur;
        p.Curve(1.4f, Pal.Ink, 170, -110, 215, -140, 230, -180);
        // The legs reach up to y -70 while the body comes down to y -60, so the body, drawn next,
        // hides their tops.
        foreach (float lx in new[] { -130f, -80f, 90f, 140f })
            p.RRect(lx - 16, -70, 32, 70, 12, c);
        p.RRect(-170, -170, 360, 110, 55, c);
        p.Ellipse(10, -80, 150, 16, Pal.Mix(c, Pal.White, 0.3f), false);
        p.Ellipse(-230, -180, 66, 38, c);
        p.Circle(-290, -186, 14, Pal.Ink, false);
        p.Circle(-190, -215, 76, c);
        p.Blob(Pal.Mix(c, Pal.Ink, 0.3f), -150, -270, -110, -250, -100, -170, -130, -150, -160, -200);
        p.Face(-205, -220, 0.7f, mood);
    }

    /// <summary>A round canary; singing opens the beak.</summary>
    public static void Canary(Pen p, Mood mood, bool singing = false)
    {
        p.Line(-30, -20, -40, 0, 1.4f, Pal.Orange);
        p.Line(30, -20, 40, 0, 1.4f, Pal.Orange);
        p.Poly(Pal.Mix(Pal.Yellow, Pal.Orange, 0.3f), 90, -110, 160, -60, 100, -60);
        p.Ellipse(0, -140, 115, 125, Pal.Yellow);
        p.Ellipse(0, -110, 70, 70, Pal.YellowPale, false);
        p.Blob(Pal.Mix(Pal.Yellow, Pal.Orange, 0.35f), 70, -160, 120, -120, 100, -70, 60, -90);
        p.Blob(Pal.Yellow, -20, -260, 0, -300, 10, -262, 30, -290, 28, -255);
        p.Face(0, -180, 0.85f, mood);
        // An open beak is two triangles with bases 4 apart, one pointing up to y -168 and one down
        // to y -118; a closed beak is a single triangle. Singing is separate from the mood.
        if (singing)
        {
            p.Poly(Pal.Orange, -26, -150, 26, -150, 0, -168);
            p.Poly(Pal.Orange, -22, -146, 22, -146, 0, -118);
        }
        else p.Poly(Pal.Orange, -22, -156, 22, -156, 0, -128);
    }

    /// <summary>A standing polar bear.</summary>
    public static void PolarBear(Pen p, Mood mood, SKColor? fur = null)
    {
        var c = fur ?? Pal.Snow;
        p.Ellipse(-60, -14, 56, 24, c);
        p.Ellipse(60, -14, 56, 24, c);
        p.Ellipse(0, -150, 150, 150, c);
        p.Ellipse(0, -130, 90, 100, Pal.Mix(c, Pal.SnowShade, 0.6f), false);
        p.Ellipse(-135, -170, 40, 70, c);
        p.Ellipse(135, -170, 40, 70, c);
        // The ear centres lie about 99 from the head's centre and the head's radius is 100, so the
        // head, drawn later, hides the inner half of each ear.
        p.Circle(-70, -400, 32, c);
        p.Circle(70, -400, 32, c);
        p.Circle(-70, -400, 16, Pal.SnowShade, false);
        p.Circle(70, -400, 16, Pal.SnowShade, false);
        p.Circle(0, -330, 100, c);
        p.Ellipse(0, -295, 48, 34, Pal.Cream);
        p.Ellipse(0, -310, 16, 11, Pal.Ink, false);
        p.Face(0, -345, 0.8f, mood);
    }

    /// <summary>A sheet ghost, floating with his hem just above the origin.</summary>
    public static void Ghost(Pen p, Mood mood, SKColor? body = null)
    {
        var c = body ?? Pal.Snow;
        using var path = new SKPath();
        path.MoveTo(-120, -40);
        path.LineTo(-120, -230);
        path.CubicTo(-120, -330, 120, -330, 120, -230);
        path.LineTo(120, -40);
        // Each pass draws one wave 60 wide from right to left, and 4 * 60 = 240 brings the hem
        // back to x -120, y -40, where the path began. Change the count and the width together, or
        // Close will add a straight edge.
        for (int i = 0; i < 4; i++)
        {
            float x0 = 120 - i * 60;
            path.QuadTo(x0 - 15, i % 2 == 0 ? 0 : -10, x0 - 30, -30);
            path.QuadTo(x0 - 45, -60, x0 - 60, -40);
        }
        path.Close();
        p.Draw(path, c);
        p.Blob(c, -115, -170, -175, -150, -170, -120, -115, -130);
        p.Blob(c, 115, -170, 175, -150, 170, -120, 115, -130);
        p.Face(0, -210, 0.9f, mood);
    }

    /// <summary>The moon, centred on the origin: a thin crescent, or round when full.</summary>
    public static void Moon(Pen p, Mood mood, bool full)
    {
        var c = Pal.Yellow;
        if (full)
        {
            p.Circle(0, 0, 175, c);
            p.Circle(-80, -80, 24, Pal.Mix(c, Pal.Orange, 0.35f), false);
            p.Circle(90, 60, 30, Pal.Mix(c, Pal.Orange, 0.35f), false);
            p.Circle(60, -110, 14, Pal.Mix(c, Pal.Orange, 0.35f), false);
            p.Face(0, 10, 1.2f, mood);
            return;
        }
        using var disc = new SKPath();
        disc.AddCircle(0, 0, 175);
        using var bite = new SKPath();
        bite.AddCircle(95, -35, 160);
        // The bite's centre is about 101 from the disc's, so the crescent is 175 + 101 - 160 = 116
        // at its thickest, on the left and a little low, where the small face goes. If the
        // difference comes back null, the whole disc is drawn.
        using var crescent = disc.Op(bite, SKPathOp.Difference) ?? disc;
        p.Draw(crescent, c);
        p.Face(-115, 20, 0.55f, mood);
    }

    /// <summary>A bunny in a concert dress.</summary>
    public static void Bunny(Pen p, Mood mood)
    {
        var fur = Pal.White;
        p.Ellipse(-40, -12, 44, 20, fur);
        p.Ellipse(40, -12, 44, 20, fur);
        p.Poly(Pal.Purple, -70, -200, 70, -200, 120, -20, -120, -20);
        p.Curve(1f, Pal.Mix(Pal.Purple, Pal.White, 0.4f), -100, -60, -50, -50, 0, -60, 50, -50, 100, -60);
        p.Ellipse(-95, -150, 26, 50, fur);
        p.Ellipse(95, -150, 26, 50, fur);
        p.RRect(-70, -260, 140, 70, 34, fur);
        // The sign flips both the offset and the tilt, which is enough to mirror an ear because
        // its shapes are symmetric about x 0. The ears come before the head so that it covers
        // their roots.
        foreach (float s in new[] { -1f, 1f })
        {
            using (p.At(s * 40, -400, 1, s * 10))
            {
                p.RRect(-26, -150, 52, 170, 26, fur);
                p.RRect(-12, -130, 24, 130, 12, Pal.Pink, false);
            }
        }
        p.Circle(0, -330, 86, fur);
        p.Face(0, -330, 0.85f, mood);
        p.Ellipse(0, -312, 9, 6, Pal.Pink);
        p.Poly(Pal.Red, -30, -250, 0, -238, 30, -250, 30, -222, 0, -234, -30, -222);
    }

    /// <summary>A chick sitting in the lower half of her eggshell.</summary>
    public static void Chick(Pen p, Mood mood)
    {
        p.Blob(Pal.Yellow, -20, -235, -5, -275, 5, -240, 25, -268, 22, -228);
        p.Circle(0, -140, 105, Pal.Yellow);
        p.Blob(Pal.Mix(Pal.Yellow, Pal.Orange, 0.3f), -95, -120, -140, -90, -95, -70);
        p.Blob(Pal.Mix(Pal.Yellow, Pal.Orange, 0.3f), 95, -120, 140, -90, 95, -70);
        p.Face(0, -160, 0.8f, mood);
        p.Poly(Pal.Orange, -16, -150, 16, -150, 0, -128);
        using var shell = new SKPath();
        shell.MoveTo(-130, -100);
        // Pairs of x and y, so the count must stay even. The last pair (130, -100) mirrors the
        // starting point, and the two curves after it close the bowl through (0, 10). The shell is
        // drawn last to hide the chick's lower half.
        float[] zig = [-100, -70, -75, -105, -45, -70, -15, -105, 15, -70, 45, -105, 75, -70, 100, -105, 130, -100];
        for (int i = 0; i < zig.Length; i += 2) shell.LineTo(zig[i], zig[i + 1]);
        shell.CubicTo(130, -20, 70, 10, 0, 10);
        shell.CubicTo(-70, 10, -130, -20, -130, -100);
        shell.Close();
        p.Draw(shell, Pal.Cream);
    }

    /// <summary>A small hen for thought bubbles.</summary>
    public static void Hen(Pen p)
    {
        p.Blob(Pal.Mix(Pal.Orange, Pal.Brown, 0.4f), -60, -20, -70, -90, -20, -110, 30, -150, 60, -120, 80, -40, 40, 0, -40, 0);
        p.Blob(Pal.Red, 20, -165, 30, -190, 45, -170, 60, -185, 62, -158);
        p.Poly(Pal.Orange, 78, -130, 100, -120, 78, -112);
        p.Eye(55, -130, 6);
        p.Line(-10, 0, -10, 24, 1.1f, Pal.Orange);
        p.Line(20, 0, 20, 24, 1.1f, Pal.Orange);
    }
}
